using System.Runtime.InteropServices;
using Raylib_cs;
using Velmor.Desktop.Audio;
using Velmor.Desktop.Rendering;
using Velmor.Services;

namespace Velmor.Desktop.Host;

/// <summary>
/// Hosts the game in a resizable raylib window. Each frame: read input, run the engine's frame, draw its
/// picture. Losing focus or minimising freezes game time (the paused notification); closing the window,
/// SIGINT and SIGTERM are the quit notification, after which the game exits cleanly.
/// </summary>
internal sealed class DesktopHost
{
    private const string Title = "Velmor";
    private const int DefaultWidth = 1280, DefaultHeight = 720;
    private const float LongestFrame = 1f / 3f;
    private const float FirstFrameTime = 1f / 60f;

    private readonly TextWriter diagnostics;
    private readonly LaunchOptions options;
    private volatile bool quitSignalled;

    public DesktopHost(TextWriter diagnostics, LaunchOptions options)
    {
        this.diagnostics = diagnostics;
        this.options = options;
    }

    public int Run()
    {
        using PosixSignalRegistration sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnQuitSignal);
        using PosixSignalRegistration sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnQuitSignal);

        string dataFolder = options.DataFolder ?? UserDataFolder.Resolve();
        var storage = new FilePreferenceStorage(Path.Combine(dataFolder, "preferences.txt"), diagnostics);
        var shell = new DesktopShell(diagnostics, Path.Combine(dataFolder, "screenshots"));

        string assetsRoot = Path.Combine(AppContext.BaseDirectory, "assets");
        // Textures are made once the window is open; their rasters start now, on worker threads, while the
        // window opens and the scene loads.
        using var renderer = new RaylibRenderer(diagnostics, RasterDiskCache.ForUser());
        if (options.Fullscreen != true) PrepareSprites(renderer, assetsRoot);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: our textures carry their own anti-aliased edges, and screenshots with and without
        // it differ only where the picture moved (docs/PERFORMANCE.md); it cost the software renderer most of its time.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key.
        Raylib.SetTargetFPS(60);
        if (options.Fullscreen == true) Raylib.ToggleBorderlessWindowed();
        try
        {
            using var audio = RaylibAudioOutput.Open(diagnostics);
            var services = new LocalServices(dataFolder, diagnostics);
            var engine = new GameEngine(new EngineServices(storage, shell, audio, services.GameServices, services.RewardedVideo,
                Environment.TickCount, services.Social), Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            try
            {
                engine.LoadScene(assetsRoot, VelmorControllers.Assembly);
                // Only what was not started before the window opened (all of it when it opened full screen).
                renderer.Prepare(engine.Assets.Sprites.Select(s => s.SvgPath), Raylib.GetRenderHeight());
            }
            catch (AssetException e)
            {
                diagnostics.WriteLine($"Velmor cannot start: {e.Message}");
                return 1;
            }
            Loop(engine, shell, audio, renderer);
            engine.NotifyApplicationQuitting();
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>For the default window; a broken sprite catalogue is left for the scene's loading to report.</summary>
    private static void PrepareSprites(RaylibRenderer renderer, string assetsRoot)
    {
        try
        {
            renderer.Prepare(new AssetCatalog(assetsRoot).Sprites.Select(s => s.SvgPath), DefaultHeight);
        }
        catch (AssetException)
        {
        }
    }

    private void OnQuitSignal(PosixSignalContext context)
    {
        context.Cancel = true; // We end the loop ourselves, after saving.
        quitSignalled = true;
    }

    private void Loop(GameEngine engine, DesktopShell shell, RaylibAudioOutput audio, RaylibRenderer renderer)
    {
        var input = new RaylibInput();
        bool paused = false, hadFocus = false;
        float nextFrameTime = FirstFrameTime;
        DrawList picture = engine.Draw();
        while (!quitSignalled && !engine.QuitRequested && !Raylib.WindowShouldClose())
        {
            bool focused = Raylib.IsWindowFocused();
            hadFocus |= focused;
            // Some X servers never report focus; only a focus that was there and went away pauses.
            bool shouldPause = Raylib.IsWindowMinimized() || (hadFocus && !focused);
            if (shouldPause != paused)
            {
                paused = shouldPause;
                if (paused) audio.PauseAll(); else audio.ResumeAll();
                engine.NotifyApplicationPaused(paused);
                nextFrameTime = FirstFrameTime;
            }

            if (!paused)
            {
                int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
                engine.SetScreenSize(width, height);
                float scaleX = width / (float)Math.Max(1, Raylib.GetScreenWidth());
                float scaleY = height / (float)Math.Max(1, Raylib.GetScreenHeight());
                engine.Frame(nextFrameTime, input.Read(scaleX, scaleY));
                picture = engine.Draw();
            }

            Raylib.BeginDrawing();
            renderer.Render(picture);
            while (shell.TryTakeCapture(out string? file)) Capture(file);
            Raylib.EndDrawing();
            nextFrameTime = Math.Min(Raylib.GetFrameTime(), LongestFrame);
        }
    }

    private void Capture(string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        Image image = Raylib.LoadImageFromScreen();
        if (!Raylib.ExportImage(image, file)) diagnostics.WriteLine($"Velmor: could not save the screenshot {file}");
        Raylib.UnloadImage(image);
    }
}
