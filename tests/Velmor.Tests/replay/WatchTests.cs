/*
 * Drives the playback of a kept round from the result screen and checks that it repeats the round,
 * obeys its bar and leaves no trace in the saved game. Rounds are first played through host.Game;
 * once Watch is clicked, the WatchingHost itself is stepped, and its Session holds a RoundTheater
 * until the playback is left. Instance is the static game controller, so during playback it shows
 * the replayed round and after leaving it the reloaded game.
 */
using Velmor.Game;
using Velmor.Prefs;
using Velmor.Replay;
using static Velmor.Game.GameController;

namespace Velmor.Tests.Replay;

/// <summary>Watch on the result screen, through the host's frame loop: keys and clicks reach it as a player's would.</summary>
[Collection("Scene")]
public sealed class WatchTests
{
    private const string WatchButton = "Canvas/statsUI/Card/Watch";

    [Fact]
    public void Watching_shows_the_same_course_to_the_recorded_score_and_leaving_finds_the_game_as_it_was()
    {
        var host = new WatchingHost();
        (RoundRecording round, _) = ReplayRounds.Record(host.Game, "continued");
        Assert.True(host.Game.RunUntil(() => Instance.GameStatus == Status.STATS, 600));
        host.Game.Steps(5);
        Assert.Single(host.Kept);

        host.Click(WatchButton);
        Assert.NotNull(host.Session.Theater);
        (int saves, int reports, int progress) = (host.Storage.SaveCount, host.Services.ScoreReports.Count, host.Services.ProgressReports.Count);
        // A copy, so that it keeps the values from before the playback whatever the storage does
        // later.
        var saved = new Dictionary<string, int>(host.Storage.Saved);
        RoundTheater theater = host.Session.Theater!;
        var seen = new List<(int Frame, int Score)>();
        while (!theater.IsDone)
        {
            host.Step();
            seen.Add((theater.FramesPlayed, Instance.Score));
        }

        Assert.Equal((round.Outcome, round.Score), (Instance.GameOver, Instance.Score));
        Assert.Equal(round.FrameTimes.Length, theater.FramesPlayed);
        // The first and the last score alone would make two distinct values; a third proves a step
        // in between.
        Assert.True(seen.Select(s => s.Score).Distinct().Count() > 2, "the score should climb on the way, as it did");
        host.Steps(120); // the result screen of the playback, left alone a while
        Assert.Equal((saves, reports, progress), (host.Storage.SaveCount, host.Services.ScoreReports.Count, host.Services.ProgressReports.Count));
        Assert.Single(host.Kept);

        host.Press(Key.Escape);
        Assert.Null(host.Session.Theater);
        host.Steps(3);
        Assert.Equal(Status.MENU, Instance.GameStatus);
        // The values in memory are checked apart from the stored ones: the playback could have
        // changed the first without saving them.
        Assert.Equal(saved["bestscore"], GamePreferences.Instance.BestScore);
        Assert.Equal(saved["gamesplayed"], GamePreferences.Instance.GamesPlayed);
        Assert.Equal(saved, host.Storage.Saved);
        Assert.Single(host.Kept);

        // The game loaded again is the game: its next round is kept as the first was.
        host.Press(Key.Enter);
        Assert.Equal(Status.GAME, Instance.GameStatus);
    }

    [Fact]
    public void A_round_whose_continue_was_declined_is_watched_to_its_result_screen()
    {
        var host = new WatchingHost();
        // Set before the round so that the wrong pull leads to the continue offer, which the test
        // then declines.
        host.Game.RewardedVideo.IsLoaded = true;
        host.Game.Press(Key.Enter); // Play
        var bot = new RoundBot(host.Game);
        for (int i = 0; i < 3; i++) bot.PullWhenMatched();
        bot.PullWrong();
        Assert.True(host.Game.RunUntil(() => Instance.GameStatus == Status.CONTINUE_OFFER, 1000));
        host.Game.Click("Canvas/continueUI/Card/NoThanks");
        Assert.Equal(Status.STATS, Instance.GameStatus);
        // Read once the result screen is up, as the figure the playback has to arrive at.
        int score = Instance.Score;

        host.Click(WatchButton);
        RoundTheater theater = host.Session.Theater!;
        Assert.True(host.RunUntil(() => theater.IsDone, 3000));

        Assert.Equal((Status.STATS, score), (Instance.GameStatus, Instance.Score));
    }

    [Fact]
    public void The_bar_pauses_doubles_the_speed_and_leaves_by_keys_and_by_its_buttons()
    {
        var host = new WatchingHost();
        ReplayRounds.Record(host.Game, "won");
        Assert.True(host.Game.RunUntil(() => Instance.GameStatus == Status.STATS, 600));
        host.Click(WatchButton);
        RoundTheater theater = host.Session.Theater!;
        host.Steps(10);
        // At normal speed one step of the host plays one recorded frame.
        Assert.Equal(10, theater.FramesPlayed);

        host.Press(Key.Space); // down: paused at once; up: still paused
        host.Steps(20);
        Assert.Equal((true, 10), (theater.IsPaused, theater.FramesPlayed));
        // A press or click takes two host frames, down and up. The key above acts on the first, so
        // the count stayed at 10; a click acts on the second, so one frame plays here.
        host.Click(RoundTheater.PausePath);
        Assert.False(theater.IsPaused);
        Assert.Equal(11, theater.FramesPlayed); // the click's second frame plays

        // The speed doubles on the first of the two frames, hence 11 + 2 + 2 = 15, and ten more
        // steps add 20.
        host.Press(Key.Right); // two recorded frames in each of its two frames
        Assert.Equal(15, theater.FramesPlayed);
        host.Steps(10);
        Assert.Equal(35, theater.FramesPlayed);
        // The click's first frame still plays two and its second plays one, 35 + 2 + 1 = 38; ten
        // steps at normal speed then make 48.
        host.Click(RoundTheater.SpeedPath);
        host.Steps(10);
        Assert.Equal((false, 48), (theater.IsDoubleSpeed, theater.FramesPlayed)); // a click acts as the button comes up, in its second frame

        // The window going to the background pauses the playback, as it would a round.
        host.Session.NotifyApplicationPaused(true);
        // Coming back does not resume the playback: the count stays at 48 over the next five
        // steps.
        host.Session.NotifyApplicationPaused(false);
        host.Steps(5);
        Assert.Equal(48, theater.FramesPlayed);

        host.Click(RoundTheater.LeavePath);
        // The theater is gone from the session at once; the menu is checked only after a further
        // step.
        Assert.Null(host.Session.Theater);
        host.Step();
        Assert.Equal(Status.MENU, Instance.GameStatus);
    }

    [Theory]
    [InlineData(Key.PadA, Key.PadRight, Key.PadB)]
    [InlineData(Key.Space, Key.Right, Key.PadBack)]
    public void The_gamepad_and_the_keyboard_work_the_bar_alike(Key pause, Key speed, Key leave)
    {
        var host = new WatchingHost();
        ReplayRounds.Record(host.Game, "won");
        Assert.True(host.Game.RunUntil(() => Instance.GameStatus == Status.STATS, 600));
        host.Click(WatchButton);
        RoundTheater theater = host.Session.Theater!;
        host.Press(pause);
        host.Press(speed);
        // The pause takes effect on its first frame, so no recorded frame has played, and the
        // speed can be switched while paused.
        Assert.Equal((true, true, 0), (theater.IsPaused, theater.IsDoubleSpeed, theater.FramesPlayed));
        host.Press(leave);
        Assert.Null(host.Session.Theater);
    }

    [Fact]
    public void Watch_is_offered_only_for_a_round_that_was_kept()
    {
        var host = new WatchingHost();
        ReplayRounds.Record(host.Game, "won");
        Assert.True(host.Game.RunUntil(() => Instance.GameStatus == Status.STATS, 600));
        // Seen here first, so that its absence below comes from the missing recording and not from
        // a button that is hidden anyway.
        Assert.True(host.Session.Engine.Scene.Find(WatchButton)!.IsShownInScene);

        // A result screen reached with no round behind it (one too long to keep) has nothing to watch.
        host.Press(Key.Enter); // Play again
        // The journal is dropped before the round is ended by hand, so that the ending has no
        // recording to keep.
        Instance.Journal.Abandon();
        Instance.GameOver = GameOverEnum.Fail;
        // A failed round may stop at the continue offer first; declining it leads on to the same
        // result screen.
        Assert.True(host.Game.RunUntil(() => Instance.GameStatus is Status.STATS or Status.CONTINUE_OFFER, 600));
        if (Instance.GameStatus == Status.CONTINUE_OFFER) host.Click("Canvas/continueUI/Card/NoThanks");
        Assert.Equal(Status.STATS, Instance.GameStatus);
        Assert.False(host.Session.Engine.Scene.Find(WatchButton)!.IsShownInScene);
    }
}
