using System.Globalization;
using System.Text;

namespace Velmor.Engine.Storage;

/// <summary>
/// Preferences as a small text file of "key=value" lines. Saving writes a temporary file and renames it over
/// the old one, so the file on disk is always whole. A file that cannot be read is moved aside and the game
/// starts on defaults; either way the player is told once on the diagnostics writer.
/// </summary>
public sealed class FilePreferenceStorage(string path, TextWriter diagnostics) : IPreferenceStorage
{
    private const string Header = "# Velmor preferences: one key=value per line.";
    private bool saveFailureReported;

    public string FilePath => path;

    public IReadOnlyDictionary<string, int> Load()
    {
        if (!File.Exists(path)) return new Dictionary<string, int>();
        string? problem;
        Dictionary<string, int>? loaded = null;
        try
        {
            loaded = Parse(File.ReadAllLines(path, Encoding.UTF8), out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (loaded is not null) return loaded;

        string aside = MoveAside();
        diagnostics.WriteLine($"Velmor: the preference file {path} could not be read ({problem}); " +
                              $"starting on defaults, the old file is kept as {aside}.");
        return new Dictionary<string, int>();
    }

    public void Save(IReadOnlyDictionary<string, int> values)
    {
        var text = new StringBuilder();
        text.Append(Header).Append('\n');
        foreach ((string key, int value) in values)
            text.Append(key).Append('=').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');

        string temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                byte[] bytes = Encoding.UTF8.GetBytes(text.ToString());
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values stay valid in memory; the next change tries again.
            if (!saveFailureReported) diagnostics.WriteLine($"Velmor: could not save preferences to {path}: {e.Message}");
            saveFailureReported = true;
        }
    }

    private static Dictionary<string, int>? Parse(string[] lines, out string? problem)
    {
        var result = new Dictionary<string, int>();
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int equals = line.IndexOf('=');
            if (equals <= 0 || !int.TryParse(line.AsSpan(equals + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            {
                problem = $"line {i + 1} is not key=integer";
                return null;
            }
            result.TryAdd(line[..equals].Trim(), value);
        }
        problem = null;
        return result;
    }

    private string MoveAside()
    {
        string aside = path + ".corrupt";
        if (File.Exists(aside)) aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"(not moved: {e.Message})";
        }
    }
}
