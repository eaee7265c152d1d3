using System.Runtime.InteropServices;

namespace Velmor.Desktop.Host;

/// <summary>
/// When the X server goes away (it stopped, the session ended) Xlib calls its I/O error handler and then
/// ends the process without a word. This handler runs the host's quit-time save first and ends the process
/// itself with status 0, like SIGTERM: Xlib does not allow the game to carry on after it.
/// </summary>
internal static unsafe partial class X11ConnectionLoss
{
    private static Action? onLost;

    public static void Watch(Action saveAndSay)
    {
        if (!OperatingSystem.IsLinux()) return;
        onLost = saveAndSay;
        XSetIOErrorHandler(&OnConnectionLost);
    }

    [UnmanagedCallersOnly]
    private static int OnConnectionLost(IntPtr display)
    {
        try
        {
            onLost?.Invoke();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(SafeText.Escape($"Velmor: the quit-time save failed: {e.Message}"));
        }
        Environment.Exit(0);
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged<IntPtr, int> handler);
}
