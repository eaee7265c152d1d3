using Velmor.Audio;
using Velmor.Game;
using Velmor.Prefs;
using Velmor.SceneActors;
using Velmor.Services;

namespace Velmor.UI;

/// <summary>
/// Owns the widgets: shows the panel of the current status, refreshes the captions and counters in the
/// current language, handles the back key and carries the commands of the screens' buttons.
/// </summary>
public sealed class UIController : Component
{
    public static UIController Instance { get; private set; } = null!;

    public TextLabel scoreText = null!;
    public TextLabel scoreIncreaseText = null!;
    public TextLabel resultScoreText = null!;
    public TextLabel newRecordText = null!;
    public List<TextLabel> bestScoreTexts = [];
    public List<TextLabel> gamesPlayedTexts = [];
    public TextLabel menuPlayGameText = null!;
    public TextLabel pauseText = null!;
    public TextLabel pauseGoToMenuText = null!;
    public TextLabel pauseRestartText = null!;
    public TextLabel pauseResumeText = null!;
    public TextLabel continueText = null!;
    public TextLabel continueNoThanksText = null!;
    public TextLabel statsRestartText = null!;
    public TextLabel statsGoToMenuText = null!;
    public TextLabel settingsText = null!;
    public TextLabel quitText = null!;
    public TextLabel quitQuitText = null!;
    public TextLabel playTimerText = null!;
    public TextLabel egoText = null!;
    public TextLabel gameStartText = null!;
    public TextLabel gamePullText = null!;
    public TextLabel gameNextText = null!;
    /// <summary>Every label that shows the game-services status.</summary>
    public List<TextLabel> GPSStatusText = [];

    public SceneObject menuUI = null!;
    public SceneObject gameUI = null!;
    public SceneObject continueUI = null!;
    public SceneObject statsUI = null!;
    public SceneObject pauseUI = null!;
    public SceneObject settingsUI = null!;
    public SceneObject quitUI = null!;
    public SceneObject pauseButton = null!;
    /// <summary>The badge behind the new-record notice, shown only while there is a notice.</summary>
    public SceneObject newRecordBadge = null!;
    public SceneObject gamePullButton = null!;
    public SceneObject gameNextButton = null!;
    public SceneObject gamePlayTimer = null!;

    public AnimationStateMachine animatorScore = null!;
    public AnimationStateMachine animatorScoreIncrease = null!;
    public AnimationStateMachine animatorEgoText = null!;
    public AnimationStateMachine animatorPullButton = null!;
    public AnimationStateMachine animatorNextButton = null!;

    public ParticleEffect particleRoses = null!;

    // The language key the start hint came from, so a change of language can look it up again.
    private string saveGameStartTextKey = "";

    private static GameController Game => GameController.Instance;
    private static string L(string key) => LanguageController.Instance.GetLanguageString(key);

    protected override void Created() => Instance = this;

    protected override void EveryFrame()
    {
        if (Engine.Input.BackKeyWentDown) BackButton();
    }

    public void UpdateUI()
    {
        int s = Game.GameStatus;
        menuUI.SetShown(s == GameController.Status.MENU);
        gameUI.SetShown(s == GameController.Status.GAME);
        continueUI.SetShown(s == GameController.Status.CONTINUE_OFFER);
        statsUI.SetShown(s == GameController.Status.STATS);
        pauseUI.SetShown(s == GameController.Status.PAUSE);
        settingsUI.SetShown(s == GameController.Status.SETTINGS);
        quitUI.SetShown(s == GameController.Status.QUIT_DIALOG);
        newRecordBadge.SetShown(newRecordText.Text.Length > 0);

        if (s == GameController.Status.GAME)
        {
            ParticleRosesOnResume();
            RockSymbolController.Instance.ParticleOnResume();
        }
        else if (s == GameController.Status.PAUSE)
        {
            ParticleRosesOnPause();
            RockSymbolController.Instance.ParticleOnPause();
        }

        UpdateResultScoreText();
        UpdateBestScoreText();
        UpdateGamesPlayedText();
        UpdatePassiveTexts();
    }

    public void BackButton()
    {
        switch (Game.GameStatus)
        {
            case GameController.Status.MENU: ShowQuitScene(); break;
            case GameController.Status.GAME: OnClickPause(); break;
            case GameController.Status.PAUSE or GameController.Status.SETTINGS
                or GameController.Status.CUSTOMIZE or GameController.Status.QUIT_DIALOG:
                OnClickBack();
                break;
        }
    }

    public void ShowQuitScene()
    {
        Game.PreviousGameStatus = Game.GameStatus;
        Game.GameStatus = GameController.Status.QUIT_DIALOG;
        UpdateUI();
    }

    public void UpdateScore() => scoreText.Text = Game.Score.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public void UpdateScoreIncrease(string text) => scoreIncreaseText.Text = text;
    public void UpdatePlayTimerText(string text) => playTimerText.Text = text;
    public void UpdateColorPlayTimerText(ColorRGBA color) => playTimerText.Color = color;
    public void ShowPauseButton() => pauseButton.Show();
    public void HidePauseButton() => pauseButton.Hide();

    public void UpdateResultScoreText() => resultScoreText.Text = L("ui_score") + Digits(Game.Score);

    public void UpdateBestScoreText()
    {
        foreach (TextLabel label in bestScoreTexts) label.Text = L("ui_best_score") + Digits(GamePreferences.Instance.BestScore);
    }

    public void UpdateGamesPlayedText()
    {
        foreach (TextLabel label in gamesPlayedTexts) label.Text = L("ui_games_played") + Digits(GamePreferences.Instance.GamesPlayed);
    }

    public void UpdateGPSStatusText(string text)
    {
        foreach (TextLabel label in GPSStatusText) label.Text = text;
    }

    public void UpdatePassiveTexts()
    {
        menuPlayGameText.Text = L("ui_menu_play_game");
        pauseText.Text = L("ui_pause");
        pauseGoToMenuText.Text = L("ui_pause_go_to_menu");
        pauseRestartText.Text = L("ui_pause_restart");
        pauseResumeText.Text = L("ui_pause_resume");
        continueText.Text = L("ui_continue");
        continueNoThanksText.Text = L("ui_continue_no_thanks");
        statsRestartText.Text = L("ui_stats_restart");
        statsGoToMenuText.Text = L("ui_stats_go_to_menu");
        settingsText.Text = L("ui_settings");
        quitText.Text = L("ui_quit_message");
        quitQuitText.Text = L("ui_quit_quit");
        gamePullText.Text = L("ui_game_pull");
        gameNextText.Text = L("ui_game_next");
        if (saveGameStartTextKey.Length > 0) gameStartText.Text = L(saveGameStartTextKey);
    }

    public void UpdateEgoText()
    {
        egoText.Text = EgoController.Instance.GetEgoText();
        animatorEgoText.ResetToInitialState();
        animatorEgoText.Play("Play");
    }

    public void UpdateGameStartText(string text, string key)
    {
        gameStartText.Text = text;
        saveGameStartTextKey = key;
    }

    /// <summary>Missions are tracked but not shown: the hooks take their calls and show nothing.</summary>
    public void UpdateMissionText(string text, bool animationType) { }

    public void ShowMissions() { }

    public void ShowScoreUpAnimation()
    {
        animatorScore.ResetToInitialState();
        animatorScore.SetTrigger("SetUp");
    }

    public void ShowScoreSuccessAnimation() => animatorScore.SetTrigger("Success");

    public void ShowScoreIncreaseUpAnimation()
    {
        animatorScoreIncrease.ResetToInitialState();
        animatorScoreIncrease.Play("Play");
    }

    public void SetBlickPullButtonAnimation(bool isBlick) => animatorPullButton.SetBool("isBlick", isBlick);
    public void SetBlickNextButtonAnimation(bool isBlick) => animatorNextButton.SetBool("isBlick", isBlick);
    public void ShowGamePullButton() => gamePullButton.Show();
    public void HideGamePullButton() => gamePullButton.Hide();
    public void ShowGameNextButton() => gameNextButton.Show();
    public void HideGameNextButton() => gameNextButton.Hide();
    public void ShowPlayGameTimer() => gamePlayTimer.Show();
    public void HidePlayGameTimer() => gamePlayTimer.Hide();

    public void ParticleRosesReset() => ParticleSteps.Reset(particleRoses);
    public void ParticleRosesPlay() => particleRoses.Play(withChildren: true);
    private void ParticleRosesOnPause() => ParticleSteps.OnPause(particleRoses);
    private void ParticleRosesOnResume() => ParticleSteps.OnResume(particleRoses);

    [SceneCommand]
    public void OnClickGamePullButton()
    {
        SoundController.Instance.PlayGameButtonSound(SoundController.GameButtonSounds.PullButton);
        GameMechanismController.Instance.PullSword();
    }

    [SceneCommand]
    public void OnClickGameNextButton()
    {
        SoundController.Instance.PlayGameButtonSound(SoundController.GameButtonSounds.NextButton);
        GameMechanismController.Instance.NextBall();
    }

    [SceneCommand]
    public void OnClickPlay() => StartRound();
    [SceneCommand]
    public void OnClickRestart() => StartRound();

    [SceneCommand]
    public void OnClickPause()
    {
        SoundController.Instance.PlayUISound(SoundController.UISounds.Button);
        Game.PreviousGameStatus = Game.GameStatus;
        Game.GameStatus = GameController.Status.PAUSE;
        MusicController.Instance.SaveIngameIndexMusicSource();
        MusicController.Instance.SetMusicSource(0);
        UpdateUI();
    }

    [SceneCommand]
    public void OnClickBack()
    {
        SoundController.Instance.PlayUISound(SoundController.UISounds.Button);
        if (Game.GameStatus == GameController.Status.PAUSE) MusicController.Instance.LoadIngameIndexPlaySource();
        Game.GameStatus = Game.PreviousGameStatus;
        UpdateUI();
    }

    [SceneCommand]
    public void OnClickMenu()
    {
        SoundController.Instance.PlayUISound(SoundController.UISounds.Button);
        Game.MenuRebind();
        Game.GameStatus = GameController.Status.MENU;
        UpdateUI();
    }

    [SceneCommand]
    public void OnClickSkipReward()
    {
        SoundController.Instance.PlayUISound(SoundController.UISounds.Button);
        Game.GoToStats();
    }

    [SceneCommand]
    public void OnClickQuitGame()
    {
        GamePreferences.Instance.SaveWithSignInState();
        Engine.Quit();
    }

    private void StartRound()
    {
        SoundController.Instance.PlayUISound(SoundController.UISounds.Button);
        SoundController.Instance.PlayVelmorSound(SoundController.VelmorSounds.Start);
        Game.InitGame();
        Game.GameStatus = GameController.Status.GAME;
        Game.GameOver = GameController.GameOverEnum.None;
        UpdateUI();
    }

    private static string Digits(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
