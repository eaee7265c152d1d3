/*
 * Checks the sixty-second countdown of a round: the figure shown, the single warning at ten, the
 * time-out and what pausing or continuing does to the time left. TimedRound makes the start pull
 * that sets the timer going and hides the field, so that a test can take large time steps without
 * the ring failing the round. Most steps are worked out from PlayTimer.TimeLeft, which lands the
 * countdown on a chosen value whatever the set-up used up.
 */
using Velmor.Game;
using Velmor.UI;
using static Velmor.Game.GameController;

namespace Velmor.Tests.Game;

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
        bot.PullWhenMatched();
        GameMechanismController.Instance.gameParent.Hide();
        return (host, bot);
    }

    [Fact]
    public void The_figure_counts_whole_seconds_and_warns_once_in_colour_and_sound_at_ten()
    {
        (HeadlessHost host, _) = TimedRound();
        host.Step(0.5f);
        Assert.Equal("59", Ui.playTimerText.Text);

        // Leaves 10.5 s, which shows as 10 because the figure drops the fraction; the warning
        // colour is already on at that point.
        host.Step(PlayTimer.Instance.TimeLeft - 10.5f);
        Assert.Equal("10", Ui.playTimerText.Text);
        Assert.True(Ui.playTimerText.Color.ApproxEquals(WarningColor));
        host.Step(0.6f); // 9.9 s left
        Assert.Equal("9", Ui.playTimerText.Text);
        Assert.True(Ui.playTimerText.Color.ApproxEquals(WarningColor));
        // Counts the starts of this one clip: the second frame under eleven seconds must not start
        // it again.
        Assert.Single(host.Audio.ClipsStartedOn("Timer"), "audio/timer_warning_loop.json");
    }

    [Fact]
    public void A_countdown_that_lands_exactly_on_zero_times_out_in_the_next_running_frame()
    {
        (HeadlessHost host, _) = TimedRound();
        host.Step(30f);
        host.Step(PlayTimer.Instance.TimeLeft); // exactly what is left
        // Reaching zero does not end the round by itself; the frame that lands there still reports
        // None, and the time-out comes with the following one.
        Assert.Equal(0f, PlayTimer.Instance.TimeLeft);
        Assert.Equal(GameOverEnum.None, Game.GameOver);

        host.Step();
        Assert.Equal(GameOverEnum.Fail_time_out, Game.GameOver);
        Assert.False(PlayTimer.Instance.IsRunning);
    }

    [Fact]
    public void Pausing_uses_no_time_and_a_continued_round_runs_on_from_what_was_left_without_a_second_warning()
    {
        (HeadlessHost host, _) = TimedRound();
        host.Step(PlayTimer.Instance.TimeLeft - 10.6f); // warned
        Ui.OnClickPause();
        // Fifty seconds pass while paused, far more than the 10.6 s left, so a timer that ran on
        // would have expired.
        host.Steps(10, 5f);
        Ui.OnClickBack();
        host.Step(0.1f);
        // 10.6 s less the one running step of 0.1 s.
        Assert.Equal(10.5f, PlayTimer.Instance.TimeLeft, 3);

        GameMechanismController.Instance.MechanismGameOver(GameOverEnum.Fail);
        Game.Score = 10;
        // A failed round with points and a loaded video leads to the continue offer.
        host.RewardedVideo.IsLoaded = true;
        host.RunUntil(() => Game.GameStatus == Status.CONTINUE_OFFER, 200, 0.1f);
        // Read only once the offer stands, so that the frames between the failure and the offer do
        // not enter the sum.
        float left = PlayTimer.Instance.TimeLeft;
        Game.ContinueGame();
        host.Step(0.1f);

        Assert.Equal(left - 0.1f, PlayTimer.Instance.TimeLeft, 3);
        Assert.True(Ui.playTimerText.Color.ApproxEquals(WarningColor));
        Assert.Single(host.Audio.ClipsStartedOn("Timer"), "audio/timer_warning_loop.json");
    }

    [Fact]
    public void A_slow_but_correct_player_runs_out_of_time()
    {
        HeadlessHost host = GameHost.InRoundWithoutTutorial();
        var bot = new RoundBot(host);

        while (Game.GameOver == GameOverEnum.None)
        {
            // Waiting until the ring is below 0.6 makes each pull correct but late. The time can
            // run out during the wait, so the condition watches for that too and the next line
            // checks again before pulling.
            host.RunUntil(() => bot.RingScale < 0.6f || Game.GameOver != GameOverEnum.None, 2000);
            if (Game.GameOver == GameOverEnum.None) bot.PullWhenMatched();
        }

        Assert.Equal(GameOverEnum.Fail_time_out, Game.GameOver);
        host.RunUntil(() => Game.GameStatus != Status.GAME, 400, 0.1f);
        Assert.Equal(Status.STATS, Game.GameStatus); // a time-out is never offered a continue
    }
}
