/*
 * Renders the game's own sound JSON files from the repository's audio folder to samples and
 * compares the measures taken from them. One test walks neighbouring levels and gathers each
 * broken expectation before asserting; the other holds the warning tick to fixed bounds.
 */
using Velmor.SoundReport;

namespace Velmor.Tests.Engine.Audio;

/// <summary>The game's feel, listened to by numbers: the same measures docs/SOUND.md reports.</summary>
public sealed class SoundFeelTests
{
    private static SoundMeasure Measure(string name) =>
        SoundMeasure.Of(SoundSourceLoader.Load($"audio/{name}.json", Path.Combine(RepositoryAudio.Folder(), name + ".json")).Render(AudioClipRef.SampleRate),
            AudioClipRef.SampleRate);

    [Fact]
    public void Each_levels_pull_is_lower_darker_longer_and_fuller_than_the_one_before()
    {
        var problems = new List<string>();
        // The loop stops at 4 because each pass also loads level + 1, so the files for levels 1 to
        // 5 must exist.
        for (int level = 1; level < 5; level++)
        {
            SoundMeasure hero = Measure($"hero_push_{level}_pull"), nextHero = Measure($"hero_push_{level + 1}_pull");
            SoundMeasure rock = Measure($"rock_pull_{level}"), nextRock = Measure($"rock_pull_{level + 1}");
            // Collects instead of asserting, so a single run lists every failing measure with both
            // of its values.
            void Expect(bool heavier, string what)
            {
                if (!heavier) problems.Add($"level {level + 1}: {what}");
            }
            // The factor demands a drop of more than 5%: after a 200 Hz pull the next one must lie
            // below 190 Hz.
            Expect(nextHero.PitchHz < hero.PitchHz * 0.95f, $"hero pitch {nextHero.PitchHz} against {hero.PitchHz}");
            Expect(nextHero.BrightnessHz < hero.BrightnessHz, $"hero brightness {nextHero.BrightnessHz} against {hero.BrightnessHz}");
            Expect(nextHero.Seconds > hero.Seconds, $"hero length {nextHero.Seconds} against {hero.Seconds}");
            Expect(nextHero.BodyDb > hero.BodyDb, $"hero body {nextHero.BodyDb} against {hero.BodyDb}");
            Expect(nextRock.BrightnessHz < rock.BrightnessHz * 0.95f, $"rock brightness {nextRock.BrightnessHz} against {rock.BrightnessHz}");
            Expect(nextRock.Seconds > rock.Seconds, $"rock length {nextRock.Seconds} against {rock.Seconds}");
            Expect(nextRock.BodyDb > rock.BodyDb, $"rock body {nextRock.BodyDb} against {rock.BodyDb}");
        }

        Assert.True(problems.Count == 0, "not heavier: " + string.Join("; ", problems));
    }

    [Fact]
    public void The_last_seconds_tick_is_as_loud_as_an_effect_but_not_shrill()
    {
        SoundMeasure tick = Measure("timer_warning_loop");

        // The 2 is a number of decimals: both values are rounded first, so a peak of 0.503 passes
        // and 0.51 fails.
        Assert.Equal(0.501f, tick.Peak, 2);
        Assert.InRange(tick.BrightnessHz, 500f, 1500f);
    }
}
