/*
 * Runs the local game services inside the headless game and checks sign-in, achievements, the
 * leaderboard, the rewarded video card and the text file behind them. Most tests start on the menu
 * through LocalServicesHost, feed one input frame at a time, and read the result from the last
 * drawn frame and from the store. The later ones use LocalServicesStore alone, with files written
 * by hand, to pin down what it reads, drops, reports and writes. A key takes effect in the frame
 * that carries it, and an extra step often follows so that its outcome is carried out and drawn
 * before it is checked.
 */
using Velmor.Game;
using Velmor.Prefs;
using Velmor.Services;
using Velmor.Services.Local;
using Velmor.Services.Screens;
using Velmor.UI;
using static Velmor.Game.GameController;

namespace Velmor.Tests.Services.Local;

/// <summary>
/// The game lives in static instances such as UIController.Instance, so these tests must not run
/// beside others that load a scene; xUnit runs the tests of one collection in turn.
/// </summary>
[Collection("Scene")]
public sealed class LocalGameServicesTests
{
    private static string L(string key) => LanguageController.Instance.GetLanguageString(key);

    /// <summary>
    /// A login of 1 makes the game ask for sign-in at start-up, while 0 leaves it signed out until
    /// something asks. The best score is what gets reported once signed in. A tutorial of 0
    /// switches the guided mode off.
    /// </summary>
    private static MemoryPreferenceStorage Prefs(int login, int best = 0) =>
        new(new Dictionary<string, int> { ["googleplayserviceslogin"] = login, ["bestscore"] = best, ["tutorial"] = 0 });

    /// <summary>
    /// Needs the menu with no dialog open. A frame runs after each click, so the round is under way
    /// before it is paused.
    /// </summary>
    private static void OnPauseScreen(HeadlessHost host)
    {
        UIController.Instance.OnClickPlay();
        host.Step();
        UIController.Instance.OnClickPause();
        host.Step();
    }

    [Fact]
    public void The_first_sign_in_asks_once_in_a_dialog_and_later_ones_succeed_at_once_also_in_the_next_run()
    {
        using var folder = new TempFolder();
        (HeadlessHost host, LocalServices services) = LocalServicesHost.OnMenu(folder, Prefs(1, best: 340));
        host.Steps(5); // the start-up request opened the dialog; later requests join it
        Assert.IsType<SignInOverlay>(Assert.Single(host.Engine.Overlays.Open));
        Assert.Contains(L("ui_signin_prompt"), host.LastFrame.Texts);
        Assert.Contains("Ada", host.LastFrame.Texts);
        Assert.False(services.GameServices.IsSignedIn);

        // The dialog opens with its focus on Sign in, so Enter alone accepts.
        host.Step(input: LocalServicesHost.Keys(Key.Enter));
        host.Step();

        Assert.True(services.GameServices.IsSignedIn);
        Assert.Empty(host.Engine.Overlays.Open);
        // A best score of 340 passes the marks at 100, 200 and 300, which makes three
        // achievements.
        Assert.Equal(3, services.GameServices.Store.Achievements.Count); // the start-up handler reported
        Assert.Equal(340, Assert.Single(services.GameServices.Store.Scores).Score);
        Assert.Equal(Status.MENU, GameStatus()); // Enter went to the dialog, not to the menu's Play button

        // Stands for the next run: new services and a new host over the same folder. The agreement
        // can only come from the file, so no dialog may open.
        var next = new LocalServices(folder.Path, new StringWriter(), "Ada");
        var nextHost = new HeadlessHost(VelmorControllers.Assembly, storage: Prefs(1, best: 340), gameServices: next.GameServices,
            rewardedVideo: next.RewardedVideo, social: next.Social);
        nextHost.Steps(2);
        Assert.True(next.GameServices.IsSignedIn);
        Assert.Empty(nextHost.Engine.Overlays.Open);
        Assert.Equal("Ada", next.GameServices.Store.PlayerName);
    }

    /// <summary>
    /// Several LocalServices may share one store object. Making another must neither double the
    /// entries in memory nor lose them to a file that is older or missing.
    /// </summary>
    [Fact]
    public void A_game_loaded_again_over_the_same_store_keeps_its_entries_once_even_if_the_file_lags_behind()
    {
        using var folder = new TempFolder();
        LocalServicesStore store = LocalServices.OpenStore(folder.Path, new StringWriter());
        var first = new LocalServices(store, "Ada");
        store.Agree("Ada");
        store.ReportScore(340, DateTime.UtcNow);
        var again = new LocalServices(store, "Ada");
        Assert.Equal(340, Assert.Single(again.GameServices.Store.Scores).Score); // not read a second time over itself

        File.Delete(store.FilePath); // as if the write were still on its way
        // With no file to read, the score and the name can only come from the store object itself.
        again = new LocalServices(store, "Ada");

        Assert.Equal(340, Assert.Single(again.GameServices.Store.Scores).Score);
        Assert.Equal("Ada", again.GameServices.Store.PlayerName);
        Assert.Same(first.GameServices.Store, again.GameServices.Store);
    }

    private static int GameStatus() => GameController.Instance.GameStatus;

    /// <summary>The button the focus ring is drawn around, by its caption.</summary>
    private static string FocusedCaption(HeadlessHost host)
    {
        // Single throws when no ring or more than one is drawn, so each use also checks that
        // exactly one button shows the focus.
        SpriteDraw ring = host.LastFrame.Sprites.Single(s => s.Sprite.Name == "ui_focus_ring");
        // The ring and its caption share a centre; a squared distance below 1 allows for rounding.
        // Empty texts are left out, as one at the same spot would make the match ambiguous.
        return host.LastFrame.TextDraws.Single(t => (t.Rect.Center - ring.Center).SqrLength < 1f && t.Text.Length > 0).Text;
    }

    /// <summary>
    /// The dialog has two buttons and starts on Sign in, so one move lands on Cancel and two come
    /// back. The flag therefore gives both the button expected to be focused and whether Enter
    /// signs in.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Tab }, false)]
    [InlineData(new[] { Key.Right }, false)]
    [InlineData(new[] { Key.Tab, Key.Tab }, true)]
    [InlineData(new[] { Key.Right, Key.Left }, true)]
    public void The_sign_in_dialog_shows_its_focus_on_Sign_in_and_Tab_or_the_arrows_move_it_to_the_button_Enter_presses(Key[] moves, bool signedIn)
    {
        using var folder = new TempFolder();
        (HeadlessHost host, LocalServices services) = LocalServicesHost.OnMenu(folder, Prefs(1));
        host.Steps(2);
        Assert.Equal(L("ui_signin_accept"), FocusedCaption(host));

        foreach (Key key in moves) host.Step(input: LocalServicesHost.Keys(key));
        // Draws one more frame, so the ring read below is at its place after the last move.
        host.Step();
        Assert.Equal(L(signedIn ? "ui_signin_accept" : "ui_signin_cancel"), FocusedCaption(host));
        host.Step(input: LocalServicesHost.Keys(Key.Enter));
        host.Step();

        Assert.Empty(host.Engine.Overlays.Open);
        Assert.Equal(signedIn, services.GameServices.IsSignedIn);
    }

    [Fact]
    public void The_video_cards_close_button_takes_the_focus_at_the_first_navigation_key_and_Enter_then_closes_it()
    {
        using var folder = new TempFolder();
        (HeadlessHost host, LocalServices services) = LocalServicesHost.OnMenu(folder);
        bool closed = false;
        services.RewardedVideo.Closed += () => closed = true;
        services.RewardedVideo.Load("unit");
        // Turns the loading time into frames at 60 a second, with two to spare; a time of 0.5
        // seconds would give 32 steps. Show comes after this so that the video is ready.
        host.Steps((int)(LocalRewardedVideo.LoadSeconds * 60f) + 2);
        services.RewardedVideo.Show();
        host.Step();
        host.Step(input: LocalServicesHost.Keys(Key.Enter));
        Assert.False(closed); // an Enter with no focus shown does not end the video
        Assert.DoesNotContain(host.LastFrame.Sprites, s => s.Sprite.Name == "ui_focus_ring");

        host.Step(input: LocalServicesHost.Keys(Key.Tab));
        host.Step();
        SpriteDraw ring = host.LastFrame.Sprites.Single(s => s.Sprite.Name == "ui_focus_ring");
        // Matches the ring to the close icon by centre, as this button has a picture where others
        // have a caption.
        Assert.Contains(host.LastFrame.Sprites, s => s.Sprite.Name == "ui_icon_close" && (s.Center - ring.Center).SqrLength < 1f);
        host.Step(input: LocalServicesHost.Keys(Key.Enter));
        Assert.True(closed);
    }

    /// <summary>
    /// With a login of 0 nothing is asked at start-up, so the dialog seen here comes from the press
    /// on the achievements button.
    /// </summary>
    [Fact]
    public void Cancelling_the_dialog_is_a_failure_that_still_opens_the_screen_and_nothing_is_kept()
    {
        using var folder = new TempFolder();
        (HeadlessHost host, LocalServices services) = LocalServicesHost.OnMenu(folder, Prefs(0, best: 250));
        OnPauseScreen(host);
        PlayServicesController.Instance!.OnClickShowAchievements();
        host.Steps(3);

        host.Step(input: LocalServicesHost.Keys(Key.Escape));
        host.Step();

        Assert.False(services.GameServices.IsSignedIn);
        Assert.Equal(Status.PAUSE, GameStatus()); // Escape answered the dialog; it did not resume the round
        Overlay screen = Assert.Single(host.Engine.Overlays.Open);
        Assert.IsType<AchievementsOverlay>(screen);
        // The best score of 250 would earn two medals, yet the screen counts none, because nothing
        // is unlocked while signed out.
        Assert.Contains(L("ui_overlay_signed_out") + "  ·  " + L("ui_overlay_unlocked") + "0/10", host.LastFrame.Texts);
        Assert.Empty(services.GameServices.Store.Achievements);
        // A refusal writes nothing, so the services file is not even created.
        Assert.False(File.Exists(services.GameServices.Store.FilePath));

        // The next press asks again.
        host.Step(input: LocalServicesHost.Keys(Key.Escape));
        // Uses the other button on purpose: the earlier refusal must not be remembered for either
        // screen.
        PlayServicesController.Instance.OnClickShowHighscore();
        host.Step();
        Assert.IsType<SignInOverlay>(Assert.Single(host.Engine.Overlays.Open));
    }

    [Fact]
    public void The_achievements_screen_shows_ten_medals_unlocked_up_to_the_best_score_and_Escape_closes_it_on_the_pause_screen()
    {
        using var folder = new TempFolder();
        (HeadlessHost host, _) = LocalServicesHost.OnMenu(folder, Prefs(1, best: 420));
        // Accepts the start-up dialog first; left open, it would take the keys meant for the game.
        host.Step(input: LocalServicesHost.Keys(Key.Enter));
        OnPauseScreen(host);

        PlayServicesController.Instance!.OnClickShowAchievements();
        host.Step();

        SpriteDraw[] medals = [.. host.LastFrame.Sprites.Where(s => s.Sprite.Name.StartsWith("ui_medal_", StringComparison.Ordinal))];
        Assert.Equal(10, medals.Length);
        // A best score of 420 passes 100, 200, 300 and 400, so four of the ten medals are
        // unlocked.
        Assert.Equal(4, medals.Count(m => m.Sprite.Name == "ui_medal_unlocked"));
        Assert.Contains("Score 1000", host.LastFrame.Texts);
        // The unlocks happened during this test, so the date shown is today's in local time,
        // although the store keeps its times in UTC.
        Assert.Contains(DateTime.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), host.LastFrame.Texts);
        // Drawn over everything else, the keyboard focus on Close last of all.
        Assert.Equal(host.LastFrame.Commands.Count - 2,
            host.LastFrame.Commands.ToList().FindLastIndex(c => c.Kind == DrawKind.Text && c.Text.Text == L("ui_overlay_close")));
        // The ring is the last command drawn and Close's caption the one before it, which is why
        // the check above expects the index Count - 2.
        Assert.Equal("ui_focus_ring", host.LastFrame.Commands[^1].Sprite.Sprite.Name);

        // The first Escape closes the screen and leaves the game paused; it must not also resume
        // the round.
        host.Step(input: LocalServicesHost.Keys(Key.Escape));
        host.Step();
        Assert.Empty(host.Engine.Overlays.Open);
        Assert.Equal(Status.PAUSE, GameStatus());
        host.Step(input: LocalServicesHost.Keys(Key.Escape));
        Assert.Equal(Status.GAME, GameStatus()); // with the screen gone, Escape is the game's again
    }

    [Fact]
    public void The_leaderboard_keeps_the_best_distinct_scores_with_their_first_dates()
    {
        using var folder = new TempFolder();
        var now = new DateTime(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc);
        var store = new LocalServicesStore(folder.File("services.txt"), new StringWriter());
        // The clock is a lambda over the local variable, so moving "now" forward below changes the
        // time the services see.
        var services = new LocalGameServices(store, LocalServices.Catalog(), "Ada", () => now);
        var host = new HeadlessHost(VelmorControllers.Assembly, storage: Prefs(1), gameServices: services,
            rewardedVideo: new ScriptedRewardedVideo(), social: services.Social);
        host.Step();
        host.Step(input: LocalServicesHost.Keys(Key.Enter));

        // The day moves on before each report, starting from the 14th: 120 falls on the 15th, 300
        // on the 16th, 90 on the 18th and 450 on the 20th. The repeats of 120 on the 17th and 300
        // on the 19th must leave the first dates standing.
        foreach (long score in new long[] { 120, 300, 120, 90, 300, 450 })
        {
            now = now.AddDays(1);
            services.ReportScore(score, GPGSIds.leaderboard_highscore, _ => { });
        }
        // A score for an unknown board is ignored; were it taken, 999 would head the list.
        services.ReportScore(999, "not-a-board", _ => { });

        // The start-up sign-in reported the best score of 0, which earns no place.
        Assert.Equal([(450L, 20), (300L, 16), (120L, 15), (90L, 18)], store.Scores.Select(s => (s.Score, s.ReportedUtc.Day)));
        var reloaded = new LocalServicesStore(store.FilePath, new StringWriter());
        reloaded.Load();
        // Compares whole entries, so order, dates and recording names must survive the file as
        // well as the scores.
        Assert.Equal(store.Scores, reloaded.Scores);

        services.Activate();
        services.ShowLeaderboard();
        host.Step();
        Assert.Contains("450", host.LastFrame.Texts);
        // Ten places, the six not taken as dashes; the latest score (450) on the marked row.
        Assert.Equal(Enumerable.Range(1, 10).Select(i => i + "."), host.LastFrame.Texts.Where(t => t.EndsWith('.') && t.Length <= 3));
        Assert.Equal(6, host.LastFrame.Texts.Count(t => t == LeaderboardOverlay.EmptyPlace));
        // The player's name stands on the four taken rows and not on the dashed ones.
        Assert.Equal(4, host.LastFrame.Texts.Count(t => t == "Ada"));
        TextDraw best = host.LastFrame.TextDraws.Single(t => t.Text == "450");
        // Recognises the marked row by its tint, low in blue and short of full green, on a sprite
        // level with the 450 text.
        Assert.Contains(host.LastFrame.Sprites, s => s.Tint.G < 0.9f && s.Tint.B < 0.4f && MathF.Abs(s.Center.Y - best.Rect.Center.Y) < 1f);
    }

    /// <summary>
    /// The login of 0 keeps the Play Services side quiet, so the added controller is what asks for
    /// sign-in. A best score of 230 then passes two marks, 100 and 200.
    /// </summary>
    [Fact]
    public void The_game_centre_twin_reports_into_the_same_file_under_its_own_identifiers()
    {
        using var folder = new TempFolder();
        (HeadlessHost host, LocalServices services) = LocalServicesHost.OnMenu(folder, Prefs(0, best: 230));
        host.Engine.Scene.CreateObject("GameCenter").AddComponent<GameCenterController>();
        host.Step(); // the twin asks at its first frame
        host.Step(input: LocalServicesHost.Keys(Key.Enter));
        host.Step();

        Assert.Equal(["best_score_100", "best_score_200"], services.GameServices.Store.Achievements.Keys.Order());
        Assert.Equal(230, Assert.Single(services.GameServices.Store.Scores).Score);
    }

    [Theory]
    [InlineData("score=abc 2026-01-01T00:00:00Z", "line 3")]
    [InlineData("achievement best_score_100=oops -", "line 3")]
    [InlineData("achievement best_score_100=250 -", "line 3")]
    [InlineData("score=-5 2026-01-01T00:00:00Z", "line 3")]
    [InlineData("\0\0\0\0", "line 3")]
    [InlineData("score=120 2026-01-01T00:00:00Z ../../preferences.txt", "line 3")]
    [InlineData("score=120 2026-01-01T00:00:00Z round-1.vreplay more", "line 3")]
    public void An_unreadable_line_drops_only_its_own_entry_and_the_file_as_it_was_is_kept_aside(string badLine, string said)
    {
        using var folder = new TempFolder();
        // Sound lines stand before and after the bad one, which shows that reading goes on past
        // it.
        string contents = $"player=Ann\nagreed=1\n{badLine}\nachievement best_score_200=100 2026-01-02T00:00:00Z\nscore=230 2026-01-02T00:00:00Z\n";
        string file = folder.Write("services.txt", contents);
        var told = new StringWriter();

        var store = new LocalServicesStore(file, told);
        store.Load();

        Assert.True(store.HasAgreed);
        Assert.Equal("Ann", store.PlayerName);
        Assert.Equal(["best_score_200"], store.Achievements.Keys);
        Assert.Equal(230, Assert.Single(store.Scores).Score);
        // Single requires exactly one message, so the good lines must raise none.
        Assert.Contains(said, Assert.Single(told.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        // The copy holds the text as it was, bad line included, so a later save over the main file
        // loses nothing.
        Assert.Equal(contents, File.ReadAllText(file + ".corrupt"));

        // The next save writes what was read; the bad line lives on only in the copy.
        store.ReportScore(300, DateTime.UtcNow);
        Assert.Equal([300, 230], Reloaded(file).Scores.Select(s => s.Score));
    }

    /// <summary>
    /// When the file cannot be read, its contents are unknown and no copy can be made. Saving would
    /// then destroy entries nobody has seen, so the store works in memory and leaves the file
    /// alone.
    /// </summary>
    [Fact]
    public void A_file_that_cannot_be_read_or_copied_is_left_as_it_is_and_the_services_play_on_empty()
    {
        using var folder = new TempFolder();
        const string contents = "agreed=1\nscore=500 2026-01-01T00:00:00Z\n";
        string file = folder.Write("services.txt", contents);
        var told = new StringWriter();

        // Agreeing and reporting both happen while the file is unreadable, and the checks below
        // run on the store handed back, once the file can be read again.
        LocalServicesStore store = UnreadableFile.Use(file, () =>
        {
            var store = new LocalServicesStore(file, told);
            store.Load();
            store.Agree("Bo");
            store.ReportScore(20, DateTime.UtcNow);
            return store;
        });

        // The 500 in the file was not read, so the new score stands alone in memory.
        Assert.Equal(20, Assert.Single(store.Scores).Score);
        Assert.Equal(contents, File.ReadAllText(file));
        // Neither a ".corrupt" copy nor a leftover from a save attempt may appear beside the file.
        Assert.Equal(["services.txt"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
        // One message covers the failed load and both later changes; the store does not repeat it
        // for them.
        Assert.Contains("left as it is", Assert.Single(told.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    /// <summary>
    /// The recording's name is an optional last field. The 230 line has none, which must count as
    /// an ordinary line and not as damage.
    /// </summary>
    [Fact]
    public void A_score_keeps_the_name_of_its_recording_and_a_line_of_an_older_file_reads_without_one()
    {
        using var folder = new TempFolder();
        string file = folder.Write("services.txt", "agreed=1\nscore=230 2026-01-02T00:00:00Z\n");
        var told = new StringWriter();
        var store = new LocalServicesStore(file, told);
        store.Load();

        store.ReportScore(300, new DateTime(2026, 1, 3, 0, 0, 0, DateTimeKind.Utc), "round-20260103-000000-000-score-300.vreplay");
        // This name leads out of the recordings folder, so the store drops the name and still
        // keeps the score, as the null beside 400 shows.
        store.ReportScore(400, new DateTime(2026, 1, 4, 0, 0, 0, DateTimeKind.Utc), "../outside");

        Assert.Equal([(400L, null), (300L, "round-20260103-000000-000-score-300.vreplay"), (230L, null)],
            Reloaded(file).Scores.Select(s => (s.Score, s.Replay)));
        // Holds what the first store said while loading and reporting; the reload inside the check
        // above writes to a null writer.
        Assert.Empty(told.ToString());
    }

    /// <summary>
    /// Reads the file with a new store, so a test sees what was really written and not what the
    /// first store still holds in memory.
    /// </summary>
    private static LocalServicesStore Reloaded(string file)
    {
        var store = new LocalServicesStore(file, TextWriter.Null);
        store.Load();
        return store;
    }
}
