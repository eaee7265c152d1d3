using System.Globalization;
using System.Text;

namespace Velmor.Engine.Storage;

/// <summary>
/// Preferences as a small text file of "key=value" lines. Saving writes a temporary file and renames it over
/// the old one, so the file on disk is always whole. Reading is tolerant: spaces around "=", CRLF line ends
/// and a byte order mark are fine, and a line that cannot be read only drops its own key. A file with such
/// lines, or one that cannot be read at all, is copied aside as it was, and the player is told once on the
/// diagnostics writer. One that cannot even be copied is never replaced in this run: what it holds may be all
/// the player earned, and the game plays on without saving. Given a <see cref="BackgroundFileWriter"/>, saving
/// only hands the text over; otherwise it writes before it returns.
/// </summary>
public sealed class FilePreferenceStorage(string path, TextWriter diagnostics, BackgroundFileWriter? writer = null) : IPreferenceStorage
{
    private const string Header = "# Velmor preferences: one key=value per line.";
    private bool saveFailureReported;
    private bool keptAsItIs;
    // What this run last handed to Save, the newest values whether or not they reached the disk.
    private Dictionary<string, int>? lastSaved;
    // Set by the writer's worker, read by the frame.
    private volatile bool writesFailing;

    public bool WritesFailing => writesFailing;

    public string FilePath => path;

    public IReadOnlyDictionary<string, int> Load()
    {
        // A game loaded again in the same run takes what this run last saved: the file may still be on its way,
        // or a full disk may have refused it.
        if (lastSaved is not null) return new Dictionary<string, int>(lastSaved);
        if (!File.Exists(path)) return new Dictionary<string, int>();
        var loaded = new Dictionary<string, int>();
        string? problem;
        try
        {
            problem = Parse(File.ReadAllLines(path, Encoding.UTF8), loaded);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (problem is null) return loaded;

        keptAsItIs = !AtomicTextFile.TryCopyAside(path, out string aside);
        string kept = keptAsItIs
            ? $"it cannot be copied aside ({aside}), so it is left as it is and nothing is saved in this run"
            : $"the file as it was is kept as {aside}";
        diagnostics.WriteLine($"Velmor: the preference file {path} could not be read whole ({problem}); " +
                              $"{(loaded.Count == 0 ? "starting on defaults" : "the other keys are kept")}, {kept}.");
        return loaded;
    }

    public bool Save(IReadOnlyDictionary<string, int> values)
    {
        lastSaved = new Dictionary<string, int>(values);
        if (keptAsItIs) return false; // said once at the start
        var text = new StringBuilder();
        text.Append(Header).Append('\n');
        foreach ((string key, int value) in values)
            text.Append(key).Append('=').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');

        if (writer is not null)
        {
            writer.Write(path, text.ToString(), Finished);
            return !writesFailing;
        }
        Exception? failure = null;
        try
        {
            AtomicTextFile.Write(path, text.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e;
        }
        Finished(failure);
        return failure is null;
    }

    private void Finished(Exception? failure)
    {
        writesFailing = failure is not null;
        if (failure is null)
        {
            if (saveFailureReported) diagnostics.WriteLine($"Velmor: preferences are saved to {path} again.");
            saveFailureReported = false;
            return;
        }
        if (!saveFailureReported)
            diagnostics.WriteLine($"Velmor: could not save preferences to {path} ({failure.Message}); trying again every few seconds.");
        saveFailureReported = true;
    }

    /// <summary>Reads every readable line into <paramref name="result"/>; the first unreadable line, or null.</summary>
    private static string? Parse(string[] lines, Dictionary<string, int> result)
    {
        string? problem = null;
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int equals = line.IndexOf('=');
            string key = equals < 0 ? "" : line[..equals].Trim();
            if (key.Length == 0 || !int.TryParse(line.AsSpan(equals + 1).Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            {
                problem ??= $"line {i + 1} is not key=integer";
                continue;
            }
            result.TryAdd(key, value);
        }
        return problem;
    }
}
