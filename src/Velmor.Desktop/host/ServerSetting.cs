using System.Text;

namespace Velmor.Desktop.Host;

/// <summary>
/// The game server the player chose with <c>--server</c>, remembered in <c>server.txt</c> beside the window's
/// settings (one line, <c>server=URL</c>) until another is chosen or <c>--server none</c> forgets it. Only an
/// absolute http or https address with a host is a server; anything else in the file is said once and ignored.
/// </summary>
internal static class ServerSetting
{
    public const string FILE_NAME = "server.txt";
    public const string Forget = "none";
    private const string Key = "server=";

    /// <summary>The address as a server, or null when it is not one.</summary>
    public static Uri? Parse(string text)
    {
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out Uri? uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (uri.Host.Length == 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0) return null;
        return uri;
    }

    public static Uri? Load(string path, TextWriter diagnostics)
    {
        string[] lines;
        try
        {
            if (!File.Exists(path)) return null;
            lines = File.ReadAllLines(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            diagnostics.WriteLine($"Velmor: the server setting {path} cannot be read ({e.Message}); the game plays offline.");
            return null;
        }
        foreach (string line in lines)
        {
            if (!line.StartsWith(Key, StringComparison.Ordinal)) continue;
            if (Parse(line[Key.Length..]) is { } server) return server;
            diagnostics.WriteLine($"Velmor: {path} names no http or https server; the game plays offline.");
            return null;
        }
        return null;
    }

    /// <summary>Remembers the server, or forgets it when null.</summary>
    public static void Save(string path, Uri? server, BackgroundFileWriter writer) =>
        writer.Write(path, server is null ? "" : Key + server.AbsoluteUri + "\n", _ => { });
}
