/*
 * Drives the whole game without a window and checks how GameController moves between menu, round,
 * pause, continue offer and result screen. Each test first builds a host through GameHost, on the
 * menu or in a round, because the controllers are then reached through static instances. It sets
 * state such as Score or GameOver directly and steps the host, since the end sequence and its wait
 * advance only with frames. Those instances are shared by the process, so the class stays in the
 * "Scene" collection, whose tests do not run in parallel.
 */
using Velmor.Audio;
using Velmor.Game;
using Velmor.Prefs;
using Velmor.UI;
using static Velmor.Game.GameController;

namespace Velmor.Tests.Game;

[Collection("Scene")]
public sealed class GameControllerTests
{
    /// <summary>
    /// A property and not a field, so that each use reads the current instance and not one kept
    /// from an earlier host.
    /// </summary>
    private static GameController Game => GameController.Instance;

    [Fact]
    public void The_game_starts_on_the_menu_with_an_empty_back_stack()
    {
        HeadlessHost host = GameHost.OnMenu();

        Assert.Equal(Status.MENU, Game.GameStatus);
        Assert.Empty(Game.BackStack);
        Assert.True(UIController.Instance.menuUI.IsShownInScene);
        Assert.False(UIController.Instance.gameUI.IsShownInScene);
        Assert.Contains(host.LastFrame.Texts, t => t == LanguageController.Instance.GetLanguageString("ui_menu_play_game"));
    }

    /// <summary>
    /// Continuing clears only the outcome and keeps score 40 and level 3, while a restart sets both
    /// to zero. The first counted game is the round InRound started, so the restart makes it 2.
    /// </summary>
    [Fact]
    public void Starting_a_round_resets_it_and_counts_a_game_and_continuing_does_not()
    {
        HeadlessHost host = GameHost.InRound();
        Game.Score = 40;
        Game.Level = 3;
        Game.GameOver = GameOverEnum.Fail;
        host.RunUntil(() => Game.GameStatus != Status.GAME, 400, 0.05f);

        Game.ContinueGame();
        Assert.Equal((Status.GAME, GameOverEnum.None, 40, 3), (Game.GameStatus, Game.GameOver, Game.Score, Game.Level));
        Assert.Equal(1, GamePreferences.Instance.GamesPlayed);

        UIController.Instance.OnClickRestart();
        Assert.Equal((Status.GAME, GameOverEnum.None, 0, 0), (Game.GameStatus, Game.GameOver, Game.Score, Game.Level));
        Assert.Equal(2, GamePreferences.Instance.GamesPlayed);
        Assert.True(UIController.Instance.gameUI.IsShownInScene);
    }

    /// <summary>
    /// For a wait of 5, nine steps of 0.5 leave 0.5 and the round is still on; the tenth reaches
    /// zero and decides at once. The score is 0, so the decision is the result screen and not a
    /// continue offer.
    /// </summary>
    [Theory]
    [InlineData(GameOverEnum.Fail, 5.0f)]
    [InlineData(GameOverEnum.Fail_time_out, 5.0f)]
    [InlineData(GameOverEnum.Success, 10.5f)]
    public void A_wait_that_ends_exactly_at_zero_decides_in_that_frame(GameOverEnum outcome, float wait)
    {
        HeadlessHost host = GameHost.InRound();
        Game.GameOver = outcome;
        host.Step(0.5f); // starts the end sequence; no time passes in this frame
        Assert.Equal(wait, Game.GameOverWaitTimer);

        // Halves of a second add up exactly, so the last step leaves exactly zero.
        int frames = (int)(wait / 0.5f);
        host.Steps(frames - 1, 0.5f);
        Assert.Equal(Status.GAME, Game.GameStatus);
        host.Step(0.5f);
        Assert.Equal(Status.STATS, Game.GameStatus);
    }

    /// <summary>
    /// Sixteen steps leave 0.2 of the 5 s, and the next takes the timer to -0.1 without a decision.
    /// That comes one frame later, unlike a wait that lands on zero.
    /// </summary>
    [Fact]
    public void A_wait_that_runs_below_zero_decides_one_frame_later()
    {
        HeadlessHost host = GameHost.InRound();
        Game.GameOver = GameOverEnum.Fail;
        host.Step(0.3f);

        host.Steps(16, 0.3f); // 4.8 s
        host.Step(0.3f);      // 5.1 s: below zero
        Assert.Equal(Status.GAME, Game.GameStatus);
        host.Step(0.3f);
        Assert.Equal(Status.STATS, Game.GameStatus);
    }

    /// <summary>
    /// Only the first row meets all the conditions. Each later one breaks at least one of them:
    /// points, a loaded video, an unused continue, or an outcome of plain Fail.
    /// </summary>
    public static TheoryData<GameOverEnum, int, bool, bool, int> ContinueDecisions => new()
    {
        // outcome, score, video ready, already continued, status after the wait
        { GameOverEnum.Fail, 10, true, false, Status.CONTINUE_OFFER },
        { GameOverEnum.Fail, 0, true, false, Status.STATS },
        { GameOverEnum.Fail, 10, false, false, Status.STATS },
        { GameOverEnum.Fail, 10, true, true, Status.STATS },
        { GameOverEnum.Fail_time_out, 10, true, false, Status.STATS },
        { GameOverEnum.Success, 1400, true, false, Status.STATS },
    };

    [Theory]
    [MemberData(nameof(ContinueDecisions))]
    public void The_end_sequence_offers_a_continue_only_to_a_failed_round_with_points_not_yet_continued(
        GameOverEnum outcome, int score, bool videoReady, bool continued, int expected)
    {
        HeadlessHost host = GameHost.InRound();
        host.RewardedVideo.IsLoaded = videoReady;
        // Uses up the continue by failing and continuing once beforehand, so the outcome set below
        // ends a round that was already continued.
        if (continued)
        {
            Game.GameOver = GameOverEnum.Fail;
            Game.Score = 1;
            host.RunUntil(() => Game.GameStatus != Status.GAME, 400, 0.1f);
            Game.ContinueGame();
        }
        Game.Score = score;
        Game.GameOver = outcome;

        host.RunUntil(() => Game.GameStatus != Status.GAME, 400, 0.1f);
        // A few more frames make sure that the status reached is kept and does not move on by
        // itself.
        host.Steps(5, 0.1f);

        Assert.Equal(expected, Game.GameStatus);
    }

    [Fact]
    public void A_failed_end_shakes_and_rumbles_and_a_won_end_plays_the_roses()
    {
        HeadlessHost host = GameHost.InRound();
        Game.GameOver = GameOverEnum.Fail;
        host.Step();
        Assert.Contains("audio/earth_shake.json", host.Audio.ClipsStartedOn("Others"));
        Assert.False(UIController.Instance.particleRoses.IsPlaying);

        UIController.Instance.OnClickRestart();
        Game.GameOver = GameOverEnum.Success;
        host.Step();
        Assert.True(UIController.Instance.particleRoses.IsPlaying);
        Assert.Equal(1, GamePreferences.Instance.FirstGame);
    }

    /// <summary>
    /// A tie with the stored best is a record, but a score of 0 is not, even when the best is 0
    /// too. The value reported is the best and not the round's score: 56 against 57 reports 57.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, false)]
    [InlineData(57, 0, 57, true)]
    [InlineData(57, 57, 57, true)]
    [InlineData(56, 57, 57, false)]
    public void The_result_screen_keeps_the_best_score_and_a_tie_counts_as_a_new_record(int score, int best, int bestAfter, bool newRecord)
    {
        HeadlessHost host = GameHost.OnMenu(new MemoryPreferenceStorage(new Dictionary<string, int> { ["bestscore"] = best }));
        UIController.Instance.OnClickPlay();
        Game.Score = score;

        Game.GoToStats();
        host.Step();

        Assert.Equal(Status.STATS, Game.GameStatus);
        Assert.Equal(bestAfter, GamePreferences.Instance.BestScore);
        Assert.Equal(newRecord ? LanguageController.Instance.GetLanguageString("ui_new_record") : "", UIController.Instance.newRecordText.Text);
        Assert.Equal(newRecord, UIController.Instance.newRecordBadge.IsShownInScene);
        Assert.Equal((bestAfter, "CgkIvelmor0EAIQCw"), host.GameServices.ScoreReports[^1]);
        Assert.Contains("audio/ui_stats.json", host.Audio.ClipsStartedOn("UI"));
    }

    /// <summary>
    /// Setting PreviousGameStatus pushes and reading it pops, so even a read in an assertion
    /// changes the stack. Of 2, 5, 2, 5 the two reads take the last pair, leaving 2, 5.
    /// </summary>
    [Fact]
    public void The_back_stack_pops_the_most_recent_entry_and_leaves_equal_ones_below()
    {
        GameHost.OnMenu();
        foreach (int status in new[] { 2, 5, 2, 5 }) Game.PreviousGameStatus = status;

        Assert.Equal(5, Game.PreviousGameStatus);
        Assert.Equal(2, Game.PreviousGameStatus);
        Assert.Equal([2, 5], Game.BackStack);
    }

    /// <summary>
    /// The wait runs on during the pause and leads straight to the result screen. Nobody resumes
    /// the round, so the GAME entry pushed by pausing is not popped. The 12 points bring no
    /// continue offer, because the round ended on time.
    /// </summary>
    [Fact]
    public void Pausing_during_the_end_sequence_does_not_stop_the_wait_and_leaves_the_pause_entry_on_the_stack()
    {
        HeadlessHost host = GameHost.InRound();
        Game.Score = 12;
        Game.GameOver = GameOverEnum.Fail_time_out;
        host.Step();
        host.Press(Key.Escape);
        Assert.Equal(Status.PAUSE, Game.GameStatus);

        host.RunUntil(() => Game.GameStatus != Status.PAUSE, 400, 0.1f);

        Assert.Equal(Status.STATS, Game.GameStatus);
        Assert.Equal([Status.GAME], Game.BackStack);
    }

    /// <summary>
    /// Track 1 switches to 0 in the first frame of the end sequence, without waiting for its timer;
    /// 0 and 2 are left as they are.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    public void The_end_sequence_returns_to_the_calm_track_only_from_the_round_track(int trackBefore, int trackAfter)
    {
        HeadlessHost host = GameHost.InRound();
        MusicController.Instance.SetMusicSource(trackBefore);
        Game.GameOver = GameOverEnum.Fail;

        host.Step();

        Assert.Equal(trackAfter, MusicController.Instance.GetIndexMusicSource);
    }
}
