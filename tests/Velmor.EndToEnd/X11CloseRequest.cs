using System.Runtime.InteropServices;

namespace Velmor.EndToEnd;

/// <summary>
/// Asks a window to close the way a window manager's close button does: a WM_PROTOCOLS client
/// message carrying WM_DELETE_WINDOW, which GLFW turns into WindowShouldClose. xdotool has no such
/// command: its windowclose destroys the window under the game and windowkill drops its X
/// connection, and with no window manager on Xvfb there is nobody to answer _NET_CLOSE_WINDOW.
/// </summary>
public static partial class X11CloseRequest
{
    private const int CLIENT_MESSAGE = 33;
    private const long NO_EVENT_MASK = 0;

    public static void Send(string display, long windowId)
    {
        IntPtr connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero) throw new InvalidOperationException($"cannot open X display {display}");
        try
        {
            // XClientMessageEvent on LP64, padded to the 24 longs of an XEvent: type, serial,
            // send_event, display, window, message_type, format, then the five longs of data.
            var message = new long[24];
            message[0] = CLIENT_MESSAGE;
            message[3] = (long)connection;
            message[4] = windowId;
            message[5] = (long)XInternAtom(connection, "WM_PROTOCOLS", false);
            message[6] = 32;
            message[7] = (long)XInternAtom(connection, "WM_DELETE_WINDOW", false);
            lastErrorCode = 0;
            if (XSendEvent(connection, (UIntPtr)windowId, false, (IntPtr)NO_EVENT_MASK, message) == 0)
                throw new InvalidOperationException($"XSendEvent to window {windowId} failed");
            XSync(connection, false);
            if (lastErrorCode != 0)
                throw new InvalidOperationException($"X error {lastErrorCode} closing window {windowId} (is the game still running?)");
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    private static int lastErrorCode;

    // Xlib's default handler ends the whole process on an X error, such as a window that has
    // already gone: keep the code instead so the test fails with a message.
    static unsafe X11CloseRequest() => XSetErrorHandler(&RecordError);

    [UnmanagedCallersOnly]
    private static int RecordError(IntPtr display, IntPtr errorEvent)
    {
        // XErrorEvent on LP64: type, display, resourceid, serial, then the one-byte error_code.
        lastErrorCode = Marshal.ReadByte(errorEvent, 32);
        return 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial UIntPtr XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, UIntPtr window, [MarshalAs(UnmanagedType.Bool)] bool propagate, IntPtr eventMask, long[] message);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
