using Velmor.Game;
using Velmor.Replay;
using Velmor.Services;
using Velmor.Services.Local;

namespace Velmor.Tests;

/// <summary>
/// The desktop host's frame loop without its window: a <see cref="PlaySession"/> over headless games that share
/// one storage and one set of game services, as copies of the game loaded one after another in the window do.
/// A test plays a round in <see cref="Game"/> and goes through the session for Watch and what follows.
/// Given a folder, the games use the local services over a file there (signed in as Ada) and keep their rounds
/// in its <c>replays</c>, so the leaderboard's places link to them, as on the desktop.
/// </summary>
internal sealed class WatchingHost
{
    public WatchingHost(TempFolder? localServices = null)
    {
        if (localServices is not null)
        {
            LocalStore = LocalServices.OpenStore(localServices.Path, new StringWriter());
            LocalStore.Agree("Ada");
            Shelf = new KeptRoundsFolder(localServices.File("replays"));
            Storage.Save(new Dictionary<string, int> { ["tutorial"] = 0, ["googleplayserviceslogin"] = 1 });
        }
        Session = new PlaySession(LoadGame, round => new RoundTheater(Game.Engine.Assets, round, Storage.Load(), "English",
            new TrackedAudioOutput(new RecordingAudioOutput(null)), 1280, 720));
    }

    public MemoryPreferenceStorage Storage { get; } = new(new Dictionary<string, int> { ["tutorial"] = 0 });
    public RecordingGameServices Services { get; } = new() { IsSignedIn = true };
    /// <summary>With a folder: the local services' file and the rounds kept beside it.</summary>
    public LocalServicesStore? LocalStore { get; }
    public KeptRoundsFolder? Shelf { get; }
    public PlaySession Session { get; }
    /// <summary>The latest copy of the game loaded.</summary>
    public HeadlessHost Game { get; private set; } = null!;
    /// <summary>Every round the games handed out to be kept, as the desktop host keeps them.</summary>
    public List<RoundRecording> Kept { get; } = [];

    public void Step(InputFrame? input = null) => Session.Frame(HeadlessHost.DefaultFrameTime, input ?? InputFrame.Empty);

    public void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until the condition holds; false when it still does not after the given number of frames.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) Step();
        return condition();
    }

    public void Press(Key key)
    {
        var keys = new HashSet<Key> { key };
        Step(new InputFrame(keys, keys, PointerState.None));
        Step();
    }

    /// <summary>Clicks a point of the window (in window pixels) in whichever engine it shows.</summary>
    public void ClickAt(Vec2 point)
    {
        var none = new HashSet<Key>();
        Step(new InputFrame(none, none, new PointerState(point, IsDown: true, WentDown: true, WentUp: false)));
        Step(new InputFrame(none, none, new PointerState(point, IsDown: false, WentDown: false, WentUp: true)));
    }

    /// <summary>What the window shows now.</summary>
    public DrawList Picture() => Session.Engine.Draw();

    /// <summary>Clicks the centre of a widget of whichever engine the window shows.</summary>
    public void Click(string widgetPath)
    {
        GameEngine engine = Session.Engine;
        SceneObject widget = engine.Scene.Find(widgetPath) ?? throw new ArgumentException($"no object {widgetPath}");
        if (!widget.IsShownInScene || !engine.CanvasLayout.TryGetHitRect(widget, out PixelRect rect)) throw new InvalidOperationException($"{widgetPath} is not shown");
        var none = new HashSet<Key>();
        Step(new InputFrame(none, none, new PointerState(rect.Center, IsDown: true, WentDown: true, WentUp: false)));
        Step(new InputFrame(none, none, new PointerState(rect.Center, IsDown: false, WentDown: false, WentUp: true)));
    }

    private GameEngine LoadGame()
    {
        if (LocalStore is null)
        {
            Game = new HeadlessHost(VelmorControllers.Assembly, seed: 3, Storage, gameServices: Services);
        }
        else
        {
            var local = new LocalServices(LocalStore, "Ada", Shelf);
            Game = new HeadlessHost(VelmorControllers.Assembly, seed: 3, Storage, gameServices: local.GameServices,
                rewardedVideo: local.RewardedVideo, social: local.Social);
        }
        Game.Step();
        GameController.Instance.Journal.RoundRecorded += Kept.Add;
        if (Shelf is not null) GameController.Instance.Journal.RoundRecorded += Shelf.Keep;
        return Game.Engine;
    }
}
