using System.Runtime.InteropServices;

namespace Velmor.EndToEnd;

/// <summary>Sends a real SIGTERM, SIGINT or SIGHUP; Process.Kill only sends SIGKILL, which nothing can handle.</summary>
public static partial class PosixSignals
{
    public const int HANGUP = 1;
    public const int INTERRUPT = 2;
    public const int KILL = 9;
    public const int TERMINATE = 15;

    public static void Send(int processId, int signal)
    {
        if (kill(processId, signal) != 0)
            throw new InvalidOperationException($"kill({processId}, {signal}) failed with errno {Marshal.GetLastPInvokeError()}");
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int sig);
}
