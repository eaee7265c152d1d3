/*
 * Redraws the screens from Game.GameStatus and the stored preferences, without keeping a copy of
 * either. A button command or the back key writes the new status first and then calls UpdateUI,
 * which compares that one value with the status of each panel; a status changed without that call
 * leaves the old panel up. UpdateUI also looks the captions up again through LanguageController,
 * which is how a change of language reaches the labels. The reward part of the continue offer is
 * polled every frame instead. The live score, the timer and the game buttons change only through
 * their own methods, called as the round moves on.
 */
using Velmor.Game;
using Velmor.Prefs;
using Velmor.Replay;
using Velmor.SceneActors;
using Velmor.Services;
using Velmor.Services.Online;

namespace Velmor.UI;

/// <summary>
/// Owns the widgets: shows the panel of the current status, refreshes the settings toggles, captions and
/// counters in the current language, handles the back key and the continue offer. The buttons' commands
/// are in <c>UIControllerCommands.cs</c>.
/// </summary>
public sealed partial class UIController : Component, IUI
{
    /// <summary>
    /// Null until Created has run, which the null! hides from the compiler, so a component that
    /// needs it earlier would fail.
    /// </summary>
    public static UIController Instance { get; private set; } = null!;

    /// <summary>The row of the cross-promotion the quit dialog shows now.</summary>
    public static int crossGameIndex;

    /// <summary>
    /// This class assigns none of its widget fields. They must be filled before the first frame,
    /// since BeforeFirstFrame already writes to soundText and tutorialText.
    /// </summary>
    public TextLabel scoreText = null!;
    public TextLabel scoreIncreaseText = null!;
    public TextLabel resultScoreText = null!;
    public TextLabel egoText = null!;
    public TextLabel soundText = null!;
    public TextLabel musicText = null!;
    public TextLabel tutorialText = null!;
    public TextLabel languageText = null!;
    public TextLabel crossGameText = null!;
    /// <summary>
    /// Its text doubles as a flag: UpdateUI shows the badge when the text is not empty. A notice
    /// set or cleared therefore takes effect on the badge at the next UpdateUI.
    /// </summary>
    public TextLabel newRecordText = null!;
    /// <summary>
    /// A list because several labels can carry the same number; all of them get the same text, and
    /// an empty list is simply skipped.
    /// </summary>
    public List<TextLabel> bestScoreTexts = [];
    public List<TextLabel> gamesPlayedTexts = [];
    public List<TextLabel> GPSStatusText = [];
    public TextLabel playTimerText = null!;
    public TextLabel gameStartText = null!;
    public TextLabel menuPlayGameText = null!;
    public TextLabel menuDailyRoundText = null!;
    public TextLabel rewardInnerTexts = null!;
    public TextLabel rewardBonusTexts = null!;
    public TextLabel pauseText = null!;
    public TextLabel pauseHighscoreText = null!;
    public TextLabel pauseAchievementsText = null!;
    public TextLabel pauseCustomizeText = null!;
    public TextLabel pauseGoToMenuText = null!;
    public TextLabel pauseRestartText = null!;
    public TextLabel pauseResumeText = null!;
    public TextLabel pauseSettingsText = null!;
    public TextLabel continueText = null!;
    public TextLabel continueNoThanksText = null!;
    public TextLabel statsShareScoreText = null!;
    public TextLabel statsInviteFriendText = null!;
    public TextLabel statsRestartText = null!;
    public TextLabel statsGoToMenuText = null!;
    public TextLabel statsWatchText = null!;
    public TextLabel settingsText = null!;
    public TextLabel settingsShareGameText = null!;
    public TextLabel settingsPlayMoreText = null!;
    public TextLabel newGameText = null!;
    public TextLabel quitCrossPromoText = null!;
    public TextLabel quitText = null!;
    public TextLabel quitRateText = null!;
    public TextLabel quitQuitText = null!;
    public TextLabel gamePullText = null!;
    public TextLabel gameNextText = null!;

    /// <summary>Index 0 the picture for off, 1 for on.</summary>
    public List<SpriteRef> soundSprites = [];
    /// <summary>
    /// Same order as the sound pictures, off then on. ShowToggle indexes 0 and 1 directly, so a
    /// list with fewer than two entries throws.
    /// </summary>
    public List<SpriteRef> musicSprites = [];
    public List<SpriteRef> tutorialSprites = [];
    /// <summary>One picture per row of <see cref="CrossPromotion.Rows"/>, in row order.</summary>
    public List<SpriteRef> crossGameSprites = [];

    public ImageView soundImage = null!;
    public ImageView musicImage = null!;
    public ImageView tutorialImage = null!;
    public ImageView crossGameImage = null!;

    public SceneObject menuUI = null!;
    /// <summary>The menu's daily round, shown only while a server has named today's round and answers.</summary>
    public SceneObject menuDailyRoundButton = null!;
    public SceneObject gameUI = null!;
    public SceneObject continueUI = null!;
    public SceneObject statsUI = null!;
    public SceneObject pauseUI = null!;
    public SceneObject settingsUI = null!;
    /// <summary>
    /// Appears together with the pause panel, not instead of it, until OnClickNewGame sets
    /// Prefs.NewGame to 1.
    /// </summary>
    public SceneObject newGameUI = null!;
    public SceneObject quitUI = null!;
    public SceneObject rewardObject = null!;
    public SceneObject gamePullButton = null!;
    public SceneObject gameNextButton = null!;
    public SceneObject gamePlayTimer = null!;
    public SceneObject pauseButton = null!;
    public SceneObject brandBackground = null!;
    /// <summary>The brand backdrop of the phone build for the other store; never shown on the desktop.</summary>
    public SceneObject brandBackground_iOS = null!;
    /// <summary>The badge behind the new-record notice, shown only while there is a notice.</summary>
    public SceneObject newRecordBadge = null!;
    /// <summary>The result screen's best score, which the badge takes the place of: a new record is the best.</summary>
    public SceneObject statsBestScore = null!;
    public SceneObject statsWatch = null!;
    /// <summary>While customising every panel is hidden but the wardrobe; this button leads back for a player without a back key.</summary>
    public SceneObject customizeBackButton = null!;
    /// <summary>The wardrobe's strip, shown while customising.</summary>
    public SceneObject wardrobeUI = null!;

    /// <summary>
    /// The attribute names the triggers that the methods below pass as plain strings, so a rename
    /// has to be made in both places.
    /// </summary>
    [AnimationNames(Triggers = ["SetUp", "Success"])]
    public AnimationStateMachine animatorScore = null!;
    [AnimationNames(States = ["Play"])]
    public AnimationStateMachine animatorScoreIncrease = null!;
    [AnimationNames(States = ["Play"])]
    public AnimationStateMachine animatorEgoText = null!;
    [AnimationNames(Bools = ["isBlick"])]
    public AnimationStateMachine animatorPullButton = null!;
    [AnimationNames(Bools = ["isBlick"])]
    public AnimationStateMachine animatorNextButton = null!;

    public ParticleEffect particleRoses = null!;

    // The language key the start hint came from, so a change of language can look it up again.
    private string saveGameStartTextKey = "";

    /// <summary>
    /// These shortcuts read the instance at each use instead of caching it, so this controller may
    /// be created before the ones they reach.
    /// </summary>
    private static GameController Game => GameController.Instance;
    private static GamePreferences Prefs => GamePreferences.Instance;
    /// <summary>
    /// A missing key does not throw: the lookup falls back to the English text and then to the key
    /// itself.
    /// </summary>
    private static string L(string key) => LanguageController.Instance.GetLanguageString(key);

    /// <summary>
    /// crossGameIndex is static and outlives the component, which is why it has to be reset here.
    /// </summary>
    protected override void Created()
    {
        Instance = this;
        // One controller per run: a new one has shown no quit dialog yet.
        crossGameIndex = 0;
    }

    /// <summary>
    /// Needs LanguageController and the preferences to exist already. The music and language
    /// captions are not set here and wait for the first UpdateUI.
    /// </summary>
    protected override void BeforeFirstFrame()
    {
        CheckSound();
        CheckTutorial();
    }

    protected override void EveryFrame()
    {
        if (Engine.Input.BackKeyWentDown)
        {
            // BackButton calls PauseRound and GoBack rather than OnClickPause and OnClickBack,
            // because those would note a second input for the same key press.
            Game.Journal.Note(RoundInput.BackKey);
            BackButton();
        }
        // The status is read after the back key has acted. Polling lets the reward button appear
        // as soon as a video becomes ready while the offer is open.
        if (Game.GameStatus == GameController.Status.CONTINUE_OFFER) ShowRewardAds();
    }

    /// <summary>A round does not run on while the window is away: losing it pauses the round as the back key would.</summary>
    protected override void ApplicationPaused(bool paused)
    {
        // The test for GAME keeps a second pause from being entered over the first, which would
        // make the way back lead to PAUSE again. Getting the window back does nothing here; the
        // player resumes the round.
        if (paused && Game.GameStatus == GameController.Status.GAME) OnClickPause();
    }

    /// <summary>
    /// Set the status before calling this. It works on hidden panels too, so their labels are right
    /// by the time they are shown.
    /// </summary>
    public void UpdateUI()
    {
        brandBackground.Show();
        brandBackground_iOS.Hide();

        CheckSound();
        CheckMusic();
        CheckTutorial();
        CheckLanguage();

        // Read once, so all the tests below judge the same status. A status that none of them
        // names hides all the panels compared with it.
        int s = Game.GameStatus;
        menuUI.SetShown(s == GameController.Status.MENU);
        gameUI.SetShown(s == GameController.Status.GAME);
        continueUI.SetShown(s == GameController.Status.CONTINUE_OFFER);
        statsUI.SetShown(s == GameController.Status.STATS);
        pauseUI.SetShown(s == GameController.Status.PAUSE);
        settingsUI.SetShown(s == GameController.Status.SETTINGS);
        quitUI.SetShown(s == GameController.Status.QUIT_DIALOG);
        newGameUI.SetShown(Prefs.NewGame == 0 && s == GameController.Status.PAUSE);
        customizeBackButton.SetShown(s == GameController.Status.CUSTOMIZE);
        wardrobeUI.SetShown(s == GameController.Status.CUSTOMIZE);
        // This line and the next test the same text in opposite ways, so exactly one of the badge
        // and the best score is shown.
        newRecordBadge.SetShown(newRecordText.Text.Length > 0);
        statsBestScore.SetShown(newRecordText.Text.Length == 0);
        // Matches the check in OnClickWatch, which returns when there is no last round.
        statsWatch.SetShown(Game.Journal.LastRound is not null);
        UpdateDailyRoundButton();

        // Other statuses leave the effects as they are: going from PAUSE to SETTINGS keeps them
        // paused, and only a return to GAME sets them going.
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

    /// <summary>
    /// The caption is the same for on and off; the picture alone tells the state.
    /// </summary>
    public void CheckSound()
    {
        soundText.Text = L("ui_sound");
        ShowToggle(soundImage, soundSprites, Prefs.Sound);
    }

    public void CheckMusic()
    {
        musicText.Text = L("ui_music");
        ShowToggle(musicImage, musicSprites, Prefs.Music);
    }

    public void CheckTutorial()
    {
        // Unlike sound and music, the caption states the value as well. For a stored value such as
        // 2, neither caption nor picture is touched, so the caption also stays in its former
        // language.
        int tutorial = Prefs.Tutorial;
        if (tutorial == 0) tutorialText.Text = L("ui_tutorial_off");
        else if (tutorial == 1) tutorialText.Text = L("ui_tutorial_on");
        ShowToggle(tutorialImage, tutorialSprites, tutorial);
    }

    public void CheckLanguage() => languageText.Text = L("ui_language");

    /// <summary>Only 0 and 1 are states; any other stored value leaves the icon as it was.</summary>
    private static void ShowToggle(ImageView image, List<SpriteRef> sprites, int value)
    {
        if (value == 0) image.Sprite = sprites[0];
        else if (value == 1) image.Sprite = sprites[1];
    }

    public void BackButton()
    {
        // Statuses without a case, such as CONTINUE_OFFER and STATS, ignore the key. In MENU the
        // first press opens the quit dialog, and the next one finds QUIT_DIALOG and goes back to
        // MENU.
        switch (Game.GameStatus)
        {
            case GameController.Status.MENU: ShowQuitScene(); break;
            case GameController.Status.GAME: PauseRound(); break;
            case GameController.Status.PAUSE or GameController.Status.SETTINGS
                or GameController.Status.CUSTOMIZE or GameController.Status.QUIT_DIALOG:
                GoBack();
                break;
        }
    }

    public void ShowQuitScene()
    {
        // The row is used as an index, so this relies on Range leaving out its upper end: with ten
        // rows the highest valid row is 9.
        int row = Engine.Random.Range(0, CrossPromotion.Rows.Count);
        // Kept so that OnClickGameCrossPromotion opens the page of the game the dialog is showing.
        crossGameIndex = row;
        crossGameText.Text = CrossPromotion.Rows[row].Title;
        // Throws if the scene lists fewer pictures than there are rows, so a game added to
        // CrossPromotion needs its picture at the same position.
        crossGameImage.Sprite = crossGameSprites[row];
        // Must come before the next line; otherwise the dialog would be stored as its own way
        // back.
        Game.PreviousGameStatus = Game.GameStatus;
        Game.GameStatus = GameController.Status.QUIT_DIALOG;
        UpdateUI();
    }

    /// <summary>
    /// Starts no advert, despite the name: it only offers the reward while a video is ready.
    /// OnClickRewardContinue plays it.
    /// </summary>
    public void ShowRewardAds()
    {
        rewardObject.SetShown(AdsVideoController.Instance.IsRewardedVideoReady());
        rewardInnerTexts.Text = L("ui_reward_in");
        rewardBonusTexts.Text = L("ui_reward_bonus_continue");
    }

    /// <summary>
    /// UpdateUI refreshes the result score but not this label, so code that changes Game.Score has
    /// to call this as well.
    /// </summary>
    public void UpdateScore() => scoreText.Text = Digits(Game.Score);
    public void UpdateScoreIncrease(string text) => scoreIncreaseText.Text = text;
    public void UpdatePlayTimerText(string text) => playTimerText.Text = text;
    public void UpdateColorPlayTimerText(ColorRGBA color) => playTimerText.Color = color;
    public void ShowPauseButton() => pauseButton.Show();
    public void HidePauseButton() => pauseButton.Hide();

    /// <summary>
    /// Caption and number are joined with nothing between them, so a space or colon has to be part
    /// of the string table's text.
    /// </summary>
    public void UpdateResultScoreText() => resultScoreText.Text = L("ui_score") + Digits(Game.Score);

    public void UpdateBestScoreText()
    {
        foreach (TextLabel label in bestScoreTexts) label.Text = L("ui_best_score") + Digits(Prefs.PlayersBestScore);
    }

    public void UpdateGamesPlayedText()
    {
        foreach (TextLabel label in gamesPlayedTexts) label.Text = L("ui_games_played") + Digits(Prefs.GamesPlayed);
    }

    /// <summary>
    /// The pattern is false for no service, for another kind of service and for a round that is not
    /// ready. The button keeps this answer until the next call, so OnClickDailyRound checks
    /// DailyStart again for itself.
    /// </summary>
    public void UpdateDailyRoundButton() =>
        menuDailyRoundButton.SetShown(Engine.GameServices is OnlineGameServices { IsDailyRoundReady: true });

    /// <summary>"Please wait" while a game-services window opens, empty when it is done.</summary>
    public void UpdateGPSStatusText(string text)
    {
        foreach (TextLabel label in GPSStatusText) label.Text = text;
    }

    /// <summary>
    /// A caption left out of this list would stay in the old language after a switch, because
    /// OnClickLanguage relies on UpdateUI coming through here.
    /// </summary>
    public void UpdatePassiveTexts()
    {
        menuPlayGameText.Text = L("ui_menu_play_game");
        menuDailyRoundText.Text = L("ui_menu_daily_round");
        pauseText.Text = L("ui_pause");
        pauseHighscoreText.Text = L("ui_pause_highscore");
        pauseAchievementsText.Text = L("ui_pause_achievements");
        pauseCustomizeText.Text = L("ui_pause_customize");
        pauseGoToMenuText.Text = L("ui_pause_go_to_menu");
        pauseRestartText.Text = L("ui_pause_restart");
        pauseResumeText.Text = L("ui_pause_resume");
        pauseSettingsText.Text = L("ui_pause_settings");
        continueText.Text = L("ui_continue");
        continueNoThanksText.Text = L("ui_continue_no_thanks");
        statsShareScoreText.Text = L("ui_stats_share_score");
        statsInviteFriendText.Text = L("ui_stats_invite_friend");
        statsRestartText.Text = L("ui_stats_restart");
        statsGoToMenuText.Text = L("ui_stats_go_to_menu");
        statsWatchText.Text = L("ui_stats_watch");
        settingsText.Text = L("ui_settings");
        settingsShareGameText.Text = L("ui_settings_share_game");
        settingsPlayMoreText.Text = L("ui_settings_play_more");
        newGameText.Text = L("ui_new_game");
        quitCrossPromoText.Text = L("ui_quit_crosspromo");
        quitText.Text = L("ui_quit_message");
        quitRateText.Text = L("ui_quit_rate");
        quitQuitText.Text = L("ui_quit_quit");
        gamePullText.Text = L("ui_game_pull");
        gameNextText.Text = L("ui_game_next");
        // An empty key means the hint has no entry to look up, and the label keeps the text it was
        // given.
        if (saveGameStartTextKey.Length > 0) gameStartText.Text = L(saveGameStartTextKey);
    }

    public void UpdateEgoText()
    {
        egoText.Text = EgoController.Instance.GetEgoText();
        // Resetting before Play lets a new text run its animation from the start even when the
        // previous one has not finished.
        animatorEgoText.ResetToInitialState();
        animatorEgoText.Play("Play");
    }

    /// <summary>
    /// With a key given, the next UpdateUI replaces the text by the plain lookup of that key. A
    /// text that differs from its table entry survives only with an empty key.
    /// </summary>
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

    /// <summary>
    /// No reset here, unlike ShowScoreUpAnimation: the trigger acts on whatever state the score
    /// animation has reached.
    /// </summary>
    public void ShowScoreSuccessAnimation() => animatorScore.SetTrigger("Success");

    public void ShowScoreIncreaseUpAnimation()
    {
        animatorScoreIncrease.ResetToInitialState();
        animatorScoreIncrease.Play("Play");
    }

    /// <summary>
    /// The flag stays set in the state machine until a call with false clears it.
    /// </summary>
    public void SetBlickPullButtonAnimation(bool isBlick) => animatorPullButton.SetBool("isBlick", isBlick);
    public void SetBlickNextButtonAnimation(bool isBlick) => animatorNextButton.SetBool("isBlick", isBlick);
    /// <summary>
    /// UpdateUI does not touch the pull button, the next button or the timer, so each keeps its own
    /// shown state through a pause until the matching call changes it.
    /// </summary>
    public void ShowGamePullButton() => gamePullButton.Show();
    public void HideGamePullButton() => gamePullButton.Hide();
    public void ShowGameNextButton() => gameNextButton.Show();
    public void HideGameNextButton() => gameNextButton.Hide();
    public void ShowPlayGameTimer() => gamePlayTimer.Show();
    public void HidePlayGameTimer() => gamePlayTimer.Hide();

    public void ParticleRosesReset() => ParticleSteps.Reset(particleRoses);
    public void ParticleRosesPlay() => particleRoses.Play(withChildren: true);
    /// <summary>
    /// Private, like the resume below, because pausing follows the status in UpdateUI; only reset
    /// and play are open to other classes.
    /// </summary>
    private void ParticleRosesOnPause() => ParticleSteps.OnPause(particleRoses);
    private void ParticleRosesOnResume() => ParticleSteps.OnResume(particleRoses);

    /// <summary>
    /// The invariant culture keeps numbers alike on every system: 12345 gives 12345, without group
    /// separators.
    /// </summary>
    private static string Digits(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
