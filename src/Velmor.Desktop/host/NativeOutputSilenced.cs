namespace Velmor.Desktop.Host;

/// <summary>
/// Points the process's stdout and stderr at /dev/null while native code that prints its own noise runs
/// (the sound libraries print dozens of lines when there is no sound server), and puts them back after.
/// Nothing of the game's own is written in between. A no-op off Linux.
/// </summary>
internal sealed class NativeOutputSilenced : IDisposable
{
    private const int Stdout = 1, Stderr = 2, WriteOnly = 1;

    private readonly int savedOut = -1, savedErr = -1;

    public NativeOutputSilenced()
    {
        if (!OperatingSystem.IsLinux()) return;
        int devNull = NativeLibc.Open("/dev/null", WriteOnly);
        if (devNull < 0) return;
        NativeLibc.Fflush(IntPtr.Zero);
        savedOut = NativeLibc.Dup(Stdout);
        savedErr = NativeLibc.Dup(Stderr);
        NativeLibc.Dup2(devNull, Stdout);
        NativeLibc.Dup2(devNull, Stderr);
        NativeLibc.Close(devNull);
    }

    public void Dispose()
    {
        if (savedOut < 0) return;
        // What the C library buffered for stdout belongs to the silenced stretch too.
        NativeLibc.Fflush(IntPtr.Zero);
        NativeLibc.Dup2(savedOut, Stdout);
        NativeLibc.Dup2(savedErr, Stderr);
        NativeLibc.Close(savedOut);
        NativeLibc.Close(savedErr);
    }
}
