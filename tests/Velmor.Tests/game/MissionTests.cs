/*
 * Plays rounds on a headless host to check when the mission index moves on and which boast a
 * scoring pull shows. FinishRound takes a host from the menu to the statistics with a forced
 * score, and one storage handed to several hosts stands for one player's successive runs. The
 * controllers are reached through static instances, so the class sits in the "Scene" collection,
 * whose tests do not run in parallel.
 */
using Velmor.Game;
using Velmor.Prefs;
using Velmor.UI;
using static Velmor.Game.GameController;

namespace Velmor.Tests.Game;

[Collection("Scene")]
public sealed class MissionTests
{
    private static void FinishRound(HeadlessHost host, int score)
    {
        UIController.Instance.OnClickPlay();
        host.Step();
        GameController.Instance.Score = score;
        // A time-out leads to the statistics without a continue offer, so the wait below can end
        // at STATS.
        GameController.Instance.GameOver = GameOverEnum.Fail_time_out;
        Assert.True(host.RunUntil(() => GameController.Instance.GameStatus == Status.STATS, 200, 0.1f));
        host.Step();
    }

    [Fact]
    public void Missions_advance_at_most_once_a_run_when_a_finished_round_reaches_the_limit_and_are_kept_across_runs()
    {
        var storage = new MemoryPreferenceStorage();

        HeadlessHost first = GameHost.OnMenu(storage);
        FinishRound(first, 0);                  // mission 0 needs a score of 0
        Assert.Equal(1, GamePreferences.Instance.MissionIndex);
        // 500 would clear mission 1, which 3 points clear later on, so only the limit per run can
        // hold the index at 1.
        FinishRound(first, 500);                // nothing more in this run
        Assert.Equal(1, GamePreferences.Instance.MissionIndex);

        HeadlessHost second = GameHost.OnMenu(storage);
        FinishRound(second, 0);                 // mission 1 needs a point
        Assert.Equal(1, GamePreferences.Instance.MissionIndex);
        FinishRound(second, 3);
        Assert.Equal(2, GamePreferences.Instance.MissionIndex);

        HeadlessHost third = GameHost.OnMenu(storage);
        FinishRound(third, 900);
        Assert.Equal(2, GamePreferences.Instance.MissionIndex);
    }

    [Fact]
    public void Every_scoring_pull_shows_one_of_the_nine_boasts_in_the_current_language()
    {
        HeadlessHost host = GameHost.InRoundWithoutTutorial();
        var boasts = Enumerable.Range(0, 9).Select(i => LanguageController.Instance.GetLanguageString($"ego_text_{i}")).ToHashSet();
        var bot = new RoundBot(host);
        // The first correct pull only starts the round and scores nothing, so it stays outside the
        // loop.
        bot.PullWhenMatched();

        for (int i = 0; i < 4; i++)
        {
            bot.PullWhenMatched();
            Assert.Contains(UIController.Instance.egoText.Text, boasts);
            Assert.Equal("Play", UIController.Instance.animatorEgoText.CurrentStateName);
        }
    }
}
