using Velmor.Game;
using Velmor.UI;

namespace Velmor.Replay;

/// <summary>
/// A round watched again in the window: an engine of its own, loaded from the game's assets, into which a
/// <see cref="RoundPlayer"/> plays the recording. The player's keys and clicks reach only the playback bar
/// (Space or A pauses and resumes, the right arrow or the d-pad's right switches double speed, Escape, B or Back
/// leaves), never the round. Its
/// preferences are a copy held in memory and dropped with it, its game services and rewarded video are
/// stand-ins that reach nothing, and nobody keeps the round its journal writes down: watching saves, reports
/// and records nothing.
/// </summary>
public sealed class RoundTheater
{
    public const string BarPath = "Canvas/watchUI";
    public const string PausePath = BarPath + "/Bar/Pause";
    public const string SpeedPath = BarPath + "/Bar/Speed";
    public const string LeavePath = BarPath + "/Bar/Leave";

    private readonly RoundPlayer player;
    private readonly SceneObject pauseButton, speedButton, leaveButton, pauseIcon, resumeIcon, speedOn;

    public RoundTheater(AssetCatalog assets, RoundRecording recording, IReadOnlyDictionary<string, int> preferences,
        string systemLanguage, IAudioOutput audio, int width, int height)
    {
        var video = new ScriptedRewardedVideo { IsLoaded = true };
        Engine = new GameEngine(new EngineServices(new MemoryPreferenceStorage(preferences), new RecordingShell(systemLanguage), audio,
            new RecordingGameServices(), video, 1, null), width, height);
        Engine.LoadScene(assets, VelmorControllers.Assembly);
        // The first frame brings the scene to its menu, where every round starts.
        Engine.Frame(HeadlessHost.DefaultFrameTime, InputFrame.Empty);
        player = new RoundPlayer(Engine, recording);
        pauseButton = Part(PausePath);
        speedButton = Part(SpeedPath);
        leaveButton = Part(LeavePath);
        pauseIcon = Part(PausePath + "/PauseIcon");
        resumeIcon = Part(PausePath + "/ResumeIcon");
        speedOn = Part(SpeedPath + "/On");
        LanguageController language = LanguageController.Instance;
        Part(BarPath + "/Bar/Title").GetComponent<TextLabel>()!.Text = language.GetLanguageString("ui_watch_title");
        Part(SpeedPath + "/Label").GetComponent<TextLabel>()!.Text = language.GetLanguageString("ui_watch_double_speed");
        Part(BarPath).Show();
        ShowState();
    }

    public GameEngine Engine { get; }
    public bool IsPaused { get; private set; }
    public bool IsDoubleSpeed { get; private set; }
    public bool HasLeft { get; private set; }
    public int FramesPlayed => player.FramesPlayed;
    public bool IsDone => player.IsDone;

    /// <summary>
    /// One frame of the window: the bar takes the player's input, then one recorded frame plays, or two at double
    /// speed. Once the recording is played out the scene runs on by itself, with nothing given to it, until the player leaves.
    /// </summary>
    public void Frame(float deltaTime, InputFrame input)
    {
        IReadOnlySet<Key> keys = input.WentDown;
        if (keys.Contains(Key.Escape) || keys.Contains(Key.PadB) || keys.Contains(Key.PadBack) || Clicked(leaveButton, input.Pointer))
        {
            HasLeft = true;
            return;
        }
        if (keys.Contains(Key.Space) || keys.Contains(Key.PadA) || Clicked(pauseButton, input.Pointer)) IsPaused = !IsPaused;
        if (keys.Contains(Key.Right) || keys.Contains(Key.PadRight) || Clicked(speedButton, input.Pointer)) IsDoubleSpeed = !IsDoubleSpeed;
        ShowState();
        if (IsPaused) return;
        if (player.IsDone)
        {
            Engine.Frame(deltaTime, InputFrame.Empty);
            return;
        }
        player.PlayFrame();
        if (IsDoubleSpeed) player.PlayFrame();
        // A recording ends as its round reached the result screen. Declining the continue (or having no video
        // to offer) is no input of the round, so the playback still shows the offer there: on to the result, as the round went.
        if (player.IsDone && GameController.Instance.GameStatus == GameController.Status.CONTINUE_OFFER) GameController.Instance.GoToStats();
    }

    /// <summary>The window went to the background: the playback waits, as a round would.</summary>
    public void Pause()
    {
        IsPaused = true;
        ShowState();
    }

    private bool Clicked(SceneObject button, PointerState pointer) =>
        pointer.WentUp && button.IsShownInScene && Engine.CanvasLayout.TryGetHitRect(button, out PixelRect rect) && rect.Contains(pointer.Position);

    private void ShowState()
    {
        pauseIcon.SetShown(!IsPaused);
        resumeIcon.SetShown(IsPaused);
        speedOn.SetShown(IsDoubleSpeed);
    }

    private SceneObject Part(string path) =>
        Engine.Scene.Find(path) ?? throw new AssetException("scene/canvas/watch.json", "", $"the playback bar has no {path}");
}
