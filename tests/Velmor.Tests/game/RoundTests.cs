/*
 * Covers the rules of a round: scoring bands, the forgiving start phase, the ways to fail, the
 * ball flow, the guided mode and a complete win. Tests start a round through GameHost and let a
 * RoundBot make the moves, then compare the field, game and UI singletons with the expected state.
 * Ring and balls share colour numbers, where 3 is yellow and -1 is a ball without a colour. A
 * first correct pull opens the round without scoring; later ones earn the ring's band times the
 * level plus one.
 */
using Velmor.Game;
using Velmor.Prefs;
using Velmor.UI;
using static Velmor.Game.GameController;

namespace Velmor.Tests.Game;

[Collection("Scene")]
public sealed class RoundTests
{
    private static GameMechanismController Field => GameMechanismController.Instance;
    private static GameController Game => GameController.Instance;
    private static UIController Ui => UIController.Instance;

    /// <summary>
    /// The cases sit on both sides of the band edges, which are inclusive at their lower end. At
    /// 0.625 on level 2 the band gives 10, times 3 makes 30; at 0.6249 it drops to 5, which makes
    /// 15. Sizes outside 0.25 to 1 score nothing.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0, 15)]
    [InlineData(0.8125f, 0, 15)]
    [InlineData(0.8124f, 0, 10)]
    [InlineData(0.625f, 2, 30)]
    [InlineData(0.6249f, 2, 15)]
    [InlineData(0.4375f, 4, 25)]
    [InlineData(0.25f, 4, 5)]
    [InlineData(0.2499f, 0, 0)]
    [InlineData(1.0001f, 0, 0)]
    public void A_pull_scores_by_the_ring_band_times_the_level(float ringScale, int level, int points) =>
        Assert.Equal(points, GameMechanismController.PointsFor(ringScale, level));

    [Fact]
    public void A_round_starts_with_blue_green_red_balls_green_at_the_marker_and_a_ring_that_is_not_yellow()
    {
        // The start is drawn from the seed, so several seeds are tried to show that these rules do
        // not hang on one draw.
        foreach (int seed in Enumerable.Range(1, 12))
        {
            var bot = new RoundBot(GameHost.InRoundWithoutTutorial(seed));
            Assert.Equal([0, 1, 2], Enumerable.Range(0, 3).Select(bot.BallColor));
            Assert.Equal(1, Field.IndexGameBall);
            Assert.InRange(Field.ActualGameCircleColor, 0, 2);
            // A pattern is five flow steps long, so these are the heads of patterns 2 to 5. A
            // round does not open on 0 or 5.
            Assert.Contains(Field.GameBallFlowIndex, new[] { 10, 15, 20, 25 });
        }
    }

    [Fact]
    public void The_start_phase_forgives_wrong_pulls_and_the_start_pull_scores_nothing_but_starts_timer_and_ring()
    {
        HeadlessHost host = GameHost.InRoundWithoutTutorial();
        var bot = new RoundBot(host);
        host.Steps(120);
        Assert.Equal(1f, bot.RingScale); // the ring waits for the first correct pull

        // Moves on until the ball at the marker differs from the ring, which makes the next pull
        // certainly wrong.
        if (bot.MarkerMatchesRing) bot.Next();
        bot.WaitForRest();
        while (bot.MarkerMatchesRing) bot.Next();
        bot.Pull();
        Assert.Equal(GameOverEnum.None, Game.GameOver);
        Assert.False(PlayTimer.Instance.IsRunning);

        bot.PullWhenMatched();
        // The start pull only ends the phase: StartPhase goes to 1 while the score and PullLimit
        // stay at 0.
        Assert.Equal((0, 0, 1), (Game.Score, Field.PullLimit, Field.StartPhase));
        Assert.True(PlayTimer.Instance.IsRunning);
        Assert.True(Ui.gamePlayTimer.IsShownSelf);
        Assert.Equal(LanguageController.Instance.GetLanguageString("game_start_text_1"), Ui.gameStartText.Text);
        // A correct pull takes the colour from all three balls, so coloured ones must be brought
        // in by Next before another pull can match.
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(-1, bot.BallColor(i)));
        host.Steps(30);
        Assert.True(bot.RingScale < 1f);

        bot.PullWhenMatched();
        // 15 is the top band on level 0, so the ring must still be at 0.8125 or more when this
        // pull lands.
        Assert.Equal(15, Game.Score);
        Assert.Equal("+15", Ui.scoreIncreaseText.Text);
        Assert.Equal("", Ui.gameStartText.Text);
    }

    [Fact]
    public void After_the_start_a_wrong_pull_fails_the_round_and_hides_the_field_and_the_moves()
    {
        HeadlessHost host = GameHost.InRoundWithoutTutorial();
        var bot = new RoundBot(host);
        bot.PullWhenMatched();

        bot.Pull(); // every ball is white right after a correct pull

        Assert.Equal(GameOverEnum.Fail, Game.GameOver);
        Assert.False(Field.gameParent.IsShownSelf);
        Assert.False(Ui.gamePullButton.IsShownSelf);
        Assert.False(Ui.gameNextButton.IsShownSelf);
        Assert.False(Ui.pauseButton.IsShownSelf);
    }

    [Fact]
    public void The_ring_fails_the_round_one_frame_after_it_shrank_past_its_end_size()
    {
        HeadlessHost host = GameHost.InRoundWithoutTutorial();
        new RoundBot(host).PullWhenMatched();

        host.RunUntil(() => Field.ScaleGameCircleColor <= 0.25f, 2000);
        // The frame that brings the ring to its end size does not fail the round; the next one
        // does.
        Assert.Equal(GameOverEnum.None, Game.GameOver);
        host.Step();

        Assert.Equal(GameOverEnum.Fail, Game.GameOver);
        // The size is held at exactly 0.25 even when the last shrink would have gone further.
        Assert.Equal(0.25f, Field.ScaleGameCircleColor);
    }

    [Fact]
    public void Next_is_ignored_while_the_balls_slide_and_the_flow_wraps_from_29_to_0()
    {
        HeadlessHost host = GameHost.InRoundWithoutTutorial();
        var bot = new RoundBot(host);
        bot.PullWhenMatched();
        // The balls must be at rest first, or the first Next below would be ignored as well.
        bot.WaitForRest();

        int before = Field.GameBallFlowIndex;
        Ui.OnClickGameNextButton();
        // No frame runs between the two clicks, so the balls are still sliding and the flow moves
        // by one only.
        Ui.OnClickGameNextButton();
        Assert.Equal((before + 1) % 30, Field.GameBallFlowIndex);

        while (Field.GameBallFlowIndex != 29)
        {
            bot.Next();
            // The ring keeps shrinking during these moves, so this shows that the round is still
            // alive and its moves still count.
            Assert.Equal(GameOverEnum.None, Game.GameOver);
        }
        bot.Next();
        Assert.Equal(0, Field.GameBallFlowIndex);
    }

    [Fact]
    public void The_guided_mode_starts_yellow_with_pull_hidden_brings_yellow_after_two_nexts_and_ends_with_the_first_correct_pull()
    {
        HeadlessHost host = GameHost.InRound();
        var bot = new RoundBot(host);
        Assert.Equal(3, bot.RingColor);
        Assert.False(Ui.gamePullButton.IsShownSelf);
        // The blink flag is read after a frame has run, not straight after the round starts.
        host.Step();
        Assert.True(Ui.animatorNextButton.GetBool("isBlick"));

        bot.Next();
        Assert.False(Ui.gamePullButton.IsShownSelf);
        bot.Next();
        bot.WaitForRest();
        // Pull appears only once yellow stands at the marker, so a guided player cannot pull a
        // wrong ball before that.
        Assert.Equal(3, bot.BallColor(bot.BallAtMarker));
        Assert.True(Ui.gamePullButton.IsShownSelf);
        Assert.True(Ui.animatorPullButton.GetBool("isBlick"));
        Assert.Equal(LanguageController.Instance.GetLanguageString("game_start_tutorial_text_1"), Ui.gameStartText.Text);

        bot.Pull();
        // The cleared value is stored, and a stored 0 is what starts later rounds without
        // guidance.
        Assert.Equal(0, GamePreferences.Instance.Tutorial);
        Assert.False(Ui.animatorPullButton.GetBool("isBlick"));
    }

    [Fact]
    public void A_bot_wins_a_whole_round_with_31_correct_pulls_scoring_the_band_of_each_pull_plus_50_on_the_last()
    {
        HeadlessHost host = GameHost.InRoundWithoutTutorial(seed: 7);
        var bot = new RoundBot(host);
        var speedAtLevel = new Dictionary<int, float>();
        var skyAtLevel = new Dictionary<int, string>();
        // Each level starts its ball flow at the head of one of the five patterns, and no pattern comes twice.
        var flowPatternAtLevel = new Dictionary<int, int> { [0] = Field.GameBallFlowIndex / 5 };
        var increases = new List<string>();
        SpriteView sky = host.Engine.Scene.Find("World/Sky")!.GetComponent<SpriteView>()!;

        while (Game.GameOver == GameOverEnum.None)
        {
            int scoringBefore = bot.ScoringPulls.Count;
            // Level and scoring count are noted before the pull, because the pull itself can
            // change both.
            int levelBefore = Game.Level;
            bot.PullWhenMatched();
            if (bot.ScoringPulls.Count > scoringBefore) increases.Add(Ui.scoreIncreaseText.Text);
            // Read before the bot moves on, while the flow still stands where the new level put
            // it.
            if (Game.Level != levelBefore) flowPatternAtLevel[Game.Level] = Field.GameBallFlowIndex / 5;
            speedAtLevel[Game.Level] = Field.SpeedGameCircleColor;
            if (Game.GameOver == GameOverEnum.None) bot.WaitForRest();
            // Sampled after the balls have come to rest, and TryAdd keeps the first sky seen on
            // each level.
            skyAtLevel.TryAdd(Game.Level, sky.Sprite!.Name);
        }

        Assert.Equal(GameOverEnum.Success, Game.GameOver);
        // One start pull plus six scoring pulls on each of five levels makes 31.
        Assert.Equal(31, bot.CorrectPulls);
        Assert.Equal(30, bot.ScoringPulls.Count);
        // Only the sixth scoring pull of the last level carries the bonus.
        IEnumerable<string> expectedIncreases = bot.ScoringPulls.Select((p, i) => "+" + (Band(p.RingScale) * (p.Level + 1) + (i == 29 ? 50 : 0)));
        Assert.Equal(expectedIncreases, increases);
        int expected = bot.ScoringPulls.Sum(p => Band(p.RingScale) * (p.Level + 1)) + 50;
        Assert.Equal(expected, Game.Score);
        // Level 0 opens on one of patterns 2 to 5, and over five levels each of 1 to 5 comes up
        // once. Pattern 0 does not start a level.
        Assert.Equal([1, 2, 3, 4, 5], flowPatternAtLevel.Values.Order());
        // The upper limit is the perfect round: six pulls of 15 on each level, times 1+2+3+4+5,
        // give 1350, and the bonus of 50 makes 1400.
        Assert.InRange(Game.Score, 50, 1400);
        Assert.Equal([0, 1, 2, 3, 4], speedAtLevel.Keys.Order());
        // The speed rises by 0.035 per level, from 0.08 to 0.22 on the last.
        Assert.Equal(0.08f + 4 * 0.035f, speedAtLevel[4], 4);
        Assert.Equal(["sky_0", "sky_1", "sky_2", "sky_3", "sky_4"], Enumerable.Range(0, 5).Select(level => skyAtLevel[level]));
        Assert.Contains("audio/rock_pull_5.json", host.Audio.ClipsStartedOn("Rock"));
        Assert.Contains("audio/rock_sword_out.json", host.Audio.ClipsStartedOn("Rock"));

        // The best score is compared only after the result screen is reached.
        host.RunUntil(() => Game.GameStatus == Status.STATS, 1000, 0.1f);
        Assert.Equal(Game.Score, GamePreferences.Instance.BestScore);
    }

    // The score bands of the rules, written out independently of the game's code.
    private static int Band(float s) => s switch
    {
        >= 0.8125f and <= 1f => 15,
        >= 0.625f => 10,
        >= 0.4375f => 5,
        >= 0.25f => 1,
        _ => 0,
    };
}
