/*
 * Checks what a round tells the player about its progress and outcome: the failure reason on its
 * plate, the level pips, and the winning line on the result screen. One test calls the rule for
 * the reason directly; the others run a headless round, end it through play or by setting
 * GameOver, and read scene objects and the last drawn frame. The round's state sits in
 * GameController.Instance, and a change to it needs a step before the frame shows it.
 */
using Velmor.Game;
using Velmor.SceneActors;
using Velmor.UI;
using static Velmor.Game.GameController;

namespace Velmor.Tests.Scene;

[Collection("Scene")]
public sealed class RoundStatusTests
{
    private static GameController Game => GameController.Instance;

    /// <summary>
    /// A plain Fail is split by the ring's scale, with 0.25 itself on the ring's side: 0.25 gives
    /// the ring's key, 0.2500001 the wrong colour's. A time-out keeps its own key, and Success and
    /// None give an empty one even at 0.25.
    /// </summary>
    [Theory]
    [InlineData(GameOverEnum.Fail, 0.6f, "round_fail_wrong_colour")]
    [InlineData(GameOverEnum.Fail, 0.2500001f, "round_fail_wrong_colour")]
    [InlineData(GameOverEnum.Fail, 0.25f, "round_fail_ring")]
    [InlineData(GameOverEnum.Fail_time_out, 0.8f, "round_fail_time")]
    [InlineData(GameOverEnum.Success, 0.25f, "")]
    [InlineData(GameOverEnum.None, 0.25f, "")]
    public void A_failure_is_told_by_its_cause(GameOverEnum outcome, float ringScale, string key) =>
        Assert.Equal(key, RoundStatusController.FailReasonKey(outcome, ringScale));

    [Fact]
    public void A_wrong_pull_shows_its_reason_on_a_plate_for_three_seconds_and_a_continued_round_hides_it()
    {
        HeadlessHost host = GameHost.InRoundWithoutTutorial();
        var bot = new RoundBot(host);
        bot.PullWhenMatched();
        bot.WaitForRest();
        while (bot.MarkerMatchesRing) bot.Next();
        // The loop above leaves marker and ring mismatched, so this pull ends the round as a Fail.
        bot.Pull();

        SceneObject reason = host.Engine.Scene.Find("Canvas/gameUI/RoundStatus/FailReason")!;
        Assert.Equal(GameOverEnum.Fail, Game.GameOver);
        Assert.True(reason.IsShownInScene);
        Assert.Contains("Wrong colour!", host.LastFrame.Texts);
        Assert.Contains(host.LastFrame.TextDraws, t => t.Text == "Wrong colour!" && t.Plate is not null);

        // 185 frames of 1/60 s are about 3.08 s, just past the three seconds.
        host.Steps(185, 1f / 60f);
        Assert.False(reason.IsShownInScene);
        Assert.Equal(Status.GAME, Game.GameStatus); // the end's wait goes on without the reason

        // A new outcome brings the reason back, so that ContinueGame has something to hide.
        Game.GameOver = GameOverEnum.Fail_time_out;
        host.Step();
        Assert.True(reason.IsShownInScene);
        Game.ContinueGame();
        host.Step();
        Assert.False(reason.IsShownInScene);
    }

    [Fact]
    public void The_ring_running_out_says_so()
    {
        HeadlessHost host = GameHost.InRoundWithoutTutorial();
        new RoundBot(host).PullWhenMatched();
        // Waits at most 1200 steps of 0.05 s, a minute of game time, with no further pull.
        Assert.True(host.RunUntil(() => Game.GameOver != GameOverEnum.None, 1200, 0.05f));
        host.Step();
        Assert.Contains("The ring ran out!", host.LastFrame.Texts);
    }

    [Fact]
    public void The_pips_light_one_per_level_reached_and_a_won_round_says_so_on_the_result_screen_until_the_next_round()
    {
        HeadlessHost host = GameHost.InRoundWithoutTutorial(seed: 7);
        ImageView[] pips = [.. host.Engine.Scene.Find("Canvas/gameUI/RoundStatus/LevelPips")!.Children.Select(p => p.GetComponent<ImageView>()!)];
        RoundStatusController status = host.Engine.Scene.FindComponent<RoundStatusController>()!;
        var bot = new RoundBot(host);
        var litByLevel = new Dictionary<int, int>();

        while (Game.GameOver == GameOverEnum.None)
        {
            // Counted before the pull, so each entry holds the pips lit while that level was being
            // played.
            litByLevel[Game.Level] = pips.Count(p => p.Sprite == status.pipOn);
            bot.PullWhenMatched();
        }

        // Level 0 already lights one pip, so level n shows n + 1.
        Assert.Equal([1, 2, 3, 4, 5], Enumerable.Range(0, 5).Select(level => litByLevel[level]));
        Assert.True(host.RunUntil(() => Game.GameStatus == Status.STATS, 400, 0.05f));
        host.Step();
        TextDraw won = host.LastFrame.TextDraws.Single(t => t.Text == "The sword is yours!");
        TextDraw score = host.LastFrame.TextDraws.Single(t => t.Text.StartsWith("Score: ", StringComparison.Ordinal));
        SpriteDraw card = host.LastFrame.Sprites.Single(s => s.Sprite.Name == "ui_panel");
        Assert.True(won.Rect.Y + won.Rect.Height <= score.Rect.Y, "the win's line sits above the score");
        // Y grows downward: the card's top is its centre less half its height, and the line has to
        // start at least 5% of that height below it.
        Assert.True(won.Rect.Y >= card.Center.Y - card.Size.Y / 2f + 0.05f * card.Size.Y, "the win's line sits inside the card's frame");

        UIController.Instance.OnClickRestart();
        host.Step();
        Assert.Equal("", status.wonText.Text);
        Assert.Equal(1, pips.Count(p => p.Sprite == status.pipOn));
    }

    [Fact]
    public void A_failed_round_says_nothing_on_the_result_screen_and_its_score_takes_the_empty_line()
    {
        HeadlessHost host = GameHost.InRound();
        Game.GameOver = GameOverEnum.Fail_time_out;
        Assert.True(host.RunUntil(() => Game.GameStatus == Status.STATS, 400, 0.05f));
        host.Step();
        Assert.DoesNotContain("The sword is yours!", host.LastFrame.Texts);
        Assert.DoesNotContain("Time is up!", host.LastFrame.Texts);
        // The score, laid out right below the won line, moves up by half that line: no band is left empty.
        SceneObject card = host.Engine.Scene.Find("Canvas/statsUI/Card")!;
        WidgetRect wonLine = card.Find("Won")!.GetComponent<WidgetRect>()!;
        TextDraw score = host.LastFrame.TextDraws.Single(t => t.Text.StartsWith("Score: ", StringComparison.Ordinal));
        SpriteDraw panel = host.LastFrame.Sprites.Single(s => s.Sprite.Name == "ui_panel");
        // Drawn pixels per layout unit, taken from the card's width; dividing by it lets the
        // score's drawn top be compared with layout offsets.
        float scale = panel.Size.X / card.GetComponent<WidgetRect>()!.Size.X, top = panel.Center.Y - panel.Size.Y / 2f;
        // With a won line at offset 40 and 20 high, the score would have to start at 50, give or
        // take one unit.
        Assert.Equal(wonLine.Offset.Y + wonLine.Size.Y / 2f, (score.Rect.Y - top) / scale, 1f);
    }
}
