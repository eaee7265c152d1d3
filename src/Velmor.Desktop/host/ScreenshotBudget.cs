namespace Velmor.Desktop.Host;

/// <summary>
/// How much the screenshot folder may hold before the game stops adding to it: held S keys once filled a disk.
/// The folder is measured once, at the first screenshot of a run, and each saved picture is added after.
/// </summary>
internal sealed class ScreenshotBudget(string folder, long limitBytes)
{
    public const long LIMIT_BYTES = 500L << 20;

    private long? held;

    /// <summary>False once the folder holds the limit or more.</summary>
    public bool Allows() => (held ??= Measure()) < limitBytes;

    public void Add(long bytes) => held = (held ?? Measure()) + bytes;

    private long Measure()
    {
        try
        {
            return Directory.Exists(folder) ? new DirectoryInfo(folder).EnumerateFiles().Sum(f => f.Length) : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not measurable is no reason to stop: the save itself reports what goes wrong.
            return 0;
        }
    }
}
