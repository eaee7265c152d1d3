namespace Velmor.EndToEnd;

/// <summary>A test that drives the real window and records its sound: skipped off CI when the X or sound tools are missing.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        string? reason = DesktopTools.SkipReasonHere() ?? SkipReason();
        if (reason != null) Skip = reason;
    }

    private static string? SkipReason()
    {
        if (DesktopTools.IsCi) return null;
        string[] folders = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        var missing = AudioServer.Tools.Where(entry => !folders.Any(folder => File.Exists(Path.Combine(folder, entry.Tool)))).ToList();
        return missing.Count == 0
            ? null
            : "Sound tests need a private PulseAudio and its recorder: "
              + string.Join(", ", missing.Select(entry => $"{entry.Tool} (apt package {entry.Package})"));
    }
}
