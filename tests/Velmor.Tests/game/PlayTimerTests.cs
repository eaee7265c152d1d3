/*
 * Follows the round's countdown from 60 through the ten-second warning to the time-out, and across
 * pause, continue and restart. Tests advance a HeadlessHost by chosen amounts of time and read the
 * results from static Instance singletons, so a host has to be started before anything is read.
 * Most start from TimedRound, where the field is hidden and only the clock can end the round. The
 * others keep the ring live and let a RoundBot play against it.
 */
using Velmor.Game;
using Velmor.UI;
using static Velmor.Game.GameController;

namespace Velmor.Tests.Game;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which the static
/// singletons used here depend on.
/// </summary>
[Collection("Scene")]
public sealed class PlayTimerTests
{
    private static readonly ColorRGBA WarningColor = ColorRGBA.FromBytes(245, 196, 31);
    private static UIController Ui => UIController.Instance;
    private static GameController Game => GameController.Instance;

    /// <summary>A round past its start pull whose ring cannot end it (a hidden field does not shrink).</summary>
    private static (HeadlessHost Host, RoundBot Bot) TimedRound()
    {
        HeadlessHost host = GameHost.InRoundWithoutTutorial();
        Assert.Equal("60", Ui.playTimerText.Text);
        Assert.True(Ui.playTimerText.Color.ApproxEquals(ColorRGBA.White));
        Assert.False(Ui.gamePlayTimer.IsShownSelf);
        var bot = new RoundBot(host);
        // The first correct pull starts the clock, so it has to come before the field is hidden.
        bot.PullWhenMatched();
        GameMechanismController.Instance.gameParent.Hide();
        return (host, bot);
    }

    [Fact]
    public void The_figure_counts_whole_seconds_and_warns_once_in_colour_and_sound_at_ten()
    {
        (HeadlessHost host, _) = TimedRound();
        // About 59.5 s remain and the label reads 59, so the figure is rounded down.
        host.Step(0.5f);
        Assert.Equal("59", Ui.playTimerText.Text);

        // Stepping by what is left minus 10.5 lands on 10.5 s whatever the setup used up. The
        // warning is due as soon as the rounded figure is ten, not at 10.0 s.
        host.Step(PlayTimer.Instance.TimeLeft - 10.5f);
        Assert.Equal("10", Ui.playTimerText.Text);
        Assert.True(Ui.playTimerText.Color.ApproxEquals(WarningColor));
        host.Step(0.6f); // 9.9 s left
        Assert.Equal("9", Ui.playTimerText.Text);
        Assert.True(Ui.playTimerText.Color.ApproxEquals(WarningColor));
        // The clip is counted after the figure has also passed to 9, so a sound restarted on each
        // new second would fail here.
        Assert.Single(host.Audio.ClipsStartedOn("Timer"), "audio/timer_warning_loop.json");
    }

    [Fact]
    public void A_countdown_that_lands_exactly_on_zero_times_out_in_the_next_running_frame()
    {
        (HeadlessHost host, _) = TimedRound();
        host.Step(30f);
        host.Step(PlayTimer.Instance.TimeLeft); // exactly what is left
        Assert.Equal(0f, PlayTimer.Instance.TimeLeft);
        // Reaching zero does not end the round in the same frame; the time-out is noticed by the
        // step that follows.
        Assert.Equal(GameOverEnum.None, Game.GameOver);

        host.Step();
        Assert.Equal(GameOverEnum.Fail_time_out, Game.GameOver);
        Assert.False(PlayTimer.Instance.IsRunning);
    }

    [Fact]
    public void Pausing_uses_no_time_and_a_continued_round_runs_on_from_what_was_left()
    {
        (HeadlessHost host, _) = TimedRound();
        host.Step(PlayTimer.Instance.TimeLeft - 20.6f);
        Ui.OnClickPause();
        // Fifty seconds pass while paused, far more than the 20.6 left, so a clock that kept
        // running would have run out.
        host.Steps(10, 5f);
        Ui.OnClickBack();
        host.Step(0.1f);
        Assert.Equal(20.5f, PlayTimer.Instance.TimeLeft, 3);

        // The failure is forced directly. Points and a loaded video are then set up so that the
        // round reaches the continue offer.
        GameMechanismController.Instance.MechanismGameOver(GameOverEnum.Fail);
        Game.Score = 10;
        host.RewardedVideo.IsLoaded = true;
        host.RunUntil(() => Game.GameStatus == Status.CONTINUE_OFFER, 200, 0.1f);
        // Read only once the offer is up, so that time used during the end wait is not counted
        // against the continued round.
        float left = PlayTimer.Instance.TimeLeft;
        Game.ContinueGame();
        host.Step(0.1f);

        Assert.Equal(left - 0.1f, PlayTimer.Instance.TimeLeft, 3);
        // The clock stays above ten seconds throughout, so no warning may have started.
        Assert.Empty(host.Audio.ClipsStartedOn("Timer"));
    }

    /// <summary>A player who keeps the ring alive until the last seconds, then pulls wrong and takes the reward.</summary>
    [Fact]
    public void A_round_continued_inside_its_last_ten_seconds_hears_the_warning_again_in_its_colour()
    {
        HeadlessHost host = GameHost.InRoundWithoutTutorial();
        host.RewardedVideo.IsLoaded = true;
        var bot = new RoundBot(host);
        // The second condition keeps the loop going until the start pull has set the clock
        // running.
        while (PlayTimer.Instance.TimeLeft > 8f || !PlayTimer.Instance.IsRunning)
        {
            // Waiting for the ring to shrink below 0.6 makes each pull use up time, while pulling
            // before its end size keeps the round alive.
            host.RunUntil(() => bot.RingScale < 0.6f || PlayTimer.Instance.TimeLeft <= 8f, 2000);
            bot.PullWhenMatched();
        }
        bot.PullWrong();
        Assert.Equal(GameOverEnum.Fail, Game.GameOver);
        Assert.True(host.RunUntil(() => Game.GameStatus == Status.CONTINUE_OFFER, 400, 0.05f));

        host.Click("Canvas/continueUI/Card/Reward");
        host.RewardedVideo.RaiseRewarded();
        host.RewardedVideo.RaiseClosed();
        host.Steps(2);

        Assert.Equal(Status.GAME, Game.GameStatus);
        // One start belongs to the first crossing into the last ten seconds, the other to the
        // continued round.
        Assert.Equal(2, host.Audio.StartedVoices.Count(v => v.Channel == "Timer" && v.Clip == "audio/timer_warning_loop.json"));
        Assert.True(host.Audio.IsLive(host.Audio.StartedVoices.Last(v => v.Channel == "Timer").Voice));
        Assert.True(Ui.playTimerText.Color.ApproxEquals(WarningColor));
    }

    [Fact]
    public void The_round_after_a_warned_one_starts_with_a_white_sixty()
    {
        (HeadlessHost host, _) = TimedRound();
        host.Step(PlayTimer.Instance.TimeLeft - 10.5f);
        Assert.True(Ui.playTimerText.Color.ApproxEquals(WarningColor));
        // Two five-second steps leave about half a second, which the short steps of RunUntil then
        // use up.
        host.Steps(2, 5f);
        Assert.True(host.RunUntil(() => Game.GameStatus == Status.STATS, 400, 0.05f));

        host.Click("Canvas/statsUI/Card/Restart");

        Assert.Equal("60", Ui.playTimerText.Text);
        Assert.True(Ui.playTimerText.Color.ApproxEquals(ColorRGBA.White));
    }

    [Fact]
    public void A_slow_but_correct_player_runs_out_of_time()
    {
        HeadlessHost host = GameHost.InRoundWithoutTutorial();
        var bot = new RoundBot(host);

        while (Game.GameOver == GameOverEnum.None)
        {
            host.RunUntil(() => bot.RingScale < 0.6f || Game.GameOver != GameOverEnum.None, 2000);
            // The wait above also returns when the round has ended, and then there is nothing left
            // to pull.
            if (Game.GameOver == GameOverEnum.None) bot.PullWhenMatched();
        }

        Assert.Equal(GameOverEnum.Fail_time_out, Game.GameOver);
        // Waits for any status other than GAME, so a continue offer would stop the wait and fail
        // the check below.
        host.RunUntil(() => Game.GameStatus != Status.GAME, 400, 0.1f);
        Assert.Equal(Status.STATS, Game.GameStatus); // a time-out is never offered a continue
    }
}
