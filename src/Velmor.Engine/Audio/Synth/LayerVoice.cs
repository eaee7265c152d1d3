namespace Velmor.Engine.Audio.Synth;

/// <summary>Plays one layer once into a sample buffer.</summary>
internal static class LayerVoice
{
    // Samples are made in blocks this long; pitch, filters and loudness are set once a block (a third of
    // a millisecond), which is not heard and saves most of the work.
    private const int Block = 16;

    // Formant bandwidths in hertz and their loudness, lowest resonance first.
    private static readonly float[] FormantWidths = [80f, 100f, 120f];
    private static readonly float[] FormantGains = [1f, 0.63f, 0.32f];

    // Narrow resonances pass only a few harmonics; this brings a voiced layer back near its raw loudness.
    private const float FormantMakeup = 4f;

    /// <summary>
    /// Adds the layer, opened for <paramref name="gate"/> seconds, to <paramref name="target"/> from
    /// <paramref name="start"/> on. With <paramref name="wrap"/> the part past the end continues at the
    /// buffer's start, as a loop's note tails must.
    /// </summary>
    public static void Add(Layer layer, PitchGlide? pitch, float gate, float gain, int seed, int sampleRate, float[] target, int start, bool wrap)
    {
        Envelope envelope = layer.Envelope;
        float length = envelope.Length(gate);
        int count = (int)MathF.Ceiling(length * sampleRate);
        int at = start + (int)MathF.Round(layer.Delay * sampleRate);
        if (wrap) at %= target.Length;
        float blockSeconds = Block / (float)sampleRate;
        float damping = layer.Filter is null ? 0f : 2f - 1.9f * layer.Filter.Resonance;
        float amount = gain * layer.Gain;

        var oscillator = new Oscillator(layer.Wave, layer.PulseWidth, seed);
        StateVariableFilter? filter = layer.Filter is null ? null : new StateVariableFilter(layer.Filter.Type);
        StateVariableFilter[] formants = layer.Vowels.Count == 0 ? [] : [new(FilterType.BandPass), new(FilterType.BandPass), new(FilterType.BandPass)];
        Span<float> raw = stackalloc float[Block];
        Span<float> shaped = stackalloc float[Block];

        float level = envelope.Level(0f, gate);
        for (int done = 0; done < count; done += Block)
        {
            float t = done / (float)sampleRate;
            float x = t / length;
            float hz = pitch?.At(t) ?? 0f;
            if (layer.Vibrato is not null) hz *= layer.Vibrato.Factor(t);
            oscillator.Fill(raw, hz / sampleRate);
            Span<float> sound = raw;
            if (filter is not null)
            {
                filter.Tune(layer.Filter!.CutoffAt(x), damping, sampleRate);
                shaped.Clear();
                filter.AddFiltered(raw, shaped, 1f);
                sound = shaped;
            }
            if (formants.Length > 0) sound = Speak(formants, Vowel.Along(layer.Vowels, x), sound, sound == raw ? shaped : raw, sampleRate);

            // Loudness glides straight from one block's start to the next's.
            float nextLevel = envelope.Level(t + blockSeconds, gate);
            int n = Math.Min(Block, count - done);
            float g = amount * level, dg = amount * (nextLevel - level) / Block;
            for (int i = 0; i < n; i++, at++)
            {
                if (at == target.Length)
                {
                    if (!wrap) return;
                    at = 0;
                }
                target[at] += sound[i] * g;
                g += dg;
            }
            level = nextLevel;
        }
    }

    /// <summary>Passes the sound through the mouth's three resonances into <paramref name="spare"/>, which it returns.</summary>
    private static Span<float> Speak(StateVariableFilter[] formants, Vowel vowel, Span<float> sound, Span<float> spare, int sampleRate)
    {
        ReadOnlySpan<float> centres = [vowel.F1, vowel.F2, vowel.F3];
        spare.Clear();
        for (int f = 0; f < formants.Length; f++)
        {
            formants[f].Tune(centres[f], FormantWidths[f] / centres[f], sampleRate);
            formants[f].AddFiltered(sound, spare, FormantGains[f] * FormantMakeup);
        }
        return spare;
    }
}
