/*
 * Plays rounds to a failure or a win, then leaves through the pause screen, a restart or a closed
 * window before the result appears. The tests check that no late result or reward changes the
 * chosen screen, and that the ended round still reaches the best score and the games played.
 * Playing starts a round from the menu, and FailedWithPoints builds on it to stop one frame into
 * the end wait. The last test lets ring and clock run out together and expects a single end.
 */
using Velmor.Game;
using Velmor.Prefs;
using Velmor.UI;
using static Velmor.Game.GameController;

namespace Velmor.Tests.Game;

/// <summary>How a round ends when the player does not wait for its end: leaving during the end wait, and two ends at once.</summary>
[Collection("Scene")]
public sealed class RoundEndTests
{
    private static GameController Game => GameController.Instance;
    private static UIController Ui => UIController.Instance;

    /// <summary>A round started from the menu's Play button, with a video ready for the continue offer.</summary>
    private static (HeadlessHost Host, RoundBot Bot) Playing(int seed = 1)
    {
        // A stored tutorial value of 0 starts the round without the guided mode.
        HeadlessHost host = GameHost.OnMenu(new MemoryPreferenceStorage(new Dictionary<string, int> { ["tutorial"] = 0 }), seed);
        host.RewardedVideo.IsLoaded = true;
        host.Click("Canvas/menuUI/PlayButton");
        return (host, new RoundBot(host));
    }

    /// <summary>Three correct pulls (two of them scoring), then a wrong one: the end wait of a failure with points.</summary>
    private static HeadlessHost FailedWithPoints()
    {
        (HeadlessHost host, RoundBot bot) = Playing();
        for (int i = 0; i < 3; i++) bot.PullWhenMatched();
        bot.PullWrong();
        Assert.Equal(GameOverEnum.Fail, Game.GameOver);
        Assert.True(Game.Score > 0);
        host.Step();
        return host;
    }

    private static void AssertOnlyShown(SceneObject panel)
    {
        SceneObject[] panels = [Ui.menuUI, Ui.gameUI, Ui.continueUI, Ui.statsUI, Ui.pauseUI, Ui.settingsUI, Ui.quitUI];
        // Checks both directions: the expected panel is visible and the other six are not.
        Assert.All(panels, p => Assert.Equal(p == panel, p.IsShownInScene));
    }

    [Fact]
    public void The_menu_chosen_during_a_failures_end_wait_stays_counts_the_score_and_a_late_reward_does_nothing()
    {
        HeadlessHost host = FailedWithPoints();
        int score = Game.Score;

        host.Press(Key.Escape);
        Assert.Equal(Status.PAUSE, Game.GameStatus);
        host.Click("Canvas/pauseUI/Card/Menu");
        // These 480 frames give a result still pending from the failed round time to appear over
        // the menu, if leaving had not cancelled it.
        host.Steps(8 * 60);

        Assert.Equal(Status.MENU, Game.GameStatus);
        AssertOnlyShown(Ui.menuUI);
        Assert.Equal((score, 1), (GamePreferences.Instance.BestScore, GamePreferences.Instance.GamesPlayed));

        host.Press(Key.Escape);
        // The reward arrives after the round was abandoned, with the quit dialog open. It must
        // neither close the dialog nor revive the round, so GameOver stays Fail.
        host.RewardedVideo.RaiseRewarded();
        host.RewardedVideo.RaiseClosed();
        host.Steps(60);
        Assert.Equal(Status.QUIT_DIALOG, Game.GameStatus);
        AssertOnlyShown(Ui.quitUI);
        Assert.Equal(GameOverEnum.Fail, Game.GameOver);
    }

    [Fact]
    public void After_a_won_round_the_quit_dialog_opened_from_the_menu_is_never_covered_by_the_result()
    {
        (HeadlessHost host, RoundBot bot) = Playing(seed: 7);
        while (Game.GameOver == GameOverEnum.None)
        {
            bot.PullWhenMatched();
            // The winning pull ends the round, so the wait for the balls is skipped after it.
            if (Game.GameOver == GameOverEnum.None) bot.WaitForRest();
        }
        Assert.Equal(GameOverEnum.Success, Game.GameOver);
        int score = Game.Score;

        host.Press(Key.Escape);
        host.Click("Canvas/pauseUI/Card/Menu");
        // On the menu Escape opens the quit dialog, whereas the Escape before it paused the round.
        host.Press(Key.Escape);
        host.Steps(12 * 60);

        Assert.Equal(Status.QUIT_DIALOG, Game.GameStatus);
        AssertOnlyShown(Ui.quitUI);
        Assert.Equal(score, GamePreferences.Instance.BestScore);
    }

    [Fact]
    public void Restarting_from_the_pause_screen_during_the_end_wait_counts_the_ended_round_and_plays_the_new_one()
    {
        HeadlessHost host = FailedWithPoints();
        // Taken before the restart, which sets the score back to 0.
        int score = Game.Score;

        host.Press(Key.Escape);
        host.Click("Canvas/pauseUI/Card/Restart");
        // The new round survives this idle stretch because ring and clock wait for its first
        // correct pull.
        host.Steps(8 * 60);

        Assert.Equal((Status.GAME, GameOverEnum.None, 0), (Game.GameStatus, Game.GameOver, Game.Score));
        AssertOnlyShown(Ui.gameUI);
        // Two games count as played: the failed round and the one begun by the restart. The best
        // score comes from the first.
        Assert.Equal((score, 2), (GamePreferences.Instance.BestScore, GamePreferences.Instance.GamesPlayed));
    }

    [Fact]
    public void A_window_closed_during_the_end_wait_still_saves_the_rounds_best_score()
    {
        // Kept in a local so that the stored values can be read after the host has quit.
        var storage = new MemoryPreferenceStorage(new Dictionary<string, int> { ["tutorial"] = 0 });
        HeadlessHost host = GameHost.OnMenu(storage);
        host.Click("Canvas/menuUI/PlayButton");
        var bot = new RoundBot(host);
        for (int i = 0; i < 3; i++) bot.PullWhenMatched();
        bot.PullWrong();
        host.Steps(30);

        host.Quit();

        // Without points the comparison below could hold at zero and prove nothing.
        Assert.True(Game.Score > 0);
        // Reads the storage rather than GamePreferences, so the score must really have been
        // written out.
        Assert.Equal(Game.Score, storage.Saved["bestscore"]);
    }

    [Fact]
    public void The_ring_and_the_clock_running_out_in_one_frame_end_the_round_once()
    {
        (HeadlessHost host, RoundBot bot) = Playing();
        for (int i = 0; i < 3; i++) bot.PullWhenMatched();

        host.Step(61f); // a long stall: the ring and the clock both pass their ends, and both notice it in the next frame
        host.Step();

        // Each fail sound would start twice if ring and clock both ended the round.
        Assert.Single(host.Audio.StartedVoices, v => v.Clip == "audio/game_fail.json");
        Assert.Single(host.Audio.StartedVoices, v => v.Clip == "audio/hero_fail.json");
        // The ring's failure wins over the time-out. That decides what follows, since a time-out
        // gets no continue offer.
        Assert.Equal(GameOverEnum.Fail, Game.GameOver);
        Assert.True(host.RunUntil(() => Game.GameStatus != Status.GAME, 400, 0.05f));
        Assert.Equal(Status.CONTINUE_OFFER, Game.GameStatus); // as after any failure with points
    }
}
