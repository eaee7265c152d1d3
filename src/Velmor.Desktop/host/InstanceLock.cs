using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Velmor.Desktop.Host;

/// <summary>
/// One copy of the game per data folder: the first holds an exclusive lock on a file there (flock on Linux,
/// released by the system however the process ends), so a second copy cannot overwrite its preferences.
/// On Linux the file is opened without following a link: a link put in its place would have the game (run
/// as root, say) create or lock a file elsewhere.
/// </summary>
internal sealed partial class InstanceLock : IDisposable
{
    public const string FILE_NAME = "running.lock";

    private const int O_RDWR = 2, O_CREAT = 0x40, O_NOFOLLOW = 0x20000, O_CLOEXEC = 0x80000;
    private const int LOCK_EX = 2, LOCK_NB = 4, EWOULDBLOCK = 11;

    private readonly IDisposable? held;

    private InstanceLock(IDisposable? held, string? problem)
    {
        this.held = held;
        Problem = problem;
    }

    /// <summary>Why the folder could not be locked although it is there (the lock file is a link or a folder), or null.</summary>
    public string? Problem { get; }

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
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new InstanceLock(null, null);
        }
        if (OperatingSystem.IsLinux()) return TakeWithoutFollowingLinks(path);
        try
        {
            return new InstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), null);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new InstanceLock(null, null);
        }
    }

    private static InstanceLock? TakeWithoutFollowingLinks(string path)
    {
        if (new FileInfo(path).LinkTarget is not null) return new InstanceLock(null, $"{path} is a link, not a lock file");
        if (Directory.Exists(path)) return new InstanceLock(null, $"{path} is a folder, not a lock file");
        var handle = new SafeFileHandle((IntPtr)open(path, O_RDWR | O_CREAT | O_NOFOLLOW | O_CLOEXEC, 0b110_100_100), ownsHandle: true);
        if (handle.IsInvalid)
        {
            // A link made between the look and the open (ELOOP), or a folder that cannot be written.
            handle.Dispose();
            return new InstanceLock(null, null);
        }
        if (flock(handle, LOCK_EX | LOCK_NB) == 0) return new InstanceLock(handle, null);
        int error = Marshal.GetLastPInvokeError();
        handle.Dispose();
        return error == EWOULDBLOCK ? null : new InstanceLock(null, null);
    }

    public void Dispose() => held?.Dispose();

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(SafeFileHandle fd, int operation);
}
