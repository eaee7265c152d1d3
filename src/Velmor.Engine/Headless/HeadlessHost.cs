using System.Reflection;

namespace Velmor.Engine.Headless;

/// <summary>
/// Runs the real game from the real assets with no window, no sound device and no clock: a test steps it
/// frame by frame with an explicit frame time and looks at what was drawn, played, opened and saved.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameTime = 1f / 60f;

    private bool pointerWasDown;

    public HeadlessHost(Assembly controllers, int seed = 1, IPreferenceStorage? storage = null, string systemLanguage = "English",
        int width = 1280, int height = 720, string? assetsRoot = null,
        IGameServicesClient? gameServices = null, IRewardedVideoClient? rewardedVideo = null, ISocialPlatform? social = null,
        IAudioOutput? audioDevice = null)
    {
        Audio = new RecordingAudioOutput(audioDevice);
        Storage = storage ?? new MemoryPreferenceStorage();
        Shell = new RecordingShell(systemLanguage);
        Engine = new GameEngine(new EngineServices(Storage, Shell, Audio, gameServices ?? GameServices, rewardedVideo ?? RewardedVideo, seed,
            social ?? Social), width, height);
        Engine.LoadScene(assetsRoot ?? DefaultAssetsRoot, controllers);
        // A device hears the clips: all of them are rendered before the first frame, so each is heard from its start.
        if (audioDevice is not null) ClipRendering.RenderAll(Engine.Assets.Clips);
        LastFrame = Engine.Draw();
    }

    /// <summary>The assets folder copied beside the game's build output.</summary>
    public static string DefaultAssetsRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    public GameEngine Engine { get; }
    public IPreferenceStorage Storage { get; }
    public RecordingShell Shell { get; }
    /// <summary>Every clip started; passed on to the audio device given, if any.</summary>
    public RecordingAudioOutput Audio { get; }
    /// <summary>The recording and scripted clients; the engine uses them unless the test handed it others.</summary>
    public RecordingGameServices GameServices { get; } = new();
    public ScriptedRewardedVideo RewardedVideo { get; } = new();
    public RecordingSocialPlatform Social { get; } = new();
    /// <summary>What the latest frame drew.</summary>
    public DrawList LastFrame { get; private set; }

    public void Step(float deltaTime = DefaultFrameTime, InputFrame? input = null)
    {
        InputFrame frame = input ?? InputFrame.Empty;
        if (input is null && pointerWasDown) frame = frame with { Pointer = PointerState.None };
        Engine.Frame(deltaTime, frame);
        pointerWasDown = frame.Pointer.IsDown;
        LastFrame = Engine.Draw();
    }

    public void Steps(int frames, float deltaTime = DefaultFrameTime)
    {
        for (int i = 0; i < frames; i++) Step(deltaTime);
    }

    /// <summary>Steps until the condition holds; false when it still does not after the given number of frames.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, float deltaTime = DefaultFrameTime)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(deltaTime);
        }
        return condition();
    }

    /// <summary>One frame with the key going down, then one with it released.</summary>
    public void Press(Key key, float deltaTime = DefaultFrameTime)
    {
        var keys = new HashSet<Key> { key };
        Step(deltaTime, new InputFrame(keys, keys, PointerState.None));
        Step(deltaTime);
    }

    /// <summary>Clicks the centre of a shown widget as a player would: pointer down in one frame, up in the next.</summary>
    public void Click(string widgetPath, float deltaTime = DefaultFrameTime)
    {
        SceneObject widget = Engine.Scene.Find(widgetPath) ?? throw new ArgumentException($"no object {widgetPath}");
        if (!Engine.CanvasLayout.TryGetHitRect(widget, out PixelRect rect)) throw new InvalidOperationException($"{widgetPath} is not shown");
        Vec2 at = rect.Center;
        var none = new HashSet<Key>();
        Step(deltaTime, new InputFrame(none, none, new PointerState(at, IsDown: true, WentDown: true, WentUp: false)));
        Step(deltaTime, new InputFrame(none, none, new PointerState(at, IsDown: false, WentDown: false, WentUp: true)));
    }

    public void SendToBackground() => Engine.NotifyApplicationPaused(true);
    public void BringBack() => Engine.NotifyApplicationPaused(false);
    public void Quit() => Engine.NotifyApplicationQuitting();
}
