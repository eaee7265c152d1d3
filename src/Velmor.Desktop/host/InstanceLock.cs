namespace Velmor.Desktop.Host;

/// <summary>
/// One copy of the game per data folder: the first holds an exclusive lock on a file there (flock on Linux,
/// released by the system however the process ends), so a second copy cannot overwrite its preferences.
/// </summary>
internal sealed class InstanceLock : IDisposable
{
    public const string FILE_NAME = "running.lock";

    private readonly FileStream? held;

    private InstanceLock(FileStream? held) => this.held = held;

    /// <summary>
    /// The lock, or null when another copy holds it. A folder where the lock file cannot be made at all (read-only)
    /// gives an empty lock: nothing can be saved there anyway, and the game still plays.
    /// </summary>
    public static InstanceLock? TryTake(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FILE_NAME);
        try
        {
            Directory.CreateDirectory(dataFolder);
            return new InstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path) && IsHeldByAnother(path))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new InstanceLock(null);
        }
    }

    /// <summary>A lock file we cannot open for writing because of a read-only folder is not another copy's lock.</summary>
    private static bool IsHeldByAnother(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose() => held?.Dispose();
}
