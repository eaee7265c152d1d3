using System.Runtime.InteropServices;

namespace Velmor.Tests;

/// <summary>
/// A file the game can neither read nor copy, in a folder it can write (so a save could replace it): mode 000.
/// Root reads anything, so as root the code under test runs with another filesystem user on this thread, which
/// also drops root's right to pass by file modes; a file left behind by a start with sudo is the real case.
/// </summary>
internal static partial class UnreadableFile
{
    private const uint Nobody = 65534;

    public static T Use<T>(string file, Func<T> reading)
    {
        if (!OperatingSystem.IsLinux()) throw new PlatformNotSupportedException("file modes and filesystem users are Linux's");
        File.SetUnixFileMode(file, UnixFileMode.None);
        if (geteuid() != 0) return reading();
        File.SetUnixFileMode(Path.GetDirectoryName(file)!, (UnixFileMode)0b111_111_111);
        setfsuid(Nobody);
        try
        {
            return reading();
        }
        finally
        {
            setfsuid(0);
        }
    }

    [LibraryImport("libc")]
    private static partial uint geteuid();

    [LibraryImport("libc")]
    private static partial int setfsuid(uint uid);
}
