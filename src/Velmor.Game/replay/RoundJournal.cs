using Velmor.Game;
using Velmor.Prefs;

namespace Velmor.Replay;

/// <summary>
/// Writes down the round being played: its start, each frame's time and each input in the frame where it took
/// effect. A round that reaches the result screen, or has ended and is left during its end wait, is handed out
/// whole through <see cref="RoundRecorded"/>; one left for the menu or restarted while it runs is dropped. An input that arrives between frames (the window going away)
/// counts for the next frame, where the replay gives it at the same point of the round.
/// </summary>
public sealed class RoundJournal
{
    private readonly GameEngine engine;
    private readonly List<float> frameTimes = new(1 << 14);
    private readonly List<RecordedInput> inputs = new(1 << 10);
    private RoundStart start;
    private ulong course;
    private bool isRecording;

    public RoundJournal(GameEngine engine)
    {
        this.engine = engine;
        engine.FrameStarted += OnFrameStarted;
    }

    /// <summary>A finished round, on the frame loop, at the moment it reaches the result screen.</summary>
    public event Action<RoundRecording>? RoundRecorded;

    public bool IsRecording => isRecording;

    /// <summary>The latest round handed out, the one Watch on the result screen plays again; none once another begins.</summary>
    public RoundRecording? LastRound { get; private set; }

    /// <summary>Called as a round begins, before anything of it has drawn a random number.</summary>
    public void Begin()
    {
        frameTimes.Clear();
        inputs.Clear();
        LastRound = null;
        GamePreferences prefs = GamePreferences.Instance;
        start = new RoundStart(engine.Random.State, prefs.Tutorial, prefs.MissionIndex, prefs.BestScore);
        course = RoundCourse.Empty;
        isRecording = true;
        if (engine.IsInFrame) frameTimes.Add(engine.Clock.DeltaTime);
        Note(RoundInput.Start);
    }

    public void Note(RoundInput input)
    {
        if (!isRecording) return;
        int frame = engine.IsInFrame ? frameTimes.Count - 1 : frameTimes.Count;
        inputs.Add(new RecordedInput(frame, input));
    }

    /// <summary>The round reached the result screen with this outcome and score.</summary>
    public void Finish(GameController.GameOverEnum outcome, int score)
    {
        if (!isRecording) return;
        isRecording = false;
        // An outcome of None would be a result screen reached some other way; nothing a replay could check.
        if (outcome == GameController.GameOverEnum.None || frameTimes.Count == 0) return;
        // An input noted after the last frame never took effect in it.
        course = RoundCourse.Fold(course);
        int kept = inputs.Count;
        while (kept > 0 && inputs[kept - 1].Frame >= frameTimes.Count) kept--;
        LastRound = new RoundRecording(ProductVersion.Text, start, outcome, score, course, [.. frameTimes], [.. inputs[..kept]]);
        RoundRecorded?.Invoke(LastRound);
    }

    public void Abandon() => isRecording = false;

    private void OnFrameStarted()
    {
        if (!isRecording) return;
        if (frameTimes.Count >= RoundRecording.MaxFrames)
        {
            isRecording = false;
            return;
        }
        // The round's previous frame is over: its state joins the fingerprint.
        if (frameTimes.Count > 0) course = RoundCourse.Fold(course);
        frameTimes.Add(engine.Clock.DeltaTime);
    }
}
