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
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Only drawing needs the window. While it opens, workers rasterise the sprites (their textures are made
        // once it is open), look up the fonts, open the sound device and load the scene.
        using var renderer = new RaylibRenderer(diagnostics, RasterDiskCache.ForUser());
        Task preparing = options.Fullscreen == true ? Task.CompletedTask : Task.Run(() => PrepareSprites(renderer, assetsRoot));
        Task<Startup> starting = Task.Run(() => Start(storage, shell, dataFolder, assetsRoot));

        // No multisampling: our textures carry their own anti-aliased edges, and screenshots with and without
        // it differ only where the picture moved (docs/PERFORMANCE.md); it cost the software renderer most of its time.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key.
        Raylib.SetTargetFPS(60);
        if (options.Fullscreen == true) Raylib.ToggleBorderlessWindowed();
        Startup started = starting.GetAwaiter().GetResult();
        try
        {
            using RaylibAudioOutput audio = started.Audio;
            if (started.Engine is not { } engine)
            {
                diagnostics.WriteLine($"Velmor cannot start: {started.Error!.Message}");
                return 1;
            }
            engine.SetScreenSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            preparing.GetAwaiter().GetResult();
            // Only what was not started before the window opened (all of it when it opened full screen).
            renderer.Prepare(engine.Assets.Sprites.Select(s => s.SvgPath), Raylib.GetRenderHeight());
            Loop(engine, shell, audio, renderer);
            engine.NotifyApplicationQuitting();
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>What a worker makes ready while the window opens; a broken asset is left for the main thread to report.</summary>
    private sealed record Startup(RaylibAudioOutput Audio, GameEngine? Engine, AssetException? Error);

    private Startup Start(FilePreferenceStorage storage, DesktopShell shell, string dataFolder, string assetsRoot)
    {
        RaylibAudioOutput audio = RaylibAudioOutput.Open(diagnostics);
        var services = new LocalServices(dataFolder, diagnostics);
        // The window's real size is set once it is open, before the first frame.
        var engine = new GameEngine(new EngineServices(storage, shell, audio, services.GameServices, services.RewardedVideo,
            Environment.TickCount, services.Social), DefaultWidth, DefaultHeight);
        try
        {
            engine.LoadScene(assetsRoot, VelmorControllers.Assembly);
            return new Startup(audio, engine, null);
        }
        catch (AssetException e)
        {
            return new Startup(audio, null, e);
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
