/*
 * Plays a won round in the headless game, then opens its recording from the local leaderboard by
 * mouse, keyboard and gamepad. AfterAWonRound sets the stage: it leaves the game on the menu with
 * that round on the board and its recording on the shelf. The tests add further places straight
 * through the store, press or click through the host, and judge the result from the drawn picture,
 * with Icons, RowOf and Focus finding things in it. The game is reached through static instances,
 * so the class shares the "Scene" collection, whose tests xUnit runs one after another.
 */
using Velmor.Replay;
using Velmor.Services.Local;
using Velmor.Services.Screens;
using Velmor.Tests.Replay;
using Velmor.UI;
using static Velmor.Game.GameController;

namespace Velmor.Tests.Services.Local;

/// <summary>
/// The local leaderboard's places open the recordings of their rounds, through the host's frame loop with keys
/// and clicks: as Watch on the result screen does, saving nothing, and saying so on the row when a recording is gone.
/// </summary>
[Collection("Scene")]
public sealed class LeaderboardWatchTests
{
    private const string MenuLeaderboard = "Canvas/menuUI/Leaderboard";
    /// <summary>
    /// No file of this name is written here, so a place linked to it stands for a recording that
    /// has gone from the shelf.
    /// </summary>
    private const string GoneReplay = "round-20260101-000000-000-score-300.vreplay";

    /// <summary>A won round played and kept, then the menu: the board's first place is that round, linked to its recording.</summary>
    private static (WatchingHost Host, RoundRecording Round) AfterAWonRound(TempFolder folder)
    {
        // The caller owns the temporary folder and must keep it alive as long as the host, since
        // the store and the recordings lie in it.
        var host = new WatchingHost(folder);
        (RoundRecording round, _) = ReplayRounds.Record(host.Game, "won");
        // The Menu button belongs to the stats screen, so the game has to reach that status before
        // the click; 600 bounds the wait.
        Assert.True(host.Game.RunUntil(() => Instance.GameStatus == Status.STATS, 600));
        host.Click("Canvas/statsUI/Card/Menu");
        Assert.Equal(Status.MENU, Instance.GameStatus);
        return (host, round);
    }

    private static List<SpriteDraw> Icons(DrawList picture) => [.. picture.Sprites.Where(s => s.Sprite.Name == "ui_icon_watch")];

    /// <summary>
    /// Finds a row by its score text. Single throws if the number is drawn twice or not at all, so
    /// the scores a test puts on the board must differ. Rounding lets the result be compared
    /// exactly with Focus and the rounded icon heights.
    /// </summary>
    private static float RowOf(DrawList picture, long score) => MathF.Round(picture.TextDraws.Single(t => t.Text == score.ToString()).Rect.Center.Y);

    /// <summary>The middle of the focus drawn: the row's own ring, or Close's.</summary>
    private static (string Sprite, float Y) Focus(DrawList picture)
    {
        // Single also checks that just one of the two rings is drawn, so a focus shown on a row
        // and on Close at once fails here.
        SpriteDraw ring = picture.Sprites.Single(s => s.Sprite.Name is "ui_focus_row" or "ui_focus_ring");
        return (ring.Sprite.Name, MathF.Round(ring.Center.Y));
    }

    [Fact]
    public void A_place_with_its_recording_plays_its_round_as_Watch_does_and_leaving_lands_on_the_menu()
    {
        using var folder = new TempFolder();
        (WatchingHost host, RoundRecording round) = AfterAWonRound(folder);
        // The expected name has the form KeptRoundsFolder gives its first round: counter 1, then
        // the score.
        LocalServicesStore.ScoreEntry place = Assert.Single(host.LocalStore!.Scores);
        Assert.Equal((round.Score, $"round-1-score-{round.Score}.vreplay"), (place.Score, place.Replay));

        host.Click(MenuLeaderboard);
        DrawList board = host.Picture();
        SpriteDraw icon = Assert.Single(Icons(board));
        // The row's height is rounded and the icon's is not, hence the tolerance of 1.
        Assert.Equal(RowOf(board, round.Score), icon.Center.Y, 1f);
        host.ClickAt(icon.Center);
        RoundTheater theater = Assert.IsType<RoundTheater>(host.Session.Theater);
        // The game was put away as Watch puts it, saved as on quitting; from here on nothing is written.
        string services = File.ReadAllText(host.LocalStore.FilePath);
        (int saves, int kept) = (host.Storage.SaveCount, Directory.GetFiles(host.Shelf!.Folder).Length);
        Assert.Empty(host.Session.Engine.Overlays.Open);
        Assert.True(host.RunUntil(() => theater.IsDone, 5000));
        // The playback must end as the round did, with the same outcome and score, after as many
        // frames as were recorded.
        Assert.Equal((round.Outcome, round.Score, round.FrameTimes.Length), (Instance.GameOver, Instance.Score, theater.FramesPlayed));
        // Runs on past the end, so that a late save or report would show in the comparisons below.
        host.Steps(60);

        host.Press(Key.Escape);
        Assert.Null(host.Session.Theater);
        host.Step();
        Assert.Equal(Status.MENU, Instance.GameStatus);
        // Finishing a round would normally save, keep a recording and report a score. Equal counts
        // here and the unchanged services file below show that the playback did none of these.
        Assert.Equal((saves, kept), (host.Storage.SaveCount, Directory.GetFiles(host.Shelf.Folder).Length));
        Assert.Equal(services, File.ReadAllText(host.LocalStore.FilePath));
        Assert.Single(host.Kept);
    }

    [Fact]
    public void Only_places_with_a_recording_show_the_icon_and_one_gone_or_unreadable_when_chosen_says_so_on_its_row()
    {
        using var folder = new TempFolder();
        (WatchingHost host, RoundRecording round) = AfterAWonRound(folder);
        // A fixed date will do for the added places, as rows are found by their scores.
        var day = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        host.LocalStore!.ReportScore(500, day); // as a file written before places linked their rounds
        host.LocalStore.ReportScore(300, day, GoneReplay);
        // This file exists but holds no recording, so it fails on its contents, where the 300
        // place fails on a missing file. KeptRoundsFolder.Read turns both failures into null.
        host.LocalStore.ReportScore(200, day, "round-2-score-200.vreplay");
        File.WriteAllText(Path.Combine(host.Shelf!.Folder, "round-2-score-200.vreplay"), "not a recording");

        host.Click(MenuLeaderboard);
        DrawList board = host.Picture();
        // The 500 place is on the board but absent from this list, because it has no recording to
        // offer.
        Assert.Equal([RowOf(board, round.Score), RowOf(board, 300), RowOf(board, 200)], Icons(board).Select(i => MathF.Round(i.Center.Y)));

        string gone = LanguageController.Instance.GetLanguageString("ui_overlay_replay_gone");
        // Goes from the higher row to the lower, which the Last() below depends on. After 300
        // there is one message; after 200 there are two, and the later one drawn belongs to 200.
        foreach (long score in new long[] { 300, 200 })
        {
            // Takes a new picture on each pass, since a failed row swaps its icon for the message;
            // the row heights from the first picture still hold.
            SpriteDraw icon = Icons(host.Picture()).Single(i => MathF.Abs(i.Center.Y - RowOf(board, score)) < 1f);
            host.ClickAt(icon.Center);
            Assert.Null(host.Session.Theater);
            DrawList now = host.Picture();
            Assert.Equal(RowOf(now, score), now.TextDraws.Where(t => t.Text == gone).Last().Rect.Center.Y, 1f);
        }
        DrawList after = host.Picture();
        Assert.Equal(2, after.Texts.Count(t => t == gone));
        // Both failed rows have lost their icon, while the intact recording still offers its own.
        Assert.Equal([RowOf(after, round.Score)], Icons(after).Select(i => MathF.Round(i.Center.Y)));
        Assert.IsType<LeaderboardOverlay>(Assert.Single(host.Game.Engine.Overlays.Open));

        // A round under way would be lost to a playback: the pause screen's board offers none.
        host.Press(Key.Escape);
        host.Press(Key.Enter); // Play
        host.Press(Key.Escape); // pause
        Assert.Equal(Status.PAUSE, Instance.GameStatus);
        host.Click("Canvas/pauseUI/Card/LeaderboardGroup/Leaderboard");
        Assert.IsType<LeaderboardOverlay>(Assert.Single(host.Game.Engine.Overlays.Open));
        Assert.Empty(Icons(host.Picture()));
    }

    /// <summary>
    /// Runs the same path with the keyboard and with the gamepad.
    /// </summary>
    [Theory]
    [InlineData(Key.Down, Key.Up, Key.Enter)]
    [InlineData(Key.PadDown, Key.PadUp, Key.PadA)]
    public void The_focus_moves_over_the_rows_with_recordings_and_Close_and_opens_the_one_it_is_on(Key down, Key up, Key activate)
    {
        using var folder = new TempFolder();
        (WatchingHost host, RoundRecording round) = AfterAWonRound(folder);
        // Puts a place with a lost recording just above the won round, and below it one with no
        // recording, so the focus has two rows to stop on and one to pass over.
        host.LocalStore!.ReportScore(round.Score + 100, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), GoneReplay);
        host.LocalStore.ReportScore(round.Score - 100, new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc)); // no recording: skipped
        host.Click(MenuLeaderboard);
        DrawList board = host.Picture();
        float first = RowOf(board, round.Score + 100), second = RowOf(board, round.Score);

        Assert.Equal("ui_focus_ring", Focus(board).Sprite); // on Close, as before
        host.Press(down);
        Assert.Equal(("ui_focus_row", first), Focus(host.Picture()));
        host.Press(down);
        Assert.Equal(("ui_focus_row", second), Focus(host.Picture()));
        // Down from the second row goes to Close, not to the row without a recording; the first
        // Down above had wrapped from Close to the top row.
        host.Press(down);
        Assert.Equal("ui_focus_ring", Focus(host.Picture()).Sprite);
        host.Press(up);
        Assert.Equal(("ui_focus_row", second), Focus(host.Picture()));
        // Tab follows the same ring of stops: from the second row to Close, then round to the
        // first row.
        host.Press(Key.Tab);
        Assert.Equal("ui_focus_ring", Focus(host.Picture()).Sprite);
        host.Press(Key.Tab);
        Assert.Equal(("ui_focus_row", first), Focus(host.Picture()));

        // The focused place's recording is gone: the row says so and the screen stays.
        host.Press(activate);
        Assert.Null(host.Session.Theater);
        Assert.Contains(LanguageController.Instance.GetLanguageString("ui_overlay_replay_gone"), host.Picture().Texts);
        // One Down after the failure must reach the won round's row, so a lost recording does not
        // block the others.
        host.Press(down);
        host.Press(activate);
        Assert.IsType<RoundTheater>(host.Session.Theater);
        Assert.True(host.RunUntil(() => host.Session.Theater!.IsDone, 5000));
        Assert.Equal(round.Score, Instance.Score);
    }

    /// <summary>
    /// With a row focused, Escape must close the board: it neither starts the playback nor leaves
    /// the menu.
    /// </summary>
    [Fact]
    public void Escape_closes_the_board_with_the_focus_on_a_row()
    {
        using var folder = new TempFolder();
        (WatchingHost host, _) = AfterAWonRound(folder);
        host.Click(MenuLeaderboard);
        host.Press(Key.Down);
        Assert.Equal("ui_focus_row", Focus(host.Picture()).Sprite);

        host.Press(Key.Escape);

        Assert.Empty(host.Game.Engine.Overlays.Open);
        Assert.Null(host.Session.Theater);
        Assert.Equal(Status.MENU, Instance.GameStatus);
    }
}
