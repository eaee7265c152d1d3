using Velmor.Game;
using Velmor.Replay;
using static Velmor.Game.GameController;

namespace Velmor.Tests.Replay;

/// <summary>A round's state after one frame: what a replay must reproduce frame by frame.</summary>
internal readonly record struct CourseStep(int Score, int Level, GameOverEnum Outcome, int Ring, float RingScale, float TimeLeft, int BallAtMarker, float Ball0X);

/// <summary>Rounds played by keys and clicks as a player would, recorded by the game's journal, and replayed.</summary>
internal static class ReplayRounds
{
    private static GameController Game => GameController.Instance;

    /// <summary>The three kinds of round the checks are made on.</summary>
    public static readonly TheoryData<string> Scripts = ["won", "continued", "paused", "left"];

    public static HeadlessHost OnMenu(int seed, int width = 1280, int height = 720, int menuFrames = 30)
    {
        var host = new HeadlessHost(VelmorControllers.Assembly, seed, new MemoryPreferenceStorage(new Dictionary<string, int> { ["tutorial"] = 0 }),
            width: width, height: height);
        host.Steps(menuFrames + 1);
        return host;
    }

    /// <summary>Plays one of <see cref="Scripts"/> from the menu; the recording the game made of it, and its course.</summary>
    public static (RoundRecording Recording, List<CourseStep> Course) Record(HeadlessHost host, string script)
    {
        RoundRecording? recording = null;
        List<CourseStep> course = Follow(host);
        Game.Journal.RoundRecorded += r => recording = r;
        host.Press(Key.Enter); // Play
        var bot = new RoundBot(host);
        switch (script)
        {
            case "won":
                while (Game.GameOver == GameOverEnum.None) bot.PullWhenMatched();
                break;
            case "continued":
                host.RewardedVideo.IsLoaded = true;
                for (int i = 0; i < 6; i++) bot.PullWhenMatched();
                bot.Pull(); // every ball is white right after a correct pull: a wrong one
                Assert.True(host.RunUntil(() => Game.GameStatus == Status.CONTINUE_OFFER, 1000));
                host.Press(Key.Enter); // watch the video
                host.Steps(45);
                host.RewardedVideo.RaiseRewarded();
                host.RewardedVideo.RaiseClosed();
                host.Step();
                Assert.Equal(Status.GAME, Game.GameStatus);
                for (int i = 0; i < 3; i++) bot.PullWhenMatched();
                // The ring runs out.
                break;
            case "paused":
                for (int i = 0; i < 4; i++) bot.PullWhenMatched();
                host.Press(Key.Escape);
                host.Steps(40);
                host.Press(Key.Enter); // Resume
                bot.PullWhenMatched();
                host.Steps(7);
                host.SendToBackground();
                host.BringBack();
                host.Steps(20);
                host.Press(Key.Escape); // back from the pause screen
                host.Click("Canvas/gameUI/PauseButton");
                host.Click("Canvas/pauseUI/Card/CustomizeGroup/Customize");
                host.Steps(10);
                host.Click("Canvas/customizeBack");
                // The settings from the pause screen, left once by the key and once by their back button.
                host.Click("Canvas/pauseUI/Card/SettingsGroup/Settings");
                host.Click("Canvas/settingsUI/Card/Language");
                host.Press(Key.Escape);
                host.Click("Canvas/pauseUI/Card/SettingsGroup/Settings");
                host.Steps(5);
                host.Click("Canvas/settingsUI/Card/Back");
                host.Click("Canvas/pauseUI/Card/Resume");
                for (int i = 0; i < 2; i++) bot.PullWhenMatched();
                host.Steps(3);
                // The timer runs out.
                break;
            case "left":
                for (int i = 0; i < 3; i++) bot.PullWhenMatched();
                bot.PullWrong();
                host.Steps(20);
                host.Press(Key.Escape);
                host.Click("Canvas/pauseUI/Card/Menu"); // during the end wait: the round is over all the same
                break;
            default:
                throw new ArgumentException(script);
        }
        Assert.True(host.RunUntil(() => recording is not null, 60 * 80), $"the {script} round never reached the result screen");
        course.Add(Now());
        return (recording!, course);
    }

    /// <summary>Plays the recording into the host's engine, waiting on the menu; the course it took.</summary>
    public static (List<CourseStep> Course, ulong Fingerprint) Replay(HeadlessHost host, RoundRecording recording)
    {
        List<CourseStep> course = Follow(host);
        host.RewardedVideo.IsLoaded = true; // as the verifier has it
        var player = new RoundPlayer(host.Engine, recording);
        while (player.PlayFrame()) { }
        course.Add(Now());
        return (course, player.Course);
    }

    /// <summary>A step per frame of the round; the caller adds the last once the round's last frame is over.</summary>
    private static List<CourseStep> Follow(HeadlessHost host)
    {
        var course = new List<CourseStep>();
        host.Engine.FrameStarted += () =>
        {
            if (Game.Journal.IsRecording) course.Add(Now());
        };
        return course;
    }

    private static CourseStep Now()
    {
        GameMechanismController field = GameMechanismController.Instance;
        return new CourseStep(Game.Score, Game.Level, Game.GameOver, field.ActualGameCircleColor, field.ScaleGameCircleColor,
            PlayTimer.Instance.TimeLeft, field.IndexGameBall, field.Balls[0].Position.X);
    }
}
