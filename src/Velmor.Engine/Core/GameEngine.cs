using System.Reflection;

namespace Velmor.Engine.Core;

/// <summary>What a host hands the engine: the machine's services and the frame-independent sources of chance and storage.</summary>
public sealed record EngineServices(
    IPreferenceStorage PreferenceStorage,
    IPlatformShell Shell,
    IAudioOutput Audio,
    IGameServicesClient GameServices,
    IRewardedVideoClient RewardedVideo,
    int RandomSeed,
    ISocialPlatform? Social = null);

/// <summary>
/// The engine that runs the one scene. A host builds it, loads the scene, then calls <see cref="Frame"/> once per
/// frame and <see cref="Draw"/> to get the picture. Order inside a frame: components that have not started get
/// their before-first-frame step (one added by such a step starts in the same pass); input (button clicks, keys
/// and the focus; all of it goes to the topmost overlay while one is open); every started component's per-frame
/// step in creation order; started animations, particles and audio advance; overlays and scheduled service work
/// advance; the focus follows screen changes; preferences that changed are saved. A component added during the
/// input, per-frame or advance passes starts at the beginning of the next frame.
/// </summary>
public sealed class GameEngine
{
    private readonly WidgetInput widgetInput = new();
    private readonly CanvasLayoutCache canvasLayout = new();
    private readonly SceneDrawer drawer = new();

    public GameEngine(EngineServices services, int screenWidth, int screenHeight)
    {
        Random = new RandomSource(services.RandomSeed);
        EffectsRandom = new RandomSource(unchecked(services.RandomSeed * 31 + 7));
        SceneryRandom = new RandomSource(unchecked(services.RandomSeed * 131 + 11));
        Preferences = new PreferenceStore(services.PreferenceStorage);
        Shell = services.Shell;
        Audio = services.Audio;
        GameServices = services.GameServices;
        RewardedVideo = services.RewardedVideo;
        Social = services.Social;
        Scene = new Scene(this);
        SetScreenSize(screenWidth, screenHeight);
        foreach (object? client in new object?[] { GameServices, RewardedVideo, Social }.Distinct())
            (client as IEngineBoundClient)?.Bind(this);
    }

    public FrameClock Clock { get; } = new();
    /// <summary>The game's random numbers.</summary>
    public RandomSource Random { get; }
    /// <summary>Random numbers for looks only (particles), kept apart so effects never change the game's draws.</summary>
    public RandomSource EffectsRandom { get; }
    /// <summary>
    /// Random numbers for the scenery (clouds, butterflies, the camera's shake): they come and go with the
    /// window's width and the time spent on the menu, so drawing them from <see cref="Random"/> would make a
    /// round's balls and colours depend on the window.
    /// </summary>
    public RandomSource SceneryRandom { get; }
    public KeyInput Input { get; } = new();
    /// <summary>The keyboard and gamepad focus among the canvas's buttons.</summary>
    public FocusNavigator Focus => widgetInput.Focus;
    public PreferenceStore Preferences { get; }
    public IPlatformShell Shell { get; }
    public IAudioOutput Audio { get; }
    public IGameServicesClient GameServices { get; }
    public IRewardedVideoClient RewardedVideo { get; }
    /// <summary>The platform's own social interface, where the host offers one.</summary>
    public ISocialPlatform? Social { get; }
    public Scene Scene { get; }
    /// <summary>Full-window layers of the engine's services above the scene.</summary>
    public OverlayStack Overlays { get; } = new();
    /// <summary>Service work that runs later on the frame loop.</summary>
    public FrameSchedule Schedule { get; } = new();
    public AssetCatalog Assets { get; private set; } = AssetCatalog.Empty;
    /// <summary>
    /// Sprites the game does not draw now but may draw any moment (the next level's sky): a host keeps them
    /// ready, so the frame that first draws one has nothing to make. The game fills it; the host only reads it.
    /// </summary>
    public List<SpriteRef> SpritesAhead { get; } = [];
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>Where the canvas's widgets lie for the scene as it stands; input and drawing share it.</summary>
    public CanvasLayout CanvasLayout => canvasLayout.For(Scene, ScreenWidth, ScreenHeight);

    /// <summary>Asks the host to end the application after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>True while <see cref="Frame"/> runs; what happens outside it (the paused notification) falls between two frames.</summary>
    public bool IsInFrame { get; private set; }

    /// <summary>Raised at the start of each frame, once the clock holds its frame time.</summary>
    public event Action? FrameStarted;

    /// <summary>Raised once the frame's button and key presses have run their commands, before any per-frame step.</summary>
    public event Action? InputDispatched;

    /// <summary>Raised by <see cref="SetScreenSize"/> when the window's size has changed.</summary>
    public event Action? ScreenSizeChanged;

    public void SetScreenSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == ScreenWidth && height == ScreenHeight) return;
        ScreenWidth = width;
        ScreenHeight = height;
        ScreenSizeChanged?.Invoke();
    }

    /// <summary>
    /// Builds the scene from the assets folder and creates its components in order; the scene's controllers are
    /// the components of <paramref name="controllers"/>.
    /// </summary>
    public void LoadScene(string assetsRoot, Assembly controllers) => LoadScene(new AssetCatalog(assetsRoot), controllers);

    /// <summary>The same, from a catalogue the host has already read (it prepares the sprites from it meanwhile).</summary>
    public void LoadScene(AssetCatalog assets, Assembly controllers)
    {
        Assets = assets;
        Scene.BeginBuild();
        SceneLoader.Load(Scene, Assets, new ComponentTypes(controllers));
        Scene.EndBuild();
    }

    public void Frame(float deltaTime, InputFrame input)
    {
        IsInFrame = true;
        Clock.Tick(deltaTime);
        FrameStarted?.Invoke();
        // While an overlay is open it takes the input, so Escape closes it and does not also pause the game.
        InputFrame sceneInput = Overlays.Route(input, ScreenWidth, ScreenHeight);
        Input.BeginFrame(sceneInput);
        StartNewComponents();
        widgetInput.Dispatch(CanvasLayout, sceneInput);
        InputDispatched?.Invoke();

        // A component added during these passes waits for the next frame, which starts it first.
        IReadOnlyList<Component> all = Scene.Components;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].HasStarted && all[i].Owner.IsShownInScene) all[i].RunEveryFrame();
        }
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].HasStarted && all[i] is IAdvancing advancing && all[i].Owner.IsShownInScene) advancing.Advance(deltaTime);
        }
        Overlays.Advance(deltaTime);
        Schedule.Advance(deltaTime);

        // The frame may have changed the screens; the focus follows before the picture is drawn.
        Focus.Follow(CanvasLayout);
        Preferences.SaveIfChanged(deltaTime);
        IsInFrame = false;
    }

    /// <summary>The picture of the scene as it stands; the same list is refilled by the next call.</summary>
    public DrawList Draw() => drawer.Build(Scene, ScreenWidth, ScreenHeight, CanvasLayout, Focus.Focused);

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public void NotifyApplicationPaused(bool paused)
    {
        foreach (Component c in Scene.Components.ToArray()) c.RunApplicationPaused(paused);
    }

    public void NotifyApplicationQuitting()
    {
        foreach (Component c in Scene.Components.ToArray()) c.RunApplicationQuitting();
    }

    private void StartNewComponents()
    {
        // By index: a component added by another's first step is started in the same pass.
        IReadOnlyList<Component> all = Scene.Components;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].HasStarted) continue;
            all[i].HasStarted = true;
            all[i].RunBeforeFirstFrame();
        }
    }
}
