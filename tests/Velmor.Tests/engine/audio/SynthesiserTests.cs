using static Velmor.Engine.Audio.SampleLevels;
using static Velmor.Tests.Engine.Audio.SoundFiles;

namespace Velmor.Tests.Engine.Audio;

public sealed class SynthesiserTests
{
    private const int RATE = AudioClipRef.SampleRate;

    // A pad that holds each note and releases for half a second after it, and a noisy drum.
    private const string INSTRUMENTS = """
        "instruments": {
          "pad": { "layers": [ { "wave": "saw", "filter": { "type": "lowpass", "cutoff": 2000, "resonance": 0.3 },
                                 "envelope": { "attack": 0.02, "decay": 0.1, "sustain": 0.7, "release": 0.5 } } ] },
          "click": { "layers": [ { "wave": "sine", "pitch": 1000, "envelope": { "attack": 0.001, "decay": 0.02 } } ] },
          "drum": { "layers": [ { "wave": "noise", "colour": "pink", "envelope": { "attack": 0.001, "decay": 0.2 } },
                                { "wave": "sine", "pitch": { "start": 120, "end": 50 }, "envelope": { "attack": 0.001, "decay": 0.3 } } ] } }
        """;

    private static int CrossingsPerSecond(float[] samples, float from, float to)
    {
        int crossings = 0;
        for (int i = (int)(from * RATE) + 1; i < (int)(to * RATE); i++)
            if (samples[i - 1] < 0f != samples[i] < 0f) crossings++;
        return (int)MathF.Round(crossings / (to - from));
    }

    [Theory]
    [InlineData("sine", "220", 440)]
    [InlineData("triangle", "\"A3\"", 440)]
    [InlineData("saw", "\"A3\"", 440)]
    [InlineData("square", "220, \"pulseWidth\": 0.3", 440)]
    [InlineData("sine", "{ \"start\": 110, \"end\": 440, \"glide\": 0.5 }", 880)]
    public void Each_waveform_sounds_at_its_pitch(string wave, string pitch, int crossings)
    {
        float[] samples = Load(Patch($$"""{ "wave": "{{wave}}", "pitch": {{pitch}}, "envelope": { "attack": 0.01, "decay": 0.2, "sustain": 1, "hold": 1 } }""")).Render(RATE);

        // Two zero crossings a period, counted once any glide is over.
        Assert.InRange(CrossingsPerSecond(samples, 0.6f, 1.0f), crossings - 6, crossings + 6);
    }

    [Fact]
    public void A_patch_lasts_for_its_latest_layer_and_its_echoes_and_fades_to_silence()
    {
        ISoundSource sound = Load("""
            { "kind": "patch", "echo": { "delay": 0.1, "feedback": 0.5, "repeats": 2 }, "layers": [
              { "wave": "sine", "pitch": 440, "envelope": { "attack": 0.001, "decay": 0.05 } },
              { "wave": "sine", "pitch": 440, "delay": 0.3, "envelope": { "attack": 0.01, "decay": 0.02, "sustain": 0.5, "hold": 0.1, "release": 0.07 } } ] }
            """);

        float[] samples = sound.Render(RATE);

        Assert.Equal(0.3f + 0.01f + 0.02f + 0.1f + 0.07f + 2 * 0.1f, sound.Duration, 4);
        Assert.Equal((int)MathF.Ceiling(sound.Duration * RATE), samples.Length);
        double first = Rms(samples.AsSpan(0, RATE / 20)), echo1 = Rms(samples.AsSpan(RATE / 10, RATE / 20)), echo2 = Rms(samples.AsSpan(RATE / 5, RATE / 20));
        Assert.Equal(0.5, echo1 / first, 2);
        Assert.Equal(0.25, echo2 / first, 2);
        Assert.Equal(0.501f, Peak(samples), 3);
        Assert.Equal(0f, samples[^1]);
    }

    [Fact]
    public void Filters_keep_their_own_band_of_noise()
    {
        string Noise(string filter) => Patch($$"""{ "wave": "noise", "filter": {{filter}}, "envelope": { "attack": 0.01, "decay": 0.1, "sustain": 1, "hold": 0.5 } }""");
        // Mean step between samples over the level: small for low sounds, large for high ones.
        double Brightness(string filter)
        {
            float[] s = Load(Noise(filter)).Render(RATE).AsSpan(RATE / 10, RATE / 4).ToArray();
            double steps = 0;
            for (int i = 1; i < s.Length; i++) steps += Math.Abs(s[i] - s[i - 1]);
            return steps / (s.Length - 1) / Rms(s);
        }

        double low = Brightness("""{ "type": "lowpass", "cutoff": 400 }""");
        double band = Brightness("""{ "type": "bandpass", "cutoff": 2500, "resonance": 0.5 }""");
        double high = Brightness("""{ "type": "highpass", "cutoff": 8000 }""");

        Assert.True(low < band && band < high, $"low {low:0.000}, band {band:0.000}, high {high:0.000}");
    }

    [Fact]
    public void The_same_file_renders_the_same_samples_noise_included()
    {
        string score = $$"""
            { "kind": "score", "tempo": 120, "bars": 1, {{INSTRUMENTS}},
              "tracks": [ { "instrument": "drum", "notes": "x 8", "repeat": 8 }, { "instrument": "pad", "notes": "C3+G3 2, A2+E3 2" } ] }
            """;
        string patch = Patch("""{ "wave": "noise", "colour": "brown", "envelope": { "attack": 0.01, "decay": 0.3 } }""",
            """{ "wave": "noise", "envelope": { "attack": 0.01, "decay": 0.3 } }""");

        Assert.Equal(Load(score).Render(RATE), Load(score).Render(RATE));
        Assert.Equal(Load(patch).Render(RATE), Load(patch).Render(RATE));
    }

    [Theory]
    // The last chord is held to the very end, so its release sounds at the start; the drum off the beat keeps the start clear.
    [InlineData("""{ "instrument": "pad", "notes": ["r 4, r 8, E3 8, G3 4", "r 2, C3+E3+G3 4"] }, { "instrument": "drum", "notes": "r 4, x 4, r 4", "repeat": 2 }""", "", 0.5)]
    // A click in the last sixteenth, over before the end: only its echo or the room can sound at the start.
    [InlineData("""{ "instrument": "click", "notes": "r 1, r 4, r 8, r 16, x 16" }""", """, "echo": { "delay": 0.2, "feedback": 0.5, "repeats": 1 }""", 2.0)]
    [InlineData("""{ "instrument": "click", "notes": "r 1, r 4, r 8, r 16, x 16" }""", """, "reverb": { "time": 1, "mix": 1 }""", 0.3)]
    public void A_score_lasts_exactly_its_bars_and_what_rings_past_the_end_sounds_at_the_start(string tracks, string effects, double leastStartToAverage)
    {
        ISoundSource loop = Load($$"""
            { "kind": "score", "tempo": 90, "beatsPerBar": 3, "bars": 2 {{effects}}, {{INSTRUMENTS}}, "tracks": [ {{tracks}} ] }
            """);

        float[] samples = loop.Render(RATE);

        Assert.Equal(2 * 3 * 60f / 90f, loop.Duration, 5);
        Assert.Equal((int)MathF.Round(loop.Duration * RATE), samples.Length);
        int window = RATE / 20;
        Assert.InRange(Rms(samples.AsSpan(0, window)) / Rms(samples), leastStartToAverage, 100);
        float[] joined = [.. samples[^window..], .. samples[..window]];
        Assert.True(LargestStep(joined) <= LargestStep(samples), "the loop point jumps");
        Assert.True(Peak(samples) <= 0.356f);
    }

    [Fact]
    public void A_track_reads_chords_rests_ties_and_dotted_lengths()
    {
        // Levelled as an effect, so the loudness stays linear. At 60 bpm a beat is a second: A4, a rest, a chord tied over a dotted eighth and an eighth, a rest, B flat 3.
        ISoundSource sound = Load("""
            { "kind": "score", "level": "effect", "tempo": 60, "bars": 1,
              "instruments": { "tone": { "layers": [ { "wave": "sine", "envelope": { "attack": 0.005, "decay": 0.01, "sustain": 1, "release": 0.005 } } ] } },
              "tracks": [ { "instrument": "tone", "notes": "A4 4, r 8, A3+A5 8.+8, r 16, Bb3 4" } ] }
            """);

        float[] samples = sound.Render(RATE);

        Assert.InRange(CrossingsPerSecond(samples, 0.1f, 0.9f), 874, 886);
        Assert.True(Rms(samples.AsSpan((int)(1.1f * RATE), RATE / 5)) < 1e-4, "the rest is silent");
        // A3 and A5 together cross zero eight times a period of A3, and two sines are louder than one by √2.
        Assert.InRange(CrossingsPerSecond(samples, 1.6f, 2.6f), 1750, 1770);
        Assert.Equal(Math.Sqrt(2), Rms(samples.AsSpan((int)(1.6f * RATE), RATE)) / Rms(samples.AsSpan(RATE / 10, RATE * 8 / 10)), 2);
        Assert.InRange(CrossingsPerSecond(samples, 3.1f, 3.9f), 460, 472);   // B flat 3 is 233 Hz
    }
}
