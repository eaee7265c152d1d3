/*
 * Checks which panels each game status shows and how the back key, the back button and the back
 * stack move between statuses. Tests either click through the screens, or set GameStatus by hand
 * and call UpdateUI, which brings the panels in line with it. ShownPanels then reads the visible
 * panels from the scene. Others cover what depends on the screen: the music, the two promotions,
 * the reward button and the counter and status labels.
 */
using Velmor.Audio;
using Velmor.Game;
using Velmor.Prefs;
using Velmor.UI;
using static Velmor.Game.GameController;

namespace Velmor.Tests.UI;

[Collection("Scene")]
public sealed class ScreenSwitchingTests
{
    private static UIController Ui => UIController.Instance;
    private static GameController Game => GameController.Instance;

    /// <summary>
    /// The order matters: ShownPanels keeps it, and the expected arrays are compared element by
    /// element, so "pauseUI" has to come before "newGameUI".
    /// </summary>
    private static readonly string[] panelNames = ["menuUI", "gameUI", "continueUI", "statsUI", "pauseUI", "settingsUI", "quitUI", "newGameUI"];

    /// <summary>
    /// Looks up each panel on the current UIController. The last arm takes any name not listed
    /// above it, so a name added to panelNames needs an arm of its own or it will report the state
    /// of newGameUI.
    /// </summary>
    private static IEnumerable<string> ShownPanels() =>
        panelNames.Where(name => (name switch
        {
            "menuUI" => Ui.menuUI,
            "gameUI" => Ui.gameUI,
            "continueUI" => Ui.continueUI,
            "statsUI" => Ui.statsUI,
            "pauseUI" => Ui.pauseUI,
            "settingsUI" => Ui.settingsUI,
            "quitUI" => Ui.quitUI,
            _ => Ui.newGameUI,
        }).IsShownInScene);

    /// <summary>
    /// The first number is the raw game status. Statuses 1 and 7 show none of the panels, and 5
    /// shows two, because the promotion for the new game comes with the pause panel.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "menuUI" })]
    [InlineData(1, new string[0])]
    [InlineData(2, new[] { "gameUI" })]
    [InlineData(3, new[] { "continueUI" })]
    [InlineData(4, new[] { "statsUI" })]
    [InlineData(5, new[] { "pauseUI", "newGameUI" })]
    [InlineData(6, new[] { "settingsUI" })]
    [InlineData(7, new string[0])]
    [InlineData(8, new[] { "quitUI" })]
    public void Each_status_shows_exactly_its_panel_and_hides_the_one_before(int status, string[] shown)
    {
        GameHost.OnMenu();
        // Start from the game screen so the menu has to be hidden too.
        Game.GameStatus = Status.GAME;
        Ui.UpdateUI();

        Game.GameStatus = status;
        Ui.UpdateUI();

        Assert.Equal(shown, ShownPanels());
        Assert.True(Ui.brandBackground.IsShownSelf);
        Assert.False(Ui.brandBackground_iOS.IsShownSelf);
    }

    /// <summary>
    /// Opening the promotion stores 1 in the NewGame preference. The second pause shows that the
    /// panel stays away because of it, and was not merely hidden for the moment.
    /// </summary>
    [Fact]
    public void The_new_game_promotion_goes_with_the_pause_panel_only_until_it_has_been_opened()
    {
        HeadlessHost host = GameHost.InRound();
        Ui.OnClickPause();
        Assert.True(Ui.newGameUI.IsShownInScene);

        Ui.OnClickNewGame();
        Assert.False(Ui.newGameUI.IsShownInScene); // at once, before any redraw
        Assert.Equal(1, GamePreferences.Instance.NewGame);
        Assert.Equal([StorePages.NEW_GAME_PAGE], host.Shell.OpenedUrls);

        Ui.OnClickBack();
        Ui.OnClickPause();
        Assert.True(Ui.pauseUI.IsShownInScene);
        Assert.False(Ui.newGameUI.IsShownInScene);
    }

    /// <summary>
    /// Holds one row for each status from 0 to 9. The continue offer, the result screen, 1 and 9
    /// ignore the key.
    /// </summary>
    public static TheoryData<int, int> BackKeyOutcomes => new()
    {
        // status when the back key goes down, status after; statuses 5 to 8 were entered over the result screen
        { Status.MENU, Status.QUIT_DIALOG },
        { 1, 1 },
        { Status.GAME, Status.PAUSE },
        { Status.CONTINUE_OFFER, Status.CONTINUE_OFFER },
        { Status.STATS, Status.STATS },
        { Status.PAUSE, Status.STATS },
        { Status.SETTINGS, Status.STATS },
        { Status.CUSTOMIZE, Status.STATS },
        { Status.QUIT_DIALOG, Status.STATS },
        { 9, 9 },
    };

    [Theory]
    [MemberData(nameof(BackKeyOutcomes))]
    public void The_back_key_opens_the_quit_dialog_on_the_menu_pauses_a_round_and_goes_back_where_a_status_was_pushed(int status, int after)
    {
        HeadlessHost host = GameHost.OnMenu();
        // Gives the key a status to return to, one that differs from the menu and the game. PAUSE
        // therefore ends at STATS, while MENU and GAME must open their own screens and leave this
        // value unused.
        Game.PreviousGameStatus = Status.STATS;
        Game.GameStatus = status;
        Ui.UpdateUI();

        host.Press(Key.Escape);

        Assert.Equal(after, Game.GameStatus);
    }

    /// <summary>
    /// Covers the gap between the end of a round and the change of status: ten frames after
    /// GameOver is set the status is still GAME, so the key must pause as usual.
    /// </summary>
    [Fact]
    public void The_back_key_pauses_a_round_that_has_ended_but_not_yet_left_the_game_screen()
    {
        HeadlessHost host = GameHost.InRound();
        Game.GameOver = GameOverEnum.Fail;
        host.Steps(10);
        Assert.Equal(Status.GAME, Game.GameStatus);

        host.Press(Key.Escape);

        Assert.Equal(Status.PAUSE, Game.GameStatus);
        Assert.True(Ui.pauseUI.IsShownInScene);
    }

    /// <summary>
    /// Follows the stack through two screens. Pausing pushes GAME and opening the settings pushes
    /// PAUSE, so the stack reads GAME, PAUSE with the oldest first. Escape returns to PAUSE and the
    /// back button to GAME, which empties it.
    /// </summary>
    [Fact]
    public void Pause_then_settings_unwinds_one_screen_per_back_and_brings_the_round_music_back()
    {
        HeadlessHost host = GameHost.InRound();
        // Chooses source 1 for the round, so that the switch to 0 on pause and the return to 1 at
        // the end can be told apart.
        MusicController.Instance.SetMusicSource(1);

        Ui.OnClickPause();
        Assert.Equal(0, MusicController.Instance.GetIndexMusicSource);
        Ui.OnClickSettings();
        Assert.Equal(Status.SETTINGS, Game.GameStatus);
        Assert.Equal([Status.GAME, Status.PAUSE], Game.BackStack);
        Assert.True(Ui.settingsUI.IsShownInScene);

        host.Press(Key.Escape);
        Assert.Equal(Status.PAUSE, Game.GameStatus);
        Assert.Equal(0, MusicController.Instance.GetIndexMusicSource);

        Ui.OnClickBack();
        Assert.Equal(Status.GAME, Game.GameStatus);
        Assert.Empty(Game.BackStack);
        Assert.Equal(1, MusicController.Instance.GetIndexMusicSource);
        Assert.True(Ui.gameUI.IsShownInScene);
    }

    /// <summary>
    /// Runs both ways out of the customise screen. With every panel hidden, the separate back
    /// button is the only one checked for, and it must disappear again on the pause screen.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Customising_hides_every_panel_and_the_back_key_or_the_lone_back_button_returns_to_the_pause_screen(bool backKey)
    {
        HeadlessHost host = GameHost.InRound();
        Ui.OnClickPause();
        Ui.OnClickCustomize();
        Assert.Equal(Status.CUSTOMIZE, Game.GameStatus);
        Assert.Empty(ShownPanels());
        Assert.True(Ui.customizeBackButton.IsShownInScene);

        if (backKey) host.Press(Key.Escape);
        else host.Click("Canvas/customizeBack");

        Assert.Equal(Status.PAUSE, Game.GameStatus);
        Assert.True(Ui.pauseUI.IsShownInScene);
        Assert.False(Ui.customizeBackButton.IsShownInScene);
    }

    /// <summary>
    /// Uses a fixed seed, so the rows drawn are the same in each run. The first call comes before
    /// any dialog has drawn a row and must open row 0.
    /// </summary>
    [Fact]
    public void The_quit_dialog_shows_the_row_it_drew_and_the_promotion_opens_that_row_or_row_0_before_any_dialog()
    {
        HeadlessHost host = GameHost.OnMenu(seed: 5);
        Ui.OnClickGameCrossPromotion();
        Assert.Equal(CrossPromotion.Rows[0].StorePage, host.Shell.OpenedUrls[^1]);

        var rowsSeen = new HashSet<int>();
        // Each pass opens the dialog from the menu with Escape and closes it with a second Escape.
        // The title, sprite and store page must all belong to the row held in crossGameIndex, and
        // the stack must hold MENU alone, so nothing piles up over the twelve passes.
        for (int i = 0; i < 12; i++)
        {
            host.Press(Key.Escape);
            Assert.Equal((Status.QUIT_DIALOG, Status.MENU), (Game.GameStatus, Game.BackStack.Single()));
            int row = UIController.crossGameIndex;
            rowsSeen.Add(row);
            Assert.Equal(CrossPromotion.Rows[row].Title, Ui.crossGameText.Text);
            Assert.Same(Ui.crossGameSprites[row], Ui.crossGameImage.Sprite);
            Assert.Contains(Ui.crossGameText.Text, host.LastFrame.Texts);

            Ui.OnClickGameCrossPromotion();
            Assert.Equal(CrossPromotion.Rows[row].StorePage, host.Shell.OpenedUrls[^1]);

            host.Press(Key.Escape);
            Assert.Equal(Status.MENU, Game.GameStatus);
        }
        // Twelve draws must give at least four different rows, so a draw stuck on one or two rows
        // fails.
        Assert.True(rowsSeen.Count > 3, $"rows drawn: {string.Join(", ", rowsSeen)}");
    }

    /// <summary>
    /// Switches IsLoaded off and on while the offer is open. A frame is run after each change
    /// before the button is checked, and the panel around it must stay. Starting the video leaves
    /// the status at the continue offer.
    /// </summary>
    [Fact]
    public void The_reward_button_is_shown_exactly_while_a_video_is_ready_and_starts_it()
    {
        HeadlessHost host = GameHost.InRound();
        host.RewardedVideo.IsLoaded = true;
        Game.Score = 5;
        Game.GameOver = GameOverEnum.Fail;
        Assert.True(host.RunUntil(() => Game.GameStatus == Status.CONTINUE_OFFER, 400, 0.05f));
        host.Step();

        Assert.True(Ui.rewardObject.IsShownInScene);
        Assert.Equal(LanguageController.Instance.GetLanguageString("ui_reward_in"), Ui.rewardInnerTexts.Text);
        Assert.Equal(LanguageController.Instance.GetLanguageString("ui_reward_bonus_continue"), Ui.rewardBonusTexts.Text);

        host.RewardedVideo.IsLoaded = false;
        host.Step();
        Assert.False(Ui.rewardObject.IsShownInScene);
        Assert.True(Ui.continueUI.IsShownInScene);

        host.RewardedVideo.IsLoaded = true;
        host.Step();
        Assert.True(Ui.rewardObject.IsShownInScene);
        host.Click("Canvas/continueUI/Card/Reward");
        Assert.Equal(1, host.RewardedVideo.ShowCount);
        Assert.Equal(Status.CONTINUE_OFFER, Game.GameStatus);
    }

    /// <summary>
    /// Loads the best score and games played from storage and sets only the current score by hand,
    /// so UpdateUI must fill labels from both sources.
    /// </summary>
    [Fact]
    public void Counters_put_the_digits_straight_after_the_text_and_status_labels_take_what_the_services_say()
    {
        GameHost.OnMenu(new MemoryPreferenceStorage(new Dictionary<string, int> { ["bestscore"] = 1234, ["gamesplayed"] = 7 }));
        Game.Score = 57;
        Ui.UpdateUI();

        Assert.Equal("Score: 57", Ui.resultScoreText.Text);
        Assert.All(Ui.bestScoreTexts, label => Assert.Equal("Best: 1234", label.Text));
        Assert.All(Ui.gamesPlayedTexts, label => Assert.Equal("Games played: 7", label.Text));

        Ui.UpdateGPSStatusText("Please wait…");
        Assert.All(Ui.GPSStatusText, label => Assert.Equal("Please wait…", label.Text));
        // Assert.All passes on an empty list, so this count makes sure that there were labels to
        // check.
        Assert.Equal(3, Ui.GPSStatusText.Count);
        // An empty text must clear the labels and not leave the earlier message standing.
        Ui.UpdateGPSStatusText("");
        Assert.All(Ui.GPSStatusText, label => Assert.Equal("", label.Text));
    }
}
