using System.Text;

namespace Velmor.Services.Online;

/// <summary>
/// The account in the data folder's <c>online.txt</c>, one <c>key=value</c> a line (server, player, name, token).
/// Written whole or not at all (a temporary file renamed into place), readable by this user only. A file for
/// another server, or one missing a value, holds no account for this one.
/// </summary>
public sealed class OnlineAccountFile(string path)
{
    public const string FILE_NAME = "online.txt";

    public string Path { get; } = path;

    public OnlineAccount? Load(string server)
    {
        string[] lines;
        try
        {
            if (!File.Exists(Path)) return null;
            lines = File.ReadAllLines(Path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string line in lines)
        {
            int equals = line.IndexOf('=', StringComparison.Ordinal);
            if (equals > 0) values[line[..equals]] = line[(equals + 1)..];
        }
        if (!values.TryGetValue("server", out string? saved) || saved != server) return null;
        if (!values.TryGetValue("player", out string? id) || !values.TryGetValue("name", out string? name) || !values.TryGetValue("token", out string? token)) return null;
        if (id.Length == 0 || token.Length == 0) return null;
        return new OnlineAccount(server, id, name, token);
    }

    /// <exception cref="IOException">The file could not be written; the one before stays as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public void Save(OnlineAccount account)
    {
        string text = $"server={account.Server}\nplayer={account.PlayerId}\nname={OneLine(account.Name)}\ntoken={account.Token}\n";
        AtomicFile.Write(Path, Encoding.UTF8.GetBytes(text), ownerOnly: true);
    }

    private static string OneLine(string name) => name.Replace('\n', ' ').Replace('\r', ' ');
}
