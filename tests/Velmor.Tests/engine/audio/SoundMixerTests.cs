/*
 * Feeds known samples to a SoundMixer, renders it in blocks and checks the numbers that come out.
 * Every Render call carries on where the previous one ended, and a volume change or a stop is
 * spread over the next call, so the tests depend on where one block ends and the next begins. Most
 * clips are constant levels, ramps or sines, which make a gap, a jump or a wrong position visible
 * in the values. They are rendered before they are started, except where the test is about a clip
 * that isn't ready yet.
 */
using static Velmor.Engine.Audio.SampleLevels;
using static Velmor.Tests.Engine.Audio.SoundFiles;

namespace Velmor.Tests.Engine.Audio;

public sealed class SoundMixerTests
{
    private const int RATE = AudioClipRef.SampleRate;

    /// <summary>
    /// Hands back the given array whatever rate is asked for, so a test knows each sample of its
    /// clip exactly.
    /// </summary>
    private sealed class Samples(float[] samples) : ISoundSource
    {
        public float Duration => samples.Length / (float)RATE;
        public float[] Render(int sampleRate) => samples;
    }

    private static AudioClipRef Clip(float[] samples) => Rendered(new AudioClipRef("test", new Samples(samples)));

    private static AudioClipRef Sine(float hz, float level, float seconds) =>
        Clip([.. Enumerable.Range(0, (int)(seconds * RATE)).Select(i => level * MathF.Sin(2 * MathF.PI * hz * i / RATE))]);

    private static AudioClipRef Repository(string name) =>
        Rendered(new AudioClipRef(name, SoundSourceLoader.Load($"audio/{name}.json", Path.Combine(RepositoryAudio.Folder(), name + ".json"))));

    /// <summary>
    /// A clip that has not been rendered plays as silence, so this has to happen before the mixer
    /// starts it.
    /// </summary>
    private static AudioClipRef Rendered(AudioClipRef clip)
    {
        clip.Render();
        return clip;
    }

    /// <summary>
    /// Advances the mixer by one block. Changes made between two calls take effect during the
    /// second, so the length chosen here is also the length of a fade.
    /// </summary>
    private static float[] Render(SoundMixer mixer, float seconds)
    {
        var block = new float[(int)(seconds * RATE)];
        mixer.Render(block);
        return block;
    }

    /// <summary>
    /// Three mixers are kept in step. Two play the music and are both advanced half a second before
    /// the effect starts, so the music stands at the same sample in each; the third plays the
    /// effect alone. The extra 0.1 s takes the comparison past the effect's end.
    /// </summary>
    [Theory]
    [InlineData("hero_yeah")]
    [InlineData("rock_pull_5")]
    [InlineData("game_success")]
    [InlineData("game_fail")]
    [InlineData("earth_shake")]
    public void An_effect_over_the_round_music_is_the_plain_sum_of_both_untouched_by_the_limiter(string effect)
    {
        AudioClipRef music = Repository("music_round"), clip = Repository(effect);
        var both = new SoundMixer();
        var alone = new SoundMixer();
        var musicOnly = new SoundMixer();
        both.Start(music, 1f, true, "music");
        musicOnly.Start(music, 1f, true, "music");
        float[] before = Render(both, 0.5f);
        Render(musicOnly, 0.5f);
        both.Start(clip, 1f, false, "effect");
        alone.Start(clip, 1f, false, "effect");

        float[] mixed = Render(both, clip.Duration + 0.1f), musicPart = Render(musicOnly, clip.Duration + 0.1f), clipPart = Render(alone, clip.Duration + 0.1f);

        // Exactly 1 means the limiter has not turned the mix down at any point.
        Assert.Equal(1f, both.LowestLimiterGain);
        // With silent music the sum below would hold without proving anything.
        Assert.True(Peak(before) > 0.1f, "the music is silent");
        float largestDifference = 0f;
        for (int i = 0; i < mixed.Length; i++) largestDifference = MathF.Max(largestDifference, MathF.Abs(mixed[i] - musicPart[i] - clipPart[i]));
        // The allowance is for float rounding, as the samples are added in a different order here.
        Assert.True(largestDifference < 1e-5f, $"the mix differs from the sum by {largestDifference}");
    }

    [Fact]
    public void A_pile_up_of_loud_sounds_is_held_under_the_ceiling_and_a_sound_a_second_later_plays_at_its_own_level()
    {
        var mixer = new SoundMixer();
        // Eight sines of level 0.9 can add up to as much as 7.2, far over the ceiling. The lower
        // bound of 0.85 below checks that the limiter holds them just under it without pressing
        // them flat.
        for (int i = 0; i < 8; i++) mixer.Start(Sine(220f * (i + 1), 0.9f, 0.5f), 1f, false, "pile");
        float[] pile = Render(mixer, 0.5f);
        // The pile has played out, so this second is silence in which the limiter's gain must
        // return to 1. Otherwise the 0.5 sine would peak below 0.497.
        Render(mixer, 1f);
        mixer.Start(Sine(440f, 0.5f, 0.5f), 1f, false, "after");

        float[] after = Render(mixer, 0.5f);

        Assert.InRange(Peak(pile), 0.85f, PeakLimiter.Ceiling);
        Assert.InRange(Peak(after), 0.497f, 0.5f);
    }

    [Fact]
    public void A_voice_plays_every_sample_once_across_a_pause_and_then_ends()
    {
        var mixer = new SoundMixer();
        int voice = mixer.Start(Clip([.. Enumerable.Repeat(0.5f, 1000)]), 1f, false, "once");
        // The pause has to fall inside the clip, so 0.01 s must be fewer than 1000 samples.
        float[] before = Render(mixer, 0.01f);
        mixer.Pause(voice);
        float[] paused = Render(mixer, 0.1f);
        mixer.Resume(voice);
        float[] after = Render(mixer, 0.1f);

        float[] all = [.. before, .. paused, .. after];
        // The count shows that all 1000 samples came out at full level. The sum of 500 rules out
        // extra ones at other levels, such as a fade around the pause.
        Assert.Equal(1000, all.Count(s => s == 0.5f));
        Assert.Equal(0.5f * 1000, all.Sum(), 2);
        Assert.All(after[^100..], s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_loop_wraps_without_a_gap_and_a_volume_change_glides_over_one_render()
    {
        var mixer = new SoundMixer();
        int voice = mixer.Start(Clip([.. Enumerable.Repeat(0.25f, 100)]), 1f, true, "loop");
        float[] steady = Render(mixer, 0.05f);
        mixer.SetVolume(voice, 0f);
        float[] fading = Render(mixer, 0.05f);

        Assert.All(steady[100..], s => Assert.Equal(0.25f, s));
        Assert.Equal(0f, Render(mixer, 0.01f)[^100..].Max());
        // The last 100 steady samples are joined on so that a jump at the block boundary counts
        // too. An even glide from 0.25 to 0 moves by 0.25 divided by the block length per sample,
        // and 1% is left for rounding.
        float[] glide = [.. steady[^100..], .. fading];
        Assert.True(LargestStep(glide) < 0.25f / fading.Length * 1.01f, $"the volume jumps by {LargestStep(glide)}");
    }

    [Fact]
    public void A_stopped_voice_fades_out_over_the_next_render_and_is_gone_after_it()
    {
        var mixer = new SoundMixer();
        int voice = mixer.Start(Clip([.. Enumerable.Repeat(0.5f, RATE)]), 1f, false, "long");
        float[] playing = Render(mixer, 0.05f);
        mixer.Stop(voice);
        // A volume set after the stop must not bring the voice back. The clip lasts a whole
        // second, so the silence checked at the end can only come from the stop.
        mixer.SetVolume(voice, 1f);
        float[] stopping = Render(mixer, 0.05f);

        float[] around = [.. playing[^100..], .. stopping];
        Assert.True(LargestStep(around) < 0.5f / stopping.Length * 1.01f, $"the stop jumps by {LargestStep(around)}");
        Assert.Equal(0f, Render(mixer, 0.01f)[^100..].Max());
    }

    /// <summary>
    /// Sample i of the ramp is i/1000, so the first value heard tells the position. After 300
    /// silent samples it is 0.3. After 1300 a single play is over and nothing is heard, while a
    /// loop has wrapped to 1300 - 1000 = 300 and gives 0.3 again.
    /// </summary>
    [Theory]
    [InlineData(false, 300, 0.3f)]
    [InlineData(false, 1300, 0f)]
    [InlineData(true, 1300, 0.3f)]
    public void A_clip_started_before_it_is_rendered_keeps_its_time_in_silence_and_is_heard_from_there(bool loop, int silentSamples, float heardFirst)
    {
        // Built without the Clip helper, which would render it at once.
        var ramp = new AudioClipRef("ramp", new Samples([.. Enumerable.Range(0, 1000).Select(i => i / 1000f)]));
        var mixer = new SoundMixer();
        mixer.Start(ramp, 1f, loop, "late");
        var silent = new float[silentSamples];
        mixer.Render(silent);
        ramp.Render();
        var heard = new float[100];
        mixer.Render(heard);

        Assert.All(silent, s => Assert.Equal(0f, s));
        Assert.Equal(heardFirst, heard.FirstOrDefault(s => s != 0f), 5);
    }

    /// <summary>
    /// Leaves behind a loop stopped while paused, a short clip at half volume that ran out, and a
    /// long one that was stopped. If a new voice took over any of their position, volume, pause or
    /// loop state, the ramp would differ from the one in the fresh mixer.
    /// </summary>
    [Fact]
    public void A_sound_started_where_others_played_out_or_were_stopped_sounds_as_in_a_fresh_mix()
    {
        AudioClipRef ramp = Clip([.. Enumerable.Range(0, 1000).Select(i => i / 2000f)]);
        var used = new SoundMixer();
        int paused = used.Start(Clip([.. Enumerable.Repeat(0.5f, 1000)]), 1f, true, "loop");
        used.Pause(paused);
        used.Stop(paused);
        used.Start(Clip([.. Enumerable.Repeat(0.25f, 100)]), 0.5f, false, "short");
        int stopped = used.Start(Clip([.. Enumerable.Repeat(0.3f, 5000)]), 1f, false, "long");
        used.Stop(stopped);
        // The first render uses up the fades of the stopped voices, and the second runs with all
        // of them over.
        Render(used, 0.05f);
        Render(used, 0.05f);
        var fresh = new SoundMixer();

        used.Start(ramp, 0.8f, false, "ramp");
        fresh.Start(ramp, 0.8f, false, "ramp");

        // Compared sample for sample with no tolerance, since both mixers should do the same
        // arithmetic.
        Assert.Equal(Render(fresh, 0.05f), Render(used, 0.05f));
    }
}
