/*
 * Checks how a failed round, the rewarded video and the continue offer play together, by driving
 * the headless game with a scripted video whose events the test raises itself. `OnContinueOffer`
 * brings a round to the offer, then a test shows the video, raises reward and close in some order,
 * and steps the host. The step matters: the events change nothing until the next frame handles
 * them. The tests work through static controller instances, so the class sits in the "Scene"
 * collection, which xUnit never runs in parallel with itself.
 */
using Velmor.Game;
using Velmor.Services;
using static Velmor.Game.GameController;

namespace Velmor.Tests.Services;

[Collection("Scene")]
public sealed class RewardedContinueTests
{
    /// <summary>
    /// Looked up on every use, not cached, so that it follows the controller of the host built
    /// last.
    /// </summary>
    private static GameController Game => GameController.Instance;

    /// <summary>A timed round at level 2 with points that failed by a wrong pull and now waits on the continue offer.</summary>
    private static (HeadlessHost Host, float TimeLeft) OnContinueOffer()
    {
        HeadlessHost host = GameHost.InRoundWithoutTutorial();
        new RoundBot(host).PullWhenMatched(); // starts the timer
        // Must be set before the round fails: with no video loaded the game skips the offer and
        // goes to the result screen.
        host.RewardedVideo.IsLoaded = true;
        Game.Score = 120;
        Game.Level = 2;
        GameMechanismController.Instance.MechanismGameOver(GameOverEnum.Fail);
        Assert.True(host.RunUntil(() => Game.GameStatus == Status.CONTINUE_OFFER, 200, 0.1f));
        return (host, PlayTimer.Instance.TimeLeft);
    }

    [Fact]
    public void A_video_watched_to_its_reward_resumes_the_round_in_the_next_frame_keeping_time_score_and_level()
    {
        (HeadlessHost host, float timeLeft) = OnContinueOffer();
        // Loads were already requested by the time the offer stands, so the test compares against
        // this count, not against zero.
        int loadsBefore = host.RewardedVideo.LoadRequests.Count;

        AdsVideoController.Instance.ShowRewardedVideo();
        host.RewardedVideo.RaiseRewarded();
        host.RewardedVideo.RaiseClosed();
        Assert.Equal(Status.CONTINUE_OFFER, Game.GameStatus); // events only set flags
        // A frame of zero length lets the game handle the flags without the clock moving, which is
        // why the time left can be compared exactly below.
        host.Step(0f);

        Assert.Equal((Status.GAME, GameOverEnum.None, 120, 2), (Game.GameStatus, Game.GameOver, Game.Score, Game.Level));
        Assert.Equal(timeLeft, PlayTimer.Instance.TimeLeft);
        Assert.True(PlayTimer.Instance.IsRunning);
        Assert.Equal(1, host.RewardedVideo.ShowCount);
        // One show and close asks for exactly one new video.
        Assert.Equal(loadsBefore + 1, host.RewardedVideo.LoadRequests.Count);

        // The round was continued once: failing it again goes to the result screen even with a video ready.
        host.Step(0f);
        Assert.Equal(Status.GAME, Game.GameStatus);
        GameMechanismController.Instance.MechanismGameOver(GameOverEnum.Fail);
        Assert.True(host.RunUntil(() => Game.GameStatus != Status.GAME, 200, 0.1f));
        Assert.Equal(Status.STATS, Game.GameStatus);
    }

    [Fact]
    public void Closing_before_the_reward_goes_to_the_result_screen_and_a_late_reward_never_continues_a_later_round()
    {
        (HeadlessHost host, _) = OnContinueOffer();
        AdsVideoController.Instance.ShowRewardedVideo();
        host.RewardedVideo.RaiseClosed();
        host.Step();
        Assert.Equal(Status.STATS, Game.GameStatus);
        // The round had 120 points and the preferences held no best score, so ending the round
        // stores 120.
        Assert.Equal(120, Velmor.Prefs.GamePreferences.Instance.BestScore);

        host.RewardedVideo.RaiseRewarded(); // a frame or more after the close
        host.Steps(3);
        Assert.Equal(Status.STATS, Game.GameStatus);

        // The next failed round: the stray reward is cleared by the next show, so closing early still ends the round.
        Velmor.UI.UIController.Instance.OnClickRestart();
        host.Step();
        // The new round needs points of its own to get an offer. That it gets one also shows that
        // the limit of one continue counts per round.
        Game.Score = 30;
        GameMechanismController.Instance.MechanismGameOver(GameOverEnum.Fail);
        Assert.True(host.RunUntil(() => Game.GameStatus == Status.CONTINUE_OFFER, 200, 0.1f));
        AdsVideoController.Instance.ShowRewardedVideo();
        host.RewardedVideo.RaiseClosed();
        host.Step();
        Assert.Equal(Status.STATS, Game.GameStatus);
    }

    [Fact]
    public void Without_a_loaded_video_a_failed_round_with_points_goes_straight_to_the_result_screen()
    {
        HeadlessHost host = GameHost.InRound();
        host.RewardedVideo.IsLoaded = false;
        Game.Score = 50;
        Game.GameOver = GameOverEnum.Fail;

        Assert.True(host.RunUntil(() => Game.GameStatus != Status.GAME, 200, 0.1f));
        Assert.Equal(Status.STATS, Game.GameStatus);
        Assert.False(AdsVideoController.Instance.IsRewardedVideoReady());
    }

    [Fact]
    public void Every_load_names_one_of_the_six_units_drawn_anew_and_never_a_seventh()
    {
        var units = new HashSet<string>();
        // 40 seeds with 6 loads each give 240 draws, plenty for all six units to turn up, while a
        // seventh would push the set above 6.
        for (int seed = 1; seed <= 40; seed++)
        {
            HeadlessHost host = GameHost.OnMenu(seed: seed);
            for (int video = 0; video < 5; video++)
            {
                AdsVideoController.Instance.ShowRewardedVideo();
                host.RewardedVideo.RaiseClosed();
                // The close is only handled in a frame; without this step the next load would not
                // be requested before the next show.
                host.Step();
            }
            units.UnionWith(host.RewardedVideo.LoadRequests);
            Assert.Equal(6, host.RewardedVideo.LoadRequests.Count); // before the first frame, then once per close
        }
        Assert.Equal(6, units.Count);
        Assert.All(units, u => Assert.StartsWith("ca-app-pub-7610000000000000/", u));
    }
}
