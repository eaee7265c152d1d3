using System.Runtime.InteropServices;
using Raylib_cs;
using Velmor.Desktop.Audio;
using Velmor.Desktop.Rendering;
using Velmor.Desktop.Replay;
using Velmor.Game;
using Velmor.Replay;
using Velmor.Services;
using Velmor.Services.Local;
using Velmor.Services.Online;

namespace Velmor.Desktop.Host;

/// <summary>
/// Hosts the game in a resizable raylib window. Each frame: read input, run the engine's frame, draw its
/// picture. Losing focus or minimising freezes game time (the paused notification); closing the window,
/// SIGINT, SIGTERM, SIGHUP and the X connection closing are the quit notification, after which the game
/// saves and exits. Faults it can play through (no sound, nowhere to save) are said once on stderr.
/// </summary>
internal sealed class DesktopHost
{
    private const string Title = "Velmor";
    private const float LongestFrame = 1f / 3f;
    private const float FirstFrameTime = 1f / 60f;
    // The sound device's shutdown can hang for good once its server is gone; the process ends regardless.
    private static readonly TimeSpan audioCloseLimit = TimeSpan.FromMilliseconds(500);
    // A replay still being written at quit gets this long to land.
    private static readonly TimeSpan replayWriteLimit = TimeSpan.FromSeconds(2);
    // So do the preferences, the services file and the window's settings, which the quit-time save hands over last.
    private static readonly TimeSpan fileWriteLimit = TimeSpan.FromSeconds(2);
    // A drag resizes on many frames in a row; textures are let go once a smaller size has held this long.
    private const int SteadyFramesBeforeRelease = 3;
    // Bitmaps this large (rasters, cache files read back) are mapped on their own and given back when freed.
    // Left to itself glibc raises that threshold after the first large free and keeps later bitmaps in the
    // heaps of the workers that drew them, which then hold the memory for good (some 70 MB after a large window).
    private const int OwnPagesFromBytes = 1 << 20;

    private readonly TextWriter diagnostics;
    private readonly LaunchOptions options;
    // Preferences, the services file and the window's settings are written here, never inside a frame.
    private readonly BackgroundFileWriter files = new();
    private volatile bool quitSignalled;

    public DesktopHost(TextWriter diagnostics, LaunchOptions options)
    {
        this.diagnostics = diagnostics;
        this.options = options;
    }

    public int Run()
    {
        if (OperatingSystem.IsLinux()) NativeLibc.Mallopt(NativeLibc.MmapThreshold, OwnPagesFromBytes);
        GraphicsCheck.MakeXlibThreadSafe();
        using PosixSignalRegistration sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnQuitSignal);
        using PosixSignalRegistration sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnQuitSignal);
        using PosixSignalRegistration sighup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnQuitSignal);

        string dataFolder = options.DataFolder ?? UserDataFolder.Resolve();
        using InstanceLock? instance = InstanceLock.TryTake(dataFolder);
        if (instance is null)
        {
            diagnostics.WriteLine($"Velmor is already running (another copy holds {Path.Combine(dataFolder, InstanceLock.FILE_NAME)}); this copy exits.");
            return 1;
        }
        if (instance.Problem is not null) diagnostics.WriteLine($"Velmor: cannot lock the data folder ({instance.Problem}); a second copy started on it would not be stopped.");
        if (ShaderCache.TurnOffIfUnusable() is { } cacheProblem) diagnostics.WriteLine($"Velmor: {cacheProblem}.");
        string? graphicsProblem = GraphicsCheck.Problem();
        if (graphicsProblem is not null)
        {
            diagnostics.WriteLine($"Velmor cannot start: {graphicsProblem}.");
            return 1;
        }

        var storage = new FilePreferenceStorage(Path.Combine(dataFolder, "preferences.txt"), diagnostics, files);
        string screenshots = Path.Combine(dataFolder, "screenshots");
        var shell = new DesktopShell(diagnostics, screenshots);
        var window = new DesktopWindow(Title, Path.Combine(dataFolder, WindowSettings.FILE_NAME), files, options.Fullscreen, GraphicsCheck.ScreenSize, diagnostics);
        LocalServicesStore servicesStore = LocalServices.OpenStore(dataFolder, diagnostics, files);
        // The recordings the leaderboard's places link to stay, however old.
        var replays = new ReplayStore(Path.Combine(dataFolder, "replays"), diagnostics,
            () => servicesStore.Scores.Where(s => s.Replay is not null).Select(s => s.Replay!));
        using OnlineConnection? online = ChosenServer(Path.Combine(dataFolder, ServerSetting.FILE_NAME)) is { } server
            ? new OnlineConnection(server, dataFolder, diagnostics) : null;
        online?.Start();

        string assetsRoot = Path.Combine(AppContext.BaseDirectory, "assets");
        // First, with nothing running beside it: opening the sound device silences the process's output a moment.
        RaylibAudioOutput audio = OpenAudio();
        // Only drawing needs the window. While it opens, workers read the asset catalogue once, rasterise its
        // sprites (their textures are made once it is open), look up the fonts and load the scene from it.
        RasterDiskCache rasterCache = RasterDiskCache.ForUser();
        using var renderer = new RaylibRenderer(diagnostics, rasterCache);
        Task<AssetCatalog> catalogue = Task.Run(() => new AssetCatalog(assetsRoot));
        Task preparing = window.Planned.Fullscreen ? Task.CompletedTask : Task.Run(async () => PrepareSprites(renderer, await catalogue, window.Planned.Height));
        Task<PlaySession> loading = Task.Run(async () =>
        {
            AssetCatalog assets = await catalogue;
            var parts = new EngineParts(storage, servicesStore, replays, online, shell, audio, dataFolder);
            var session = new PlaySession(() => LoadGame(parts, assets, window.Planned),
                round => OpenTheater(parts, assets, round));
            RenderClips(audio, assets);
            // What the menu draws first is rasterised ahead of the other sprites, so the first frame waits for it only.
            await preparing;
            renderer.PrepareFirst(session.Engine.Draw());
            return session;
        });

        if (!window.Open())
        {
            string display = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } name ? $"the display {name}" : "the desktop";
            diagnostics.WriteLine($"Velmor cannot start: {display} refused the game's window three times.");
            return 1;
        }
        try
        {
            PlaySession session;
            GameEngine engine;
            try
            {
                session = loading.GetAwaiter().GetResult();
                engine = session.Engine;
                KeepRounds(replays, online);
                session.GameLoaded += _ => KeepRounds(replays, online);
                engine.SetScreenSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                WindowIcon.Apply(assetsRoot, rasterCache);
                preparing.GetAwaiter().GetResult();
                // Only what was not started before the window opened (all of it when it opened full screen).
                renderer.Prepare(engine.Assets.Sprites, Raylib.GetRenderHeight());
            }
            catch (AssetException e)
            {
                diagnostics.WriteLine($"Velmor cannot start: {e.Message}");
                StartFailureScreen.Show(StartFailureScreen.CANNOT_START, e.Message);
                return 1;
            }
            X11ConnectionLoss.Watch(() =>
            {
                diagnostics.WriteLine("Velmor: the connection to the display closed; saving and quitting.");
                session.NotifyApplicationQuitting();
                window.SaveSettingsWithoutTheDisplay();
                WaitForFiles();
            });
            try
            {
                Loop(session, shell, audio, renderer, window, new ScreenCapture(diagnostics, screenshots));
            }
            catch (Exception e)
            {
                return StopAfterAFault(session, window, e);
            }
            session.NotifyApplicationQuitting();
            window.SaveSettings();
            WaitForFiles();
            replays.Flush(replayWriteLimit);
            return 0;
        }
        finally
        {
            CloseAudio(audio);
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The last chance, for a fault inside a frame (an SVG the renderer cannot draw, a texture the window library
    /// refuses): what the player earned is saved first, then the fault is named on stderr and in the window.
    /// </summary>
    private int StopAfterAFault(PlaySession session, DesktopWindow window, Exception fault)
    {
        try
        {
            session.NotifyApplicationQuitting();
        }
        catch (Exception)
        {
            // The fault may sit in a component's own quit step; the values themselves are saved regardless
            // (a round being watched holds only a copy of them, which goes).
            session.Engine.Preferences.Save();
        }
        window.SaveSettings();
        WaitForFiles();
        string problem = fault is AssetException
            ? fault.Message
            : $"{fault.GetType().Name} in {fault.TargetSite?.DeclaringType?.Name}.{fault.TargetSite?.Name}: {fault.Message}";
        diagnostics.WriteLine($"Velmor stopped: {problem} (progress is saved)");
        StartFailureScreen.Show(StartFailureScreen.STOPPED, problem);
        return 1;
    }

    /// <summary>The quit-time save is handed over last; it lands before the process ends, or is said not to.</summary>
    private void WaitForFiles()
    {
        if (!files.Flush(fileWriteLimit))
            diagnostics.WriteLine($"Velmor: the data files were still being written after {fileWriteLimit.TotalSeconds:0} s (a stalled disk?); quitting without waiting longer.");
    }

    /// <summary>What every game loaded in this run shares; the stores keep the newest values, landed on disk or not.</summary>
    /// <param name="Online">The chosen server's connection; none keeps the services on this computer.</param>
    private sealed record EngineParts(FilePreferenceStorage Storage, LocalServicesStore Services, ReplayStore Replays, OnlineConnection? Online, DesktopShell Shell,
        RaylibAudioOutput Audio, string DataFolder);

    /// <summary>The server chosen on the command line (remembered from now on), or the one remembered; null plays offline.</summary>
    private Uri? ChosenServer(string settingPath)
    {
        if (options.Server is null) return ServerSetting.Load(settingPath, diagnostics);
        Uri? chosen = options.Server == ServerSetting.Forget ? null : ServerSetting.Parse(options.Server);
        ServerSetting.Save(settingPath, chosen, files);
        return chosen;
    }

    /// <summary>The game's own rounds are kept, in every copy of it loaded, and sent when online; a round watched again is not.</summary>
    private static void KeepRounds(ReplayStore replays, OnlineConnection? online)
    {
        GameController.Instance.Journal.RoundRecorded += replays.Save;
        if (online is not null) GameController.Instance.Journal.RoundRecorded += online.Submit;
    }

    /// <summary>
    /// On a worker while the window opens, at the planned size (the real one is set once it is open); again on the
    /// window's thread after a round was watched, from the preferences and services as saved.
    /// </summary>
    private GameEngine LoadGame(EngineParts parts, AssetCatalog assets, WindowSettings planned)
    {
        EngineServices services;
        if (parts.Online is { } online)
        {
            var onlineServices = new OnlineServices(online);
            services = new EngineServices(parts.Storage, parts.Shell, new TrackedAudioOutput(parts.Audio), onlineServices.GameServices,
                onlineServices.RewardedVideo, Environment.TickCount, onlineServices.Social);
        }
        else
        {
            var localServices = new LocalServices(parts.Services, keptRounds: parts.Replays);
            services = new EngineServices(parts.Storage, parts.Shell, new TrackedAudioOutput(parts.Audio), localServices.GameServices,
                localServices.RewardedVideo, Environment.TickCount, localServices.Social);
        }
        var engine = new GameEngine(services, planned.Width, planned.Height);
        engine.LoadScene(assets, VelmorControllers.Assembly);
        return engine;
    }

    /// <summary>On the window's thread: the round just played, watched with a copy of the preferences as saved.</summary>
    private static RoundTheater OpenTheater(EngineParts parts, AssetCatalog assets, RoundRecording round) =>
        new(assets, round, parts.Storage.Load(), parts.Shell.SystemLanguageName, new TrackedAudioOutput(parts.Audio),
            Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>
    /// Every clip the scene can play, synthesised on workers while the sprites are prepared: nothing waits for
    /// them, and a clip started sooner is heard from where it has got to once it is there.
    /// </summary>
    private static void RenderClips(RaylibAudioOutput audio, AssetCatalog assets)
    {
        if (audio.IsSilent) return;
        AudioClipRef[] clips = [.. assets.Clips];
        _ = Task.Run(() => ClipRendering.RenderAll(clips));
    }

    /// <summary>For the window about to open, from the catalogue the scene loads from too.</summary>
    private static void PrepareSprites(RaylibRenderer renderer, AssetCatalog assets, int windowHeight) =>
        renderer.Prepare(assets.Sprites, windowHeight);

    private void OnQuitSignal(PosixSignalContext context)
    {
        context.Cancel = true; // We end the loop ourselves, after saving.
        quitSignalled = true;
    }

    /// <summary>The sound libraries print dozens of lines when there is no server; only the game's own line is said.</summary>
    private RaylibAudioOutput OpenAudio()
    {
        var said = new StringWriter();
        RaylibAudioOutput audio;
        using (new NativeOutputSilenced()) audio = RaylibAudioOutput.Open(said);
        foreach (string line in said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)) diagnostics.WriteLine(line);
        return audio;
    }

    private void CloseAudio(RaylibAudioOutput audio)
    {
        var closing = new Thread(audio.Dispose) { IsBackground = true, Name = "audio shutdown" };
        closing.Start();
        if (!closing.Join(audioCloseLimit))
            diagnostics.WriteLine("Velmor: the sound device did not close in time (its server is gone?); quitting without it.");
    }

    private void Loop(PlaySession session, DesktopShell shell, RaylibAudioOutput audio, RaylibRenderer renderer, DesktopWindow window, ScreenCapture capture)
    {
        var reader = new RaylibInput();
        using DrawLog? drawLog = options.DrawLog is { } logPath ? new DrawLog(logPath) : null;
        bool paused = false, hadFocus = false;
        float nextFrameTime = FirstFrameTime;
        (int Width, int Height) windowSize = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // The largest size drawn since textures were last let go; they only grow on their own.
        (int Width, int Height) largest = windowSize;
        int steadyFrames = 0;
        DrawList picture = session.Engine.Draw();
        while (!quitSignalled && !session.Engine.QuitRequested && !Raylib.WindowShouldClose())
        {
            int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
            float scaleX = width / (float)Math.Max(1, Raylib.GetScreenWidth());
            float scaleY = height / (float)Math.Max(1, Raylib.GetScreenHeight());
            InputFrame input = reader.Read(scaleX, scaleY, out bool toggleFullscreen);
            if (toggleFullscreen) window.ToggleFullscreen();

            bool focused = Raylib.IsWindowFocused();
            hadFocus |= focused;
            // Some X servers never report focus; only a focus that was there and went away pauses.
            bool shouldPause = Raylib.IsWindowMinimized() || (hadFocus && !focused);
            if (shouldPause != paused)
            {
                paused = shouldPause;
                if (paused) audio.PauseAll(); else audio.ResumeAll();
                session.NotifyApplicationPaused(paused);
                // The game may have opened its pause screen: show it, without any game time passing.
                picture = session.Engine.Draw();
                nextFrameTime = FirstFrameTime;
            }

            // Any larger size drawn since, even for a frame or two of a drag, may have grown the textures.
            steadyFrames = (width, height) == windowSize ? steadyFrames + 1 : 0;
            windowSize = (width, height);
            largest = (Math.Max(largest.Width, width), Math.Max(largest.Height, height));
            if ((width < largest.Width || height < largest.Height) && steadyFrames >= SteadyFramesBeforeRelease)
            {
                ReleaseMemory(renderer);
                largest = windowSize;
            }
            if (!paused)
            {
                session.Engine.SetScreenSize(width, height);
                session.Frame(nextFrameTime, input);
                // The frame may have put one engine away for another: the new one is drawn at the window's size.
                session.Engine.SetScreenSize(width, height);
                picture = session.Engine.Draw();
            }

            renderer.KeepReady(session.Engine.SpritesAhead);
            Raylib.BeginDrawing();
            renderer.Render(picture);
            drawLog?.Note(renderer.Drawn);
            while (shell.TryTakeCapture(out string? file)) capture.Save(file);
            Raylib.EndDrawing();
            nextFrameTime = Math.Min(Raylib.GetFrameTime(), LongestFrame);
        }
    }

    /// <summary>Textures of the old size go, and the heap they were drawn from goes back to the system.</summary>
    private static void ReleaseMemory(RaylibRenderer renderer)
    {
        renderer.ReleaseTextures();
        // Aggressive: the collector also gives its emptied regions back instead of keeping them for later.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        if (OperatingSystem.IsLinux()) NativeLibc.MallocTrim(0);
    }
}
