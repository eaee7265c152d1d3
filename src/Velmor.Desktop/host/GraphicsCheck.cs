using System.Runtime.InteropServices;

namespace Velmor.Desktop.Host;

/// <summary>
/// Checks, before the window library is touched, that there is an X display and an OpenGL 3.3 core context
/// to be had on it: without them the window library crashes the process instead of failing. The check opens
/// its own connection, asks GLX for a double-buffered RGBA config and a 3.3 core context, and lets both go.
/// </summary>
internal static unsafe partial class GraphicsCheck
{
    private const string LibX11 = "libX11.so.6", LibGL = "libGL.so.1";
    private const int GlxRenderType = 0x8011, GlxRgbaBit = 1, GlxDrawableType = 0x8010, GlxWindowBit = 1, GlxDoubleBuffer = 5;
    private const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfileMask = 0x9126, CoreProfileBit = 1;

    private const int OPEN_RETRIES = 3;

    /// <summary>
    /// Static because the unmanaged callback receives no state of ours; it is zeroed just before
    /// the context is requested.
    /// </summary>
    private static int xErrors;

    /// <summary>The X screen's size in pixels, once <see cref="Problem"/> has looked; null off X or before.</summary>
    public static (int Width, int Height)? ScreenSize { get; private set; }

    /// <summary>
    /// Makes Xlib safe to use from several threads, as the first Xlib call of the process: the display check and
    /// the sound library (looking up its server) open X connections of their own, workers run beside the window's
    /// creation, and libX11 before 1.8 locks nothing unless asked first.
    /// </summary>
    public static void MakeXlibThreadSafe()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            XInitThreads();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Problem() names the missing library.
        }
    }

    /// <summary>What is missing, as a sentence for the player, or null when the window can open.</summary>
    public static string? Problem()
    {
        // Elsewhere null means only that nothing was probed.
        if (!OperatingSystem.IsLinux()) return null;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "there is no display (DISPLAY is not set)"
                : "there is no X display (DISPLAY is not set; the game needs X11 or XWayland)";
        }

        try
        {
            return ProbeGl(name);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Native imports are bound at their first call, so a missing library or function
            // surfaces here, from inside ProbeGl.
            return $"the OpenGL or X11 library is missing ({e.Message})";
        }
    }

    private static string? ProbeGl(string name)
    {
        IntPtr display = OpenDisplay(name);
        if (display == IntPtr.Zero) return $"the X display {name} cannot be opened";
        delegate* unmanaged<IntPtr, IntPtr, int> previous = XSetErrorHandler(&CountError);
        try
        {
            int screen = XDefaultScreen(display);
            ScreenSize = (XDisplayWidth(display, screen), XDisplayHeight(display, screen));
            if (!glXQueryExtension(display, out _, out _)) return $"the X display {name} offers no OpenGL (it has no GLX extension)";
            if (!glXQueryVersion(display, out int major, out int minor) || major * 10 + minor < 13)
                return $"the X display {name} offers only GLX {major}.{minor}; the game needs 1.3 or later";
            int[] wanted = [GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, 0];
            IntPtr* configs = glXChooseFBConfig(display, XDefaultScreen(display), wanted, out int count);
            if (configs == null || count == 0) return $"the X display {name} offers no OpenGL configuration for a window";
            try
            {
                return CanCreateCoreContext(display, configs[0]) ? null : $"the OpenGL driver on {name} does not offer OpenGL 3.3, which the game needs";
            }
            finally
            {
                XFree((IntPtr)configs);
            }
        }
        finally
        {
            XSync(display, 0);
            XSetErrorHandler(previous);
            XCloseDisplay(display);
        }
    }

    /// <summary>
    /// A busy X server refuses a connection now and then (about 1 start in 200 on a loaded machine here, which
    /// ended the start with "cannot be opened"); a display that is not there stays refused through the few tries.
    /// </summary>
    private static IntPtr OpenDisplay(string name)
    {
        IntPtr display = XOpenDisplay(name);
        for (int retry = 0; display == IntPtr.Zero && retry < OPEN_RETRIES; retry++)
        {
            Thread.Sleep(100 << retry);
            display = XOpenDisplay(name);
        }
        return display;
    }

    private static bool CanCreateCoreContext(IntPtr display, IntPtr config)
    {
        // An extension function, so it is looked up at run time; null means it is not available.
        var create = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)glXGetProcAddressARB("glXCreateContextAttribsARB");
        if (create == null) return false;
        int* attributes = stackalloc int[] { ContextMajor, 3, ContextMinor, 3, ContextProfileMask, CoreProfileBit, 0 };
        xErrors = 0;
        IntPtr context = create(display, config, IntPtr.Zero, 1, attributes);
        // Requests to the X server are answered later. Waiting here brings any refusal into
        // xErrors before it is read, so even a non-null context counts as failure if, say, one
        // error raised the count to 1.
        XSync(display, 0);
        if (context == IntPtr.Zero) return false;
        glXDestroyContext(display, context);
        return xErrors == 0;
    }

    // Xlib's default handler ends the process on any error; a refused context is an answer here, not a crash.
    [UnmanagedCallersOnly]
    private static int CountError(IntPtr display, IntPtr error)
    {
        xErrors++;
        // Xlib ignores this value.
        return 0;
    }

    [LibraryImport(LibX11)]
    private static partial int XInitThreads();

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport(LibX11)]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport(LibX11)]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport(LibX11)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(LibX11)]
    private static partial delegate* unmanaged<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);

    [LibraryImport(LibGL)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [LibraryImport(LibGL)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool glXQueryVersion(IntPtr display, out int major, out int minor);

    /// <summary>
    /// The caller owns the returned array and releases it with XFree.
    /// </summary>
    [LibraryImport(LibGL)]
    private static partial IntPtr* glXChooseFBConfig(IntPtr display, int screen, int[] attributes, out int count);

    [LibraryImport(LibGL, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr glXGetProcAddressARB(string name);

    [LibraryImport(LibGL)]
    private static partial void glXDestroyContext(IntPtr display, IntPtr context);
}
