namespace Velmor.Engine.Audio.Synth;

/// <summary>
/// Final level of a rendered sound. The levels leave room for each other: one effect at its loudest over
/// the music at its loudest stays under the mixer's limiter (0.501 + 0.355 &lt; <see cref="PeakLimiter.Ceiling"/>),
/// so a clip sounds the same alone or over the music; only several effects at once get limited.
/// </summary>
internal static class Loudness
{
    /// <summary>−6 dBFS: an effect's loudest sample when its patch's gain is 1.</summary>
    public const float EffectPeak = 0.501f;

    /// <summary>−18 dBFS: the music's average level, well under the effects.</summary>
    public const float MusicRms = 0.126f;

    /// <summary>−9 dBFS: music never peaks higher, whatever its average.</summary>
    public const float MusicPeak = 0.355f;

    /// <summary>Scales the samples so the loudest one reaches <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalise(float[] samples, float peak)
    {
        float loudest = SampleLevels.Peak(samples);
        if (loudest == 0f) return;
        Scale(samples, peak / loudest);
    }

    /// <summary>
    /// Brings the samples to an average level of <paramref name="rms"/> with no sample above <paramref name="peak"/>:
    /// the few peaks that would pass it (drum hits, mostly) are rounded off softly instead of the whole
    /// loop being turned down. Sample by sample, so a loop stays seamless.
    /// </summary>
    public static void NormaliseAverage(float[] samples, float rms, float peak)
    {
        float loudest = SampleLevels.Peak(samples);
        if (loudest == 0f) return;
        // The level rises with the gain; find the gain that gives the average, pushing peaks 6 dB into the bend at most.
        float low = 0f, high = 2f * peak / loudest;
        if (Rms(samples, high, peak) <= rms) low = high;
        for (int i = 0; i < 20 && low < high; i++)
        {
            float mid = 0.5f * (low + high);
            if (Rms(samples, mid, peak) < rms) low = mid;
            else high = mid;
        }
        for (int i = 0; i < samples.Length; i++) samples[i] = Knee(samples[i] * low, peak);
    }

    /// <summary>Passes the sound up to 70% of <paramref name="peak"/>, then bends it smoothly so it never passes <paramref name="peak"/>.</summary>
    private static float Knee(float sample, float peak)
    {
        float knee = 0.7f * peak, size = MathF.Abs(sample);
        if (size <= knee) return sample;
        return MathF.CopySign(knee + (peak - knee) * MathF.Tanh((size - knee) / (peak - knee)), sample);
    }

    private static double Rms(float[] samples, float gain, float peak)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            float k = Knee(s * gain, peak);
            sum += k * (double)k;
        }
        return Math.Sqrt(sum / Math.Max(1, samples.Length));
    }

    /// <summary>Ramps the last <paramref name="seconds"/> down to silence, so a sound never stops with a click.</summary>
    public static void FadeOut(float[] samples, float seconds, int sampleRate)
    {
        int count = Math.Min(samples.Length, (int)(seconds * sampleRate));
        for (int i = 0; i < count; i++) samples[samples.Length - 1 - i] *= i / (float)count;
    }

    private static void Scale(float[] samples, float scale)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
    }
}
