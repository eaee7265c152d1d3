/*
 * Plays whole rounds on a headless host and measures the peaks of the mixed output, for a win and
 * for a loss. RoundBot makes the pulls, the host steps the frames, and MixListener collects the
 * samples that PeakFrom reads from a given index. Call CatchUp after the last steps and before
 * measuring. Each test also asserts the outcome, the clips started and a minimum loudness, so a
 * quiet or wrongly played round cannot pass as one under the ceiling.
 */
using Velmor.Game;
using static Velmor.Game.GameController;

namespace Velmor.Tests.Audio;

/// <summary>The loudest things the game plays, through its own mixer, frame by frame as the game asks for them.</summary>
[Collection("Scene")]
public sealed class LoudestMixTests
{
    private static GameController Game => GameController.Instance;

    private static MemoryPreferenceStorage WithoutTutorial() => new(new Dictionary<string, int> { ["tutorial"] = 0 });

    [Fact]
    public void A_won_round_with_bursts_of_next_presses_over_the_round_music_stays_under_full_scale()
    {
        (HeadlessHost host, MixListener mix) = MixListener.Game(WithoutTutorial(), seed: 7);
        host.Steps(90);
        mix.CatchUp();
        // Starts SampleRate samples before the end, which leaves the start of the run out of the
        // measurement.
        float menuMusic = mix.PeakFrom(mix.Samples.Count - AudioClipRef.SampleRate);
        Velmor.UI.UIController.Instance.OnClickPlay();
        var bot = new RoundBot(host);

        while (Game.GameOver == GameOverEnum.None)
        {
            bot.PullWhenMatched();
            // The pull may have ended the round, and the burst of presses belongs only to a round
            // still in play.
            if (Game.GameOver != GameOverEnum.None) break;
            for (int i = 0; i < 8; i++) host.Press(Key.Right);
        }
        // PeakFrom(win) measures from this index on, so the loudness check concerns the win and
        // not the whole round.
        int win = mix.Samples.Count;
        host.RunUntil(() => Game.GameStatus == Status.STATS, 1000);
        host.Steps(120);
        mix.CatchUp();

        Assert.Equal(GameOverEnum.Success, Game.GameOver);
        Assert.Contains("audio/game_success.json", host.Audio.ClipsStartedOn("Others"));
        Assert.Contains("audio/music_round.json", host.Audio.StartedVoices.Select(v => v.Clip));
        Assert.True(menuMusic > 0.1f, $"the menu music is hardly there: peak {menuMusic}");
        Assert.True(mix.PeakFrom(win) > 0.5f, "the win is not loud");
        // Index 0 takes in the whole run, from the menu to the statistics.
        Assert.InRange(mix.PeakFrom(0), 0f, PeakLimiter.Ceiling);
    }

    [Fact]
    public void A_wrong_pull_with_the_earth_shake_and_the_fail_sting_stays_under_full_scale()
    {
        (HeadlessHost host, MixListener mix) = MixListener.Game(WithoutTutorial());
        Velmor.UI.UIController.Instance.OnClickPlay();
        var bot = new RoundBot(host);
        bot.PullWhenMatched();
        bot.PullWhenMatched();

        bot.Pull(); // every ball is white right after a correct pull
        host.RunUntil(() => Game.GameStatus == Status.STATS, 1000);
        host.Steps(120);
        mix.CatchUp();

        Assert.Equal(GameOverEnum.Fail, Game.GameOver);
        Assert.Contains("audio/game_fail.json", host.Audio.ClipsStartedOn("Others"));
        Assert.Contains("audio/earth_shake.json", host.Audio.ClipsStartedOn("Others"));
        // The lower bound of 0.3 keeps a nearly silent mix from passing.
        Assert.InRange(mix.PeakFrom(0), 0.3f, PeakLimiter.Ceiling);
    }
}
