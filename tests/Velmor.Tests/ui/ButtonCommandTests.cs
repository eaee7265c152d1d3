/*
 * Checks what UIController's click handlers do to the preferences, the icons and captions, the
 * click sound, the addresses handed to the shell and the round's status. A test builds a headless
 * host on the menu or in a round, then calls a handler on Ui directly or clicks a widget by its
 * canvas path, and compares preferences, labels or what the host recorded. Ui, Game and Prefs read
 * static instances, so a host has to be built before they are used, and the Scene collection keeps
 * tests from replacing one another's controllers.
 */
using System.Reflection;
using Velmor.Game;
using Velmor.Prefs;
using Velmor.UI;
using static Velmor.Game.GameController;

namespace Velmor.Tests.UI;

[Collection("Scene")]
public sealed class ButtonCommandTests
{
    private const string CLICK = "audio/ui_button.json";

    private static UIController Ui => UIController.Instance;
    private static GameController Game => GameController.Instance;
    private static GamePreferences Prefs => GamePreferences.Instance;

    /// <summary>
    /// Stores just the one preference under test, so the others take their defaults. The settings
    /// are opened after the host is built, because Ui must already be that host's controller.
    /// </summary>
    private static HeadlessHost OnSettings(string key, int stored)
    {
        HeadlessHost host = GameHost.OnMenu(new MemoryPreferenceStorage(new Dictionary<string, int> { [key] = stored }));
        Ui.OnClickSettings();
        return host;
    }

    /// <summary>
    /// A running total, so tests take a count first and compare the difference; clicks made on the
    /// way to a screen would otherwise be counted too.
    /// </summary>
    private static int Clicks(HeadlessHost host) => host.Audio.ClipsStartedOn("UI").Count(c => c == CLICK);

    /// <summary>
    /// A row is traced from the value as read: a stored 2 reads as 1, so the press leads to 0 and
    /// sprite 0. The sprite index equals the new value in every row, which fixes the order of the
    /// sprite lists as off, then on.
    /// </summary>
    public static TheoryData<string, int, int, int> Toggles => new()
    {
        // preference, stored value, sprite index shown after the click, value after
        { "sound", 0, 1, 1 },
        { "sound", 1, 0, 0 },
        { "sound", 2, 0, 0 }, // a stray value reads as the default, on
        { "music", 0, 1, 1 },
        { "music", 1, 0, 0 },
        { "music", 2, 0, 0 }, // a stray value reads as the default, on
        { "tutorial", 0, 1, 1 },
        { "tutorial", 1, 0, 0 },
        { "tutorial", 2, 0, 0 }, // a stray value reads as the default, on
    };

    [Theory]
    [MemberData(nameof(Toggles))]
    public void A_toggle_flips_between_0_and_1_and_its_icon_with_it(string key, int stored, int spriteAfter, int after)
    {
        // Must run before the switch below: its arms take the image, the sprite list and the
        // handler from the current Ui instance, and the handler stays bound to that instance.
        OnSettings(key, stored);
        (ImageView image, List<SpriteRef> sprites, Action click, Func<int> read) = key switch
        {
            "sound" => (Ui.soundImage, Ui.soundSprites, (Action)Ui.OnClickSound, (Func<int>)(() => Prefs.Sound)),
            "music" => (Ui.musicImage, Ui.musicSprites, Ui.OnClickMusic, () => Prefs.Music),
            _ => (Ui.tutorialImage, Ui.tutorialSprites, Ui.OnClickTutorial, () => Prefs.Tutorial),
        };
        click();

        Assert.Equal(after, read());
        // Compares by reference, so the image has to hold the very entry of the sprite list.
        Assert.Same(sprites[spriteAfter], image.Sprite);
    }

    /// <summary>The preferences file is plain text a player can edit: a stray value must not leave a toggle stuck.</summary>
    [Theory]
    [InlineData("sound", 2)]
    [InlineData("music", -1)]
    [InlineData("tutorial", 7)]
    public void A_stored_value_other_than_0_or_1_is_read_as_on_and_one_press_switches_it_off(string key, int stored)
    {
        HeadlessHost host = GameHost.OnMenu(new MemoryPreferenceStorage(new Dictionary<string, int> { [key] = stored }));
        host.Click("Canvas/menuUI/Settings");
        (ImageView image, List<SpriteRef> sprites, string button, Func<int> read) = key switch
        {
            "sound" => (Ui.soundImage, Ui.soundSprites, "Sound", (Func<int>)(() => Prefs.Sound)),
            "music" => (Ui.musicImage, Ui.musicSprites, "Music", () => Prefs.Music),
            _ => (Ui.tutorialImage, Ui.tutorialSprites, "Tutorial", () => Prefs.Tutorial),
        };
        // Checked before any press: the stray value must already read as 1 and show that icon, so
        // a stored −1 goes 1, 0, 1 over the two presses that follow.
        Assert.Equal((1, sprites[1]), (read(), image.Sprite));
        if (key == "tutorial") Assert.Equal(LanguageController.Instance.GetLanguageString("ui_tutorial_on"), Ui.tutorialText.Text);
        // Counted once the settings are open, which leaves the Settings button's own click out.
        int clicks = Clicks(host);

        host.Click($"Canvas/settingsUI/Card/{button}");
        Assert.Equal((0, sprites[0]), (read(), image.Sprite));
        host.Click($"Canvas/settingsUI/Card/{button}");
        Assert.Equal((1, sprites[1]), (read(), image.Sprite));
        // The button's click is heard whenever the sound is on after the press.
        Assert.Equal(key == "sound" ? clicks + 1 : clicks + 2, Clicks(host));
    }

    /// <summary>
    /// The click obeys the value the handler has just written: a stored 0 becomes 1 and one click
    /// starts, a stored 1 becomes 0 and none does.
    /// </summary>
    [Theory]
    [InlineData(0, 1)] // switched on: the click is heard
    [InlineData(1, 0)] // switched off: silent
    public void The_sound_button_asks_for_its_click_after_the_change(int stored, int clicksHeard)
    {
        HeadlessHost host = OnSettings("sound", stored);
        int before = Clicks(host);

        Ui.OnClickSound();

        Assert.Equal(clicksHeard, Clicks(host) - before);
    }

    [Fact]
    public void The_music_and_tutorial_buttons_click_before_the_change_and_the_tutorial_caption_names_the_new_state()
    {
        HeadlessHost host = OnSettings("tutorial", 1);
        int before = Clicks(host);

        Ui.OnClickMusic();   // music on → off: the click comes first, while sound is on
        Ui.OnClickTutorial();

        // Both presses are heard although the music is already off at the second: switching the
        // music off does not mute the buttons.
        Assert.Equal(2, Clicks(host) - before);
        // The tutorial began at 1, so its first press shows the off caption and the next one the
        // on caption.
        Assert.Equal(LanguageController.Instance.GetLanguageString("ui_tutorial_off"), Ui.tutorialText.Text);
        Ui.OnClickTutorial();
        Assert.Equal(LanguageController.Instance.GetLanguageString("ui_tutorial_on"), Ui.tutorialText.Text);
    }

    /// <summary>
    /// Finds the labels by reflection: public instance fields declared as TextLabel come in by
    /// field name, and the labels of the two counter lists under one running index, which keeps
    /// their keys unique. A new label field joins the check by itself; one left null makes this
    /// throw.
    /// </summary>
    private static Dictionary<string, string> Captions() => typeof(UIController).GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(TextLabel))
        .ToDictionary(f => f.Name, f => ((TextLabel)f.GetValue(Ui)!).Text)
        .Concat(Ui.bestScoreTexts.Concat(Ui.gamesPlayedTexts).Select((label, i) => KeyValuePair.Create($"counter {i}", label.Text)))
        .ToDictionary();

    [Fact]
    public void The_language_button_wraps_from_the_last_table_to_the_first_and_every_caption_follows_at_once()
    {
        HeadlessHost host = GameHost.OnMenu(language: "Chinese");
        // Table 16 is the last one, so the single press below has to wrap to 0, Czech.
        Assert.Equal(16, Prefs.Language);
        Ui.OnClickPlay();
        host.Steps(5);
        Ui.OnClickPause();
        Dictionary<string, string> chinese = Captions();

        // No frame is stepped between the two snapshots, so the handlers themselves have to
        // rewrite the captions; a text refreshed only by a later frame would still be Chinese.
        Ui.OnClickSettings();
        Ui.OnClickLanguage();

        Assert.Equal(0, Prefs.Language);
        Dictionary<string, string> czech = Captions();
        // Filled in by the round or the continue offer as they run.
        string[] unchanged = ["scoreText", "scoreIncreaseText", "egoText", "crossGameText", "newRecordText", "playTimerText", "rewardInnerTexts", "rewardBonusTexts"];
        // A listed label must keep its text and any other must differ. A new label that the round
        // fills in therefore has to join the list, and a caption worded alike in both languages
        // would fail.
        foreach ((string field, string text) in chinese)
        {
            if (unchanged.Contains(field)) Assert.Equal(text, czech[field]);
            else Assert.True(text != czech[field], $"{field} stayed '{text}'");
        }
        Assert.Equal("Čeština", Ui.languageText.Text);
        // LastFrame shows what was drawn when a frame last ran, so one has to run before the new
        // name can be looked for in it.
        host.Step();
        Assert.Contains("Čeština", host.LastFrame.Texts);
    }

    [Fact]
    public void The_link_buttons_open_the_deployment_pages_and_ignore_unknown_media()
    {
        HeadlessHost host = GameHost.OnMenu();
        int clicks = Clicks(host);

        Ui.OnClickRate();
        Ui.OnClickBrand();
        // An index without a page, such as −1, must neither throw nor open anything: the list
        // below has to match exactly, in the order of the calls.
        for (int media = -1; media <= 3; media++) Ui.OnClickBrandMedia(media);

        Assert.Equal([StorePages.GAME_PAGE, StorePages.DEVELOPER_PAGE, .. StorePages.BrandMediaPages], host.Shell.OpenedUrls);
        Assert.All(host.Shell.OpenedUrls, url => Assert.StartsWith("https://", url));
        Assert.StartsWith("https://store.example.com/details?id=", StorePages.GAME_PAGE);
        Assert.StartsWith("https://store.example.com/developer?id=", StorePages.DEVELOPER_PAGE);
        // Counts distinct pages, so two rows sharing one address add only one to the number.
        Assert.Equal(10, CrossPromotion.Rows.Select(r => r.StorePage).Distinct().Count());
        Assert.Equal(clicks, Clicks(host));
    }

    [Fact]
    public void Sharing_goes_to_the_network_the_button_names_and_inviting_opens_nothing()
    {
        HeadlessHost host = GameHost.OnMenu();

        Ui.OnClickShareGame(0);
        Ui.OnClickShareGame(1);
        Ui.OnClickShareGame(3);
        Ui.OnClickInviteFriend();
        // Set after the other shares, so 1234 in an address can come only from sharing the score.
        Game.Score = 1234;
        Ui.OnClickShareScore();

        // Five calls leave three addresses: networks 0 and 1, and the score. Network 3 and the
        // invitation add none, which is why the score's address stands at index 2; %21 is an
        // encoded exclamation mark.
        Assert.Equal(3, host.Shell.OpenedUrls.Count);
        Assert.Contains("/dialog/feed?", host.Shell.OpenedUrls[0]);
        Assert.Contains("/home?status=", host.Shell.OpenedUrls[1]);
        Assert.Contains("1234%21", host.Shell.OpenedUrls[2]);
        Assert.Equal(Status.MENU, Game.GameStatus);
    }

    [Fact]
    public void The_game_services_buttons_click_and_open_the_leaderboard_and_achievements()
    {
        HeadlessHost host = GameHost.OnMenu();
        // Has to be set before the presses, since the same buttons put up a wait text for a
        // signed-out player.
        host.GameServices.IsSignedIn = true;
        int clicks = Clicks(host);

        host.Click("Canvas/menuUI/Leaderboard");
        host.Click("Canvas/menuUI/Achievements");

        Assert.Equal((1, 1), (host.GameServices.LeaderboardScreens, host.GameServices.AchievementScreens));
        Assert.Equal(clicks + 2, Clicks(host));
    }

    [Theory]
    [InlineData(false, "Canvas/menuUI/Leaderboard", 2)]
    [InlineData(true, "Canvas/pauseUI/Card/AchievementsGroup/Achievements", 1)]
    public void Signed_out_the_labels_by_the_game_services_buttons_ask_the_player_to_wait(bool paused, string button, int labelsShown)
    {
        HeadlessHost host = GameHost.OnMenu();
        if (paused)
        {
            Ui.OnClickPlay();
            Ui.OnClickPause();
        }

        host.Click(button);

        string wait = LanguageController.Instance.GetLanguageString("ui_please_wait");
        // The text goes to all the labels in the list whichever screen is up, while the drawn
        // frame holds those of the shown screen: two on the menu, one on the pause card.
        Assert.All(Ui.GPSStatusText, label => Assert.Equal(wait, label.Text));
        Assert.Equal(labelsShown, host.LastFrame.Texts.Count(t => t == wait));
    }

    [Fact]
    public void Declining_the_continue_offer_clicks_and_goes_to_the_result_screen()
    {
        HeadlessHost host = GameHost.InRound();
        // Puts the offer up without playing a round to it; as the status is set by hand, UpdateUI
        // is called for the screens to follow.
        Game.GameStatus = Status.CONTINUE_OFFER;
        Ui.UpdateUI();
        int clicks = Clicks(host);

        Ui.OnClickRewardStart();
        Assert.Equal(Status.CONTINUE_OFFER, Game.GameStatus);
        Ui.OnClickSkipReward();

        Assert.Equal(Status.STATS, Game.GameStatus);
        // Covers both handler calls above, yet expects one click: asking for the reward leaves the
        // offer standing and the two calls together sound once.
        Assert.Equal(clicks + 1, Clicks(host));
    }

    [Fact]
    public void Quitting_saves_the_preferences_and_ends_the_run()
    {
        var storage = new MemoryPreferenceStorage();
        HeadlessHost host = GameHost.OnMenu(storage);
        // No save is asked for here, so the 4 found in the storage below has to get there through
        // the quit.
        Prefs.MissionIndex = 4;

        Ui.ShowQuitScene();
        host.Click("Canvas/quitUI/Card/Quit");

        Assert.True(host.Engine.QuitRequested);
        Assert.Equal(4, storage.Saved["missionindex"]);
    }

    [Fact]
    public void Every_click_command_can_be_bound_by_a_button()
    {
        // Looks at public methods whose names begin with OnClick. One without the SceneCommand
        // attribute is listed by name in the failure, so a new handler needs the attribute.
        IEnumerable<MethodInfo> unbindable = typeof(UIController).GetMethods()
            .Where(m => m.Name.StartsWith("OnClick", StringComparison.Ordinal) && m.GetCustomAttribute<SceneCommandAttribute>() is null);

        Assert.Empty(unbindable.Select(m => m.Name));
    }
}
