using System.Numerics;
using Raylib_cs;

namespace Velmor.Desktop.Host;

/// <summary>
/// The raylib window: opened at the size, place and full-screen state of the last run (full screen or not as
/// the command line says, if it says), switched to and from full screen (borderless, so no video mode
/// changes), and asked where it is so that quitting can remember it.
/// </summary>
internal sealed class DesktopWindow
{
    private readonly string title;
    private readonly string settingsPath;
    private readonly BackgroundFileWriter writer;
    private WindowSettings current;

    private const int OpenAttempts = 3;
    private static readonly TimeSpan OpenRetryPause = TimeSpan.FromMilliseconds(300);

    /// <param name="fullscreen">The command line's choice; null opens the window as it was left.</param>
    /// <param name="screen">The X screen's size, when known: the window never opens larger.</param>
    /// <param name="writer">Where the settings are written at quit; the host waits for it before it exits.</param>
    public DesktopWindow(string title, string settingsPath, BackgroundFileWriter writer, bool? fullscreen, (int Width, int Height)? screen,
        TextWriter diagnostics)
    {
        this.title = title;
        this.settingsPath = settingsPath;
        this.writer = writer;
        WindowSettings saved = WindowSettings.Load(settingsPath, diagnostics);
        if (screen is var (width, height)) saved = saved.FitTo(0, 0, width, height);
        Planned = saved with { Fullscreen = fullscreen ?? saved.Fullscreen };
        current = Planned;
    }

    /// <summary>How the window will open.</summary>
    public WindowSettings Planned { get; }

    /// <summary>False when the display refused the window every time it was asked; nothing of raylib may be used then.</summary>
    public bool Open()
    {
        WindowSettings saved = Planned;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: our textures carry their own anti-aliased edges, and screenshots with and without
        // it differ only where the picture moved (docs/PERFORMANCE.md); it cost the software renderer most of its time.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        // A busy X server now and then refuses a connection it takes a moment later; a window that never came
        // would leave the window library without a context, and its next call would crash the game.
        for (int attempt = 1; ; attempt++)
        {
            Raylib.InitWindow(saved.Width, saved.Height, title);
            if (Raylib.IsWindowReady()) break;
            if (attempt == OpenAttempts) return false;
            Thread.Sleep(OpenRetryPause);
        }
        Raylib.SetWindowMinSize(WindowSettings.MIN_WIDTH, WindowSettings.MIN_HEIGHT);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key.
        Raylib.SetTargetFPS(60);
        // The monitor the saved place is on, else the one the system opened the window on; a place off every
        // monitor is dropped.
        int monitor = MonitorAt(saved.X, saved.Y) ?? Raylib.GetCurrentMonitor();
        Vector2 origin = Raylib.GetMonitorPosition(monitor);
        WindowSettings fitted = saved.FitTo((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if ((fitted.Width, fitted.Height) != (saved.Width, saved.Height)) Raylib.SetWindowSize(fitted.Width, fitted.Height);
        if (fitted.X is int x && fitted.Y is int y) Raylib.SetWindowPosition(x, y);
        current = fitted;
        if (saved.Fullscreen) Raylib.ToggleBorderlessWindowed();
        return true;
    }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void ToggleFullscreen()
    {
        Track(askThePlace: true);
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>
    /// Remembers the windowed size and place; full screen and a minimised window keep the last ones. Asked only
    /// before a switch to full screen and at quit: the place is a round trip to the X server. Without one (the
    /// display is gone) the place stays as last known.
    /// </summary>
    private void Track(bool askThePlace)
    {
        if (IsFullscreen || Raylib.IsWindowMinimized())
        {
            current = current with { Fullscreen = IsFullscreen };
            return;
        }
        int? x = current.X, y = current.Y;
        if (askThePlace)
        {
            Vector2 position = Raylib.GetWindowPosition();
            (x, y) = ((int)position.X, (int)position.Y);
        }
        current = new WindowSettings(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), x, y, false).Bounded();
    }

    public void SaveSettings() => SaveSettings(askThePlace: true);

    /// <summary>For a display that went away: whatever asks the X server now would end the process at once.</summary>
    public void SaveSettingsWithoutTheDisplay() => SaveSettings(askThePlace: false);

    private void SaveSettings(bool askThePlace)
    {
        Track(askThePlace);
        current.Save(settingsPath, writer);
    }

    private static int? MonitorAt(int? x, int? y)
    {
        if (x is null || y is null) return null;
        for (int monitor = 0; monitor < Raylib.GetMonitorCount(); monitor++)
        {
            Vector2 origin = Raylib.GetMonitorPosition(monitor);
            if (x >= origin.X && y >= origin.Y && x < origin.X + Raylib.GetMonitorWidth(monitor) && y < origin.Y + Raylib.GetMonitorHeight(monitor))
                return monitor;
        }
        return null;
    }
}
