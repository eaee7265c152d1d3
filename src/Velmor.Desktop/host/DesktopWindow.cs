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
    private WindowSettings current;

    /// <param name="fullscreen">The command line's choice; null opens the window as it was left.</param>
    public DesktopWindow(string title, string settingsPath, bool? fullscreen)
    {
        this.title = title;
        this.settingsPath = settingsPath;
        WindowSettings saved = WindowSettings.Load(settingsPath);
        Planned = saved with { Fullscreen = fullscreen ?? saved.Fullscreen };
        current = Planned;
    }

    /// <summary>How the window will open.</summary>
    public WindowSettings Planned { get; }

    public void Open()
    {
        WindowSettings saved = Planned;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: our textures carry their own anti-aliased edges, and screenshots with and without
        // it differ only where the picture moved (docs/PERFORMANCE.md); it cost the software renderer most of its time.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(saved.Width, saved.Height, title);
        Raylib.SetWindowMinSize(WindowSettings.MIN_WIDTH, WindowSettings.MIN_HEIGHT);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key.
        Raylib.SetTargetFPS(60);
        if (saved.X is int x && saved.Y is int y && IsOnAMonitor(x, y)) Raylib.SetWindowPosition(x, y);
        if (saved.Fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void ToggleFullscreen()
    {
        Track();
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>
    /// Remembers the windowed size and place; full screen and a minimised window keep the last ones. Asked only
    /// before a switch to full screen and at quit: each question is a round trip to the X server.
    /// </summary>
    private void Track()
    {
        if (IsFullscreen || Raylib.IsWindowMinimized())
        {
            current = current with { Fullscreen = IsFullscreen };
            return;
        }
        Vector2 position = Raylib.GetWindowPosition();
        current = new WindowSettings(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)position.X, (int)position.Y, false);
    }

    public void SaveSettings()
    {
        Track();
        current.Save(settingsPath);
    }

    private static bool IsOnAMonitor(int x, int y)
    {
        for (int monitor = 0; monitor < Raylib.GetMonitorCount(); monitor++)
        {
            Vector2 origin = Raylib.GetMonitorPosition(monitor);
            int width = Raylib.GetMonitorWidth(monitor), height = Raylib.GetMonitorHeight(monitor);
            if (x >= origin.X && y >= origin.Y && x < origin.X + width - 64 && y < origin.Y + height - 64) return true;
        }
        return false;
    }
}
