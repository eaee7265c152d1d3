using static Velmor.Engine.Audio.SampleLevels;
using static Velmor.Tests.Engine.Audio.SoundFiles;

namespace Velmor.Tests.Engine.Audio;

/// <summary>The game's own sounds, rendered from the repository's assets/audio.</summary>
public sealed class AudioAssetTests
{
    private const int RATE = AudioClipRef.SampleRate;

    // How long each sound the game plays may last, in seconds.
    private static readonly Dictionary<string, (float Min, float Max)> Lengths = new()
    {
        ["hero_push_1_pull"] = (0.3f, 0.6f), ["hero_push_2_pull"] = (0.3f, 0.6f), ["hero_push_3_pull"] = (0.3f, 0.6f),
        ["hero_push_4_pull"] = (0.3f, 0.6f), ["hero_push_5_pull"] = (0.3f, 0.6f),
        ["hero_yeah"] = (0.8f, 1.3f), ["hero_fail"] = (0.6f, 1.0f), ["hero_start"] = (0.4f, 0.65f),
        ["rock_pull_1"] = (0.6f, 1.2f), ["rock_pull_2"] = (0.6f, 1.2f), ["rock_pull_3"] = (0.6f, 1.2f),
        ["rock_pull_4"] = (0.6f, 1.2f), ["rock_pull_5"] = (0.6f, 1.2f), ["rock_sword_out"] = (1.2f, 1.8f),
        ["button_pull"] = (0.02f, 0.15f), ["button_next"] = (0.02f, 0.15f),
        ["ui_button"] = (0.02f, 0.12f), ["ui_timer"] = (0.01f, 0.1f), ["ui_stats"] = (0.8f, 1.3f),
        ["earth_shake"] = (0.6f, 1.0f), ["game_success"] = (1.7f, 2.4f), ["game_fail"] = (1.2f, 1.8f),
        ["timer_warning_loop"] = (1.0f, 1.0f), ["music_calm"] = (16f, 32f), ["music_round"] = (16f, 32f),
    };

    /// <summary>
    /// One test case per JSON file, so a new sound is picked up by itself but fails until Lengths
    /// has an entry for it.
    /// </summary>
    public static TheoryData<string> Sounds => [.. Directory.GetFiles(RepositoryAudio.Folder(), "*.json").Select(file => Path.GetFileNameWithoutExtension(file)).Order()];

    [Fact]
    public void Every_sound_the_game_plays_is_there() =>
        Assert.DoesNotContain(Lengths.Keys, name => !File.Exists(Path.Combine(RepositoryAudio.Folder(), name + ".json")));

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_sound_lasts_as_long_as_its_place_in_the_game_allows_sits_at_its_level_in_the_mix_and_is_centred(string name)
    {
        Assert.True(Lengths.TryGetValue(name, out (float Min, float Max) allowed), $"{name} is not a sound the game plays");
        ISoundSource sound = SoundSourceLoader.Load($"audio/{name}.json", Path.Combine(RepositoryAudio.Folder(), name + ".json"));

        float[] samples = sound.Render(RATE);

        Assert.InRange(sound.Duration, allowed.Min - 1e-4f, allowed.Max + 1e-4f);
        // Centred on zero, so the mix does not shift when the sound starts or stops.
        Assert.InRange(Mean(samples), -0.002, 0.002);
        if (name.StartsWith("music_", StringComparison.Ordinal))
        {
            // The music lies under the effects: −18 dBFS on average, never above −9 dBFS.
            Assert.InRange(Rms(samples), 0.1, 0.127);
            Assert.InRange(Peak(samples), 0.2f, 0.356f);
        }
        else
        {
            // Effects peak at −6 dBFS or a little under, so one of them over the music stays clear of the limiter.
            Assert.InRange(Peak(samples), 0.25f, 0.502f);
        }
        if (sound is Score)
        {
            Assert.Equal((int)MathF.Round(sound.Duration * RATE), samples.Length);
            float[] joined = [samples[^2], samples[^1], samples[0], samples[1]];
            Assert.True(LargestStep(joined) <= LargestStep(samples), "the loop point jumps");
        }
        else
        {
            Assert.Equal((int)MathF.Ceiling(sound.Duration * RATE), samples.Length);
            Assert.True(MathF.Abs(samples[0]) < 0.01f && MathF.Abs(samples[^1]) < 0.001f, "starts or ends with a click");
        }
    }
}
