using Velmor.Audio;
using Velmor.Game;
using Velmor.Replay;
using Velmor.Services;
using Velmor.Services.Online;

namespace Velmor.UI;

/// <summary>The commands the screens' buttons call.</summary>
public sealed partial class UIController
{
    private static SoundController Sounds => SoundController.Instance;

    private void ClickSound() => Sounds.PlayUISound(SoundController.UISounds.Button);

    /// <summary>Stacks the current status for <see cref="OnClickBack"/>, then enters the new one.</summary>
    private void PushAndEnter(int status)
    {
        // Must precede the next line, which overwrites the value being recorded. The caller still
        // has to call UpdateUI.
        Game.PreviousGameStatus = Game.GameStatus;
        Game.GameStatus = status;
    }

    [SceneCommand]
    public void OnClickGamePullButton()
    {
        Game.Journal.Note(RoundInput.Pull);
        Sounds.PlayGameButtonSound(SoundController.GameButtonSounds.PullButton);
        GameMechanismController.Instance.PullSword();
    }

    [SceneCommand]
    public void OnClickGameNextButton()
    {
        Game.Journal.Note(RoundInput.Next);
        Sounds.PlayGameButtonSound(SoundController.GameButtonSounds.NextButton);
        GameMechanismController.Instance.NextBall();
    }

    [SceneCommand]
    public void OnClickPlay() => StartRound();

    [SceneCommand]
    public void OnClickRestart() => StartRound();

    /// <summary>The day's round from the server: everybody meets the same balls, rings and flows.</summary>
    [SceneCommand]
    public void OnClickDailyRound()
    {
        if (Engine.GameServices is OnlineGameServices { DailyStart: { } start }) StartRound(start);
    }

    private void StartRound(RoundStart? from = null)
    {
        // A round restarted during its end wait is over first, so its best score is part of the new round's start.
        Game.SettleLeftRound();
        if (from is { } start)
        {
            Prefs.PlayFrom(start.Tutorial, start.MissionIndex, start.BestScore);
            Engine.Random.State = start.RandomState;
        }
        Game.Journal.Begin();
        ClickSound();
        Sounds.PlayVelmorSound(SoundController.VelmorSounds.Start);
        Game.InitGame();
        Game.GameStatus = GameController.Status.GAME;
        Game.GameOver = GameController.GameOverEnum.None;
        UpdateUI();
    }

    [SceneCommand]
    public void OnClickPause()
    {
        Game.Journal.Note(RoundInput.Pause);
        PauseRound();
    }

    private void PauseRound()
    {
        ClickSound();
        PushAndEnter(GameController.Status.PAUSE);
        MusicController.Instance.SaveIngameIndexMusicSource();
        MusicController.Instance.SetMusicSource(0);
        UpdateUI();
    }

    [SceneCommand]
    public void OnClickBack()
    {
        Game.Journal.Note(RoundInput.BackButton);
        GoBack();
    }

    private void GoBack()
    {
        ClickSound();
        if (Game.GameStatus == GameController.Status.PAUSE) MusicController.Instance.LoadIngameIndexPlaySource();
        Game.GameStatus = Game.PreviousGameStatus;
        UpdateUI();
    }

    [SceneCommand]
    public void OnClickWatch()
    {
        if (Game.Journal.LastRound is not { } round) return;
        ClickSound();
        Game.RequestWatch(round);
    }

    [SceneCommand]
    public void OnClickMenu()
    {
        Game.SettleLeftRound();
        Game.Journal.Abandon();
        ClickSound();
        Game.MenuRebind();
        Game.GameStatus = GameController.Status.MENU;
        UpdateUI();
    }

    [SceneCommand]
    public void OnClickSettings()
    {
        Game.Journal.Note(RoundInput.Settings);
        ClickSound();
        PushAndEnter(GameController.Status.SETTINGS);
        UpdateUI();
    }

    [SceneCommand]
    public void OnClickCustomize()
    {
        Game.Journal.Note(RoundInput.Customize);
        ClickSound();
        PushAndEnter(GameController.Status.CUSTOMIZE);
        UpdateUI();
    }

    /// <summary>The click comes after the change, so switching sound on is heard and switching it off is not.</summary>
    [SceneCommand]
    public void OnClickSound()
    {
        // A stored value other than 0 or 1 matches neither branch, so the icon and the preference
        // stay as they are.
        int sound = Prefs.Sound;
        if (sound == 0)
        {
            soundImage.Sprite = soundSprites[1];
            Prefs.Sound = 1;
        }
        else if (sound == 1)
        {
            soundImage.Sprite = soundSprites[0];
            Prefs.Sound = 0;
        }
        ClickSound();
    }

    /// <summary>The music player follows the preference by itself in its next frame.</summary>
    [SceneCommand]
    public void OnClickMusic()
    {
        ClickSound();
        int music = Prefs.Music;
        if (music == 1)
        {
            musicImage.Sprite = musicSprites[0];
            Prefs.Music = 0;
        }
        else if (music == 0)
        {
            musicImage.Sprite = musicSprites[1];
            Prefs.Music = 1;
        }
    }

    /// <summary>
    /// Sets the caption as well as the icon, because the caption spells out the state; both must
    /// match what CheckTutorial would show.
    /// </summary>
    [SceneCommand]
    public void OnClickTutorial()
    {
        ClickSound();
        int tutorial = Prefs.Tutorial;
        if (tutorial == 1)
        {
            tutorialText.Text = L("ui_tutorial_off");
            tutorialImage.Sprite = tutorialSprites[0];
            Prefs.Tutorial = 0;
        }
        else if (tutorial == 0)
        {
            tutorialText.Text = L("ui_tutorial_on");
            tutorialImage.Sprite = tutorialSprites[1];
            Prefs.Tutorial = 1;
        }
    }

    /// <summary>The next string table, wrapping from the last to the first; every caption follows at once.</summary>
    [SceneCommand]
    public void OnClickLanguage()
    {
        ClickSound();
        // The index steps past the end before it wraps: with 17 tables, 16 becomes 17 and then 0.
        Prefs.Language = Prefs.Language + 1;
        if (Prefs.Language >= LanguageController.Instance.NumberOfLanguages) Prefs.Language = 0;
        // Loads the new table before the captions are set; otherwise UpdateUI would redraw them in
        // the old language.
        LanguageController.Instance.SwitchLanguage(Prefs.Language);
        languageText.Text = L("ui_language");
        UpdateUI();
    }

    /// <summary>
    /// The services controller is added to the scene at run time by ServicesSelectorController.
    /// Until it exists, the button only clicks.
    /// </summary>
    [SceneCommand]
    public void OnClickHighscore()
    {
        ClickSound();
        PlayServicesController.Instance?.OnClickShowHighscore();
    }

    [SceneCommand]
    public void OnClickAchievements()
    {
        ClickSound();
        PlayServicesController.Instance?.OnClickShowAchievements();
    }

    /// <summary>
    /// Only starts the video; the status is not changed here, so the offer's panel is not switched
    /// by this command.
    /// </summary>
    [SceneCommand]
    public void OnClickRewardContinue()
    {
        ClickSound();
        AdsVideoController.Instance.ShowRewardedVideo();
    }

    [SceneCommand]
    public void OnClickSkipReward()
    {
        ClickSound();
        Game.GoToStats();
    }

    /// <summary>Part of the screens' command set; no button of this scene needs it.</summary>
    [SceneCommand]
    public void OnClickRewardStart() { }

    [SceneCommand]
    public void OnClickShareScore() => TwitterController.Instance.ShareScore();

    /// <summary>0 shares on the feed network, 1 on the short-message service.</summary>
    [SceneCommand]
    public void OnClickShareGame(int media)
    {
        // Other numbers share nothing.
        if (media == 0) FacebookController.Instance.ShareGame();
        else if (media == 1) TwitterController.Instance.ShareGame();
    }

    [SceneCommand]
    public void OnClickInviteFriend() => FirebaseInviteController.Instance.SendInvite();

    [SceneCommand]
    public void OnClickRate() => Engine.Shell.OpenUrl(StorePages.GAME_PAGE);

    [SceneCommand]
    public void OnClickBrand() => Engine.Shell.OpenUrl(StorePages.DEVELOPER_PAGE);

    [SceneCommand]
    public void OnClickBrandMedia(int media)
    {
        // With three pages, 0 to 2 open one; a number outside that range is ignored instead of
        // throwing.
        if (media >= 0 && media < StorePages.BrandMediaPages.Count) Engine.Shell.OpenUrl(StorePages.BrandMediaPages[media]);
    }

    /// <summary>Opens the new game's page and never promotes it again.</summary>
    [SceneCommand]
    public void OnClickNewGame()
    {
        Engine.Shell.OpenUrl(StorePages.NEW_GAME_PAGE);
        // The preference keeps the panel hidden in later refreshes, while the Hide below removes
        // it now, as no UpdateUI follows.
        Prefs.NewGame = 1;
        newGameUI.Hide();
    }

    /// <summary>The game the quit dialog shows; row 0 when no dialog has been opened yet.</summary>
    [SceneCommand]
    public void OnClickGameCrossPromotion() => Engine.Shell.OpenUrl(CrossPromotion.Rows[crossGameIndex].StorePage);

    [SceneCommand]
    public void OnClickQuitGame()
    {
        // Records the game-services sign-in, then writes the preferences to disk.
        Prefs.SaveWithSignInState();
        // Comes last, so the preferences are written before the game starts to shut down.
        Engine.Quit();
    }
}
