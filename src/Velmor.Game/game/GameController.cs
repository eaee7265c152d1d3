using Velmor.Audio;
using Velmor.Prefs;
using Velmor.Replay;
using Velmor.SceneActors;
using Velmor.Services;
using Velmor.UI;

namespace Velmor.Game;

/// <summary>
/// The state of the game as a whole: which screen it is on, the statuses to go back to, and the running
/// round's score, level and outcome. Prepares and resumes rounds, runs a round's end sequence and then
/// decides between the continue offer and the result screen.
/// </summary>
public sealed class GameController : Component
{
    /// <summary>How a round ended.</summary>
    public enum GameOverEnum
    {
        None = 0,
        Success = 1,
        Fail = 2,
        Fail_time_out = 3,
    }

    /// <summary>The screens, as stored in <see cref="GameStatus"/>.</summary>
    public static class Status
    {
        public const int MENU = 0;
        public const int GAME = 2;
        public const int CONTINUE_OFFER = 3;
        public const int STATS = 4;
        public const int PAUSE = 5;
        public const int SETTINGS = 6;
        public const int CUSTOMIZE = 7;
        public const int QUIT_DIALOG = 8;
    }

    public const float FAIL_WAIT_SECONDS = 5.0f;
    public const float SUCCESS_WAIT_SECONDS = 10.5f;

    public static GameController Instance { get; private set; } = null!;

    private int gameStatus;
    /// <summary>
    /// The last element is the top: writing 2 and then 5 makes reads give 5, then 2, then MENU once
    /// it is empty.
    /// </summary>
    private List<int> previousGameStatus = [];
    private int score;
    private GameOverEnum gameOver = GameOverEnum.None;
    /// <summary>
    /// Set once the choice between continue offer and result is made; gameOver stays set
    /// afterwards, and without this flag the choice would repeat on every frame.
    /// </summary>
    private bool isCheckStatus;
    /// <summary>
    /// Cleared by InitGame alone, which limits a round to one continue offer taken.
    /// </summary>
    private bool isContinue;
    private int level;
    private float gameOverWaitTimer;
    private bool isGameOverStart;

    public int GameStatus { get => gameStatus; set => gameStatus = value; }

    /// <summary>Writing pushes a status to return to; reading pops the most recent one.</summary>
    public int PreviousGameStatus
    {
        get
        {
            // The flows never pop an empty stack; if one ever did, the menu is the safe place to land.
            if (previousGameStatus.Count == 0) return Status.MENU;
            int last = previousGameStatus[^1];
            previousGameStatus.RemoveAt(previousGameStatus.Count - 1);
            return last;
        }
        set => previousGameStatus.Add(value);
    }

    /// <summary>The back stack, bottom first, for looking at without popping.</summary>
    public IReadOnlyList<int> BackStack => previousGameStatus;

    /// <summary>The round being played, written down so that it can be watched and checked again.</summary>
    public RoundJournal Journal { get; private set; } = null!;

    private RoundRecording? watchRequest;

    /// <summary>Watch was pressed: the host plays this round again once the frame is over.</summary>
    public void RequestWatch(RoundRecording round) => watchRequest = round;

    public RoundRecording? TakeWatchRequest()
    {
        RoundRecording? round = watchRequest;
        watchRequest = null;
        return round;
    }

    public int Score { get => score; set => score = value; }
    public int Level { get => level; set => level = value; }
    public GameOverEnum GameOver { get => gameOver; set => gameOver = value; }

    /// <summary>Seconds left of the end sequence's wait.</summary>
    public float GameOverWaitTimer => gameOverWaitTimer;

    protected override void Created()
    {
        Instance = this;
        Journal = new RoundJournal(Engine);
    }

    protected override void BeforeFirstFrame() => Init();

    public void Init()
    {
        gameStatus = Status.MENU;
        previousGameStatus = [];
        UIController.Instance.UpdateUI();
        MusicController.Instance.Init();
    }

    /// <summary>
    /// Leaves GameStatus and GameOver as they are. The level is zeroed before SetPull receives it
    /// and before the mechanism's Init, whose pool of ball patterns is sized for the four level-ups
    /// from 0 to 4.
    /// </summary>
    public void InitGame()
    {
        isCheckStatus = false;
        isContinue = false;
        isGameOverStart = false;
        score = 0;
        level = 0;

        UIController ui = UIController.Instance;
        ui.UpdateScore();
        ui.UpdateScoreIncrease("");
        ui.newRecordText.Text = "";
        ui.ParticleRosesReset();
        ui.ShowPauseButton();

        GamePreferences.Instance.CountGamePlayed();

        CameraShakeController.Instance.Init();
        VelmorController.Instance.Rebind();
        VelmorController.Instance.Push();
        RockSymbolController.Instance.Rebind();
        EnvironmentController.Instance.Rebind();
        EnvironmentController.Instance.SetPull(level);

        ButterfliesController.Instance.Init();
        GameMechanismController.Instance.Init();
        SoundController.Instance.Init();
        PlayTimer.Instance.Init();
    }

    public void ContinueGame()
    {
        isGameOverStart = false;
        isCheckStatus = false;
        isContinue = true;

        CameraShakeController.Instance.Init();
        VelmorController.Instance.Rebind();
        VelmorController.Instance.PlayPush(level + 1);
        EnvironmentController.Instance.Rebind();

        GameMechanismController.Instance.ContinueGame();
        PlayTimer.Instance.StartTimer();

        // EveryFrame would start the end sequence again if the old outcome were still set, because
        // isGameOverStart was cleared above.
        gameOver = GameOverEnum.None;
        gameStatus = Status.GAME;

        UIController.Instance.ShowPauseButton();
        UIController.Instance.UpdateUI();
    }

    public void GoToStats()
    {
        Journal.Finish(gameOver, score);
        CheckBestScore();
        gameStatus = Status.STATS;
        UIController.Instance.UpdateUI();
        SoundController.Instance.PlayUISound(SoundController.UISounds.Stats);
    }

    public void MenuRebind()
    {
        VelmorController.Instance.Rebind();
        RockSymbolController.Instance.Rebind();
        ButterfliesController.Instance.Init();
        EnvironmentController.Instance.Rebind();
        CameraShakeController.Instance.Init();
        GameMechanismController.Instance.SetForMenuUI();
    }

    /// <summary>
    /// The player left a round whose end sequence has not decided yet (the menu, or a restart from the pause
    /// screen). No continue offer or result screen may follow over the screen they went to, but the round is
    /// over all the same: its score counts for the best score as the result screen would have counted it.
    /// </summary>
    public void SettleLeftRound()
    {
        if (gameOver == GameOverEnum.None || isCheckStatus) return;
        // An outcome from this very frame has not started its end sequence; it must not start one on the menu.
        if (!isGameOverStart)
        {
            PlayTimer.Instance.StopTimer();
            MarkFirstGamePlayed();
            isGameOverStart = true;
        }
        gameOverWaitTimer = 0f;
        isCheckStatus = true;
        Journal.Finish(gameOver, score);
        CheckBestScore();
    }

    /// <summary>The window closed during a round's end wait: that round still counts, so it is settled and saved again.</summary>
    protected override void ApplicationQuitting()
    {
        if (gameOver == GameOverEnum.None || isCheckStatus) return;
        SettleLeftRound();
        GamePreferences.Instance.SaveWithSignInState();
    }

    private static void MarkFirstGamePlayed()
    {
        if (GamePreferences.Instance.FirstGame == 0) GamePreferences.Instance.FirstGame = 1;
    }

    private void CheckBestScore()
    {
        GamePreferences prefs = GamePreferences.Instance;
        // A daily round's best is its start's and steers its course; a record is one beyond the player's own best.
        bool record = score >= 1 && score >= prefs.PlayersBestScore;
        if (score >= prefs.BestScore && score >= 1) prefs.BestScore = score;
        if (record) UIController.Instance.newRecordText.Text = LanguageController.Instance.GetLanguageString("ui_new_record");
        PlayServicesController.Instance?.CheckAndUpdateBestScoreData();
    }

    protected override void EveryFrame()
    {
        if (gameOver == GameOverEnum.None) return;

        if (!isGameOverStart)
        {
            StartEndSequence();
            return;
        }

        if (gameOverWaitTimer > 0f)
        {
            gameOverWaitTimer -= Engine.Clock.DeltaTime;
            // The step normally overshoots, say from 0.01 to -0.006 with a frame of 0.016 s, so
            // this returns and the next frame sets the timer to 0 and decides.
            if (gameOverWaitTimer != 0f) return;
        }
        gameOverWaitTimer = 0f;
        if (isCheckStatus) return;

        // A time-out goes straight to the result, as does a fail with no points, with the continue
        // already used or with no video ready.
        if (!isContinue && gameOver == GameOverEnum.Fail && score >= 1 && AdsVideoController.Instance.IsRewardedVideoReady())
        {
            gameStatus = Status.CONTINUE_OFFER;
            UIController.Instance.UpdateUI();
        }
        else
        {
            GoToStats();
        }
        isCheckStatus = true;
    }

    private void StartEndSequence()
    {
        PlayTimer.Instance.StopTimer();
        if (gameOver is GameOverEnum.Fail or GameOverEnum.Fail_time_out)
        {
            gameOverWaitTimer = FAIL_WAIT_SECONDS;
            VelmorController.Instance.Fail();
            CameraShakeController.Instance.Shake();
            SoundController.Instance.PlayOthersSound(SoundController.OtherSounds.EarthShake);
        }
        else if (gameOver == GameOverEnum.Success)
        {
            gameOverWaitTimer = SUCCESS_WAIT_SECONDS;
            UIController.Instance.ParticleRosesPlay();
        }

        MarkFirstGamePlayed();
        if (MusicController.Instance.GetIndexMusicSource == 1) MusicController.Instance.SetMusicSource(0);
        isGameOverStart = true;
    }
}
