using Velmor.Game;
using Velmor.Prefs;
using Velmor.Services;
using Velmor.UI;

namespace Velmor.Replay;

/// <summary>
/// Plays a recording into an engine whose scene waits on the menu: each call to <see cref="PlayFrame"/> runs
/// one recorded frame with its recorded time, and gives each input at the point of the frame where the player's
/// input took effect (the buttons' commands right after the frame's own input, the back key as a key). An input
/// is given only where its button or screen is there to take it, as a press would be, so a made-up recording
/// can do no more than a player could.
/// </summary>
public sealed class RoundPlayer
{
    private static readonly InputFrame BackKeyFrame = new(new HashSet<Key>(), new HashSet<Key> { Key.Escape }, PointerState.None);

    private readonly GameEngine engine;
    private readonly RoundRecording recording;
    private int frame;
    private int nextInput;
    private ulong course = RoundCourse.Empty;
    // Set only inside PlayFrame: a frame the host runs by itself gets none of the recording's inputs.
    private bool isPlaying;

    public RoundPlayer(GameEngine engine, RoundRecording recording)
    {
        this.engine = engine;
        this.recording = recording;
        engine.InputDispatched += GiveInputs;
    }

    /// <summary>The number of frames played so far.</summary>
    public int FramesPlayed => frame;

    public bool IsDone => frame >= recording.FrameTimes.Length;

    /// <summary>The fingerprint of the course played so far; once done, comparable with the recording's.</summary>
    public ulong Course => course;

    /// <summary>Runs the next recorded frame; false when none is left.</summary>
    public bool PlayFrame()
    {
        if (IsDone) return false;
        if (frame > 0) course = RoundCourse.Fold(course);
        bool backKey = false;
        for (int i = nextInput; i < recording.Inputs.Length && recording.Inputs[i].Frame == frame; i++)
            backKey |= recording.Inputs[i].Input == RoundInput.BackKey;
        isPlaying = true;
        try
        {
            engine.Frame(recording.FrameTimes[frame], backKey ? BackKeyFrame : InputFrame.Empty);
        }
        finally
        {
            isPlaying = false;
        }
        while (nextInput < recording.Inputs.Length && recording.Inputs[nextInput].Frame == frame) nextInput++;
        frame++;
        if (IsDone) course = RoundCourse.Fold(course);
        return true;
    }

    private void GiveInputs()
    {
        if (!isPlaying) return;
        for (int i = nextInput; i < recording.Inputs.Length && recording.Inputs[i].Frame == frame; i++) Give(recording.Inputs[i].Input);
    }

    private void Give(RoundInput input)
    {
        UIController ui = UIController.Instance;
        int status = GameController.Instance.GameStatus;
        switch (input)
        {
            case RoundInput.Start:
                if (frame != 0) return;
                RoundStart start = recording.Start;
                GamePreferences prefs = GamePreferences.Instance;
                prefs.Tutorial = start.Tutorial;
                prefs.MissionIndex = start.MissionIndex;
                prefs.BestScore = start.BestScore;
                engine.Random.State = start.RandomState;
                ui.OnClickPlay();
                break;
            case RoundInput.Pull:
                if (ui.gamePullButton.IsShownInScene) ui.OnClickGamePullButton();
                break;
            case RoundInput.Next:
                if (ui.gameNextButton.IsShownInScene) ui.OnClickGameNextButton();
                break;
            case RoundInput.Pause:
                if (status == GameController.Status.GAME) ui.OnClickPause();
                break;
            case RoundInput.BackButton:
                if (status is GameController.Status.PAUSE or GameController.Status.CUSTOMIZE or GameController.Status.SETTINGS) ui.OnClickBack();
                break;
            case RoundInput.Settings:
                if (status == GameController.Status.PAUSE) ui.OnClickSettings();
                break;
            case RoundInput.Customize:
                if (status == GameController.Status.PAUSE) ui.OnClickCustomize();
                break;
            case RoundInput.Reward:
                if (status == GameController.Status.CONTINUE_OFFER) AdsVideoController.Instance.ReplayRewardedClose();
                break;
        }
    }
}
