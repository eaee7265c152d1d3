/*
 * Plays headless rounds and reads the drawn texts to check two passing notices: the level
 * announcement and the achievement for passing a hundred. Both tests act on the shared
 * GameController.Instance, through a bot or by setting the score, then step the host so that the
 * frame they read shows the change.
 */
using Velmor.Game;
using Velmor.SceneActors;
using static Velmor.Game.GameController;

namespace Velmor.Tests.Scene;

[Collection("Scene")]
public sealed class RoundNoticesTests
{
    private static GameController Game => GameController.Instance;

    /// <summary>
    /// A text still drawn but faded to zero alpha counts as not shown.
    /// </summary>
    private static bool Shows(HeadlessHost host, string text) => host.LastFrame.TextDraws.Any(t => t.Text == text && t.Color.A > 0f);

    [Fact]
    public void A_new_level_is_announced_for_a_moment_and_the_first_level_is_not()
    {
        HeadlessHost host = GameHost.InRoundWithoutTutorial(seed: 7);
        var bot = new RoundBot(host);
        host.Steps(3);
        Assert.DoesNotContain(host.LastFrame.Texts, t => t.StartsWith("Level ", StringComparison.Ordinal));

        while (Game.Level < 2 && Game.GameOver == GameOverEnum.None) bot.PullWhenMatched();
        host.Step();
        // Level counts from zero and the notice from one, so reaching Level 2 announces "Level 3".
        Assert.True(Shows(host, "Level 3"));
        Assert.False(Shows(host, "Level 2"));

        host.Steps((int)(RoundNoticesController.SHOWN_SECONDS * 60f) + 2);
        Assert.False(Shows(host, "Level 3"));
    }

    /// <summary>
    /// The hundred reached has to exceed the stored best: 310 over 250 gives 300, while 260 only
    /// reaches 200.
    /// </summary>
    [Theory]
    [InlineData(0, 140, "Score 100")]
    [InlineData(250, 260, null)]
    [InlineData(250, 310, "Score 300")]
    [InlineData(1000, 1400, null)]
    public void Passing_a_hundred_the_best_score_never_reached_tells_of_the_achievement(int best, int score, string? title)
    {
        HeadlessHost host = GameHost.InRound(new MemoryPreferenceStorage(new Dictionary<string, int> { ["tutorial"] = 0, ["bestscore"] = best }));
        Game.Score = score;
        host.Step();
        string notice = "Achievement unlocked!\n" + title;
        if (title is null) Assert.DoesNotContain(host.LastFrame.Texts, t => t.StartsWith("Achievement", StringComparison.Ordinal));
        else Assert.True(Shows(host, notice), string.Join(" | ", host.LastFrame.Texts));
    }
}
