using Velmor.Engine.Audio;

namespace Velmor.SoundReport;

/// <summary>
/// What a rendered sound measures: length, loudest sample, average level, centre (mean sample), pitch and
/// brightness. These are the numbers we listen by where nobody can listen.
/// </summary>
public sealed record SoundMeasure(float Seconds, float Peak, float Rms, float Mean, float? PitchHz, float BrightnessHz)
{
    /// <summary>How much sound there is in all, in dB against one second at full scale: more for a longer or fuller sound.</summary>
    public float BodyDb => 10f * MathF.Log10(Rms * Rms * Seconds);

    private const float WINDOW_SECONDS = 0.06f;
    private const float LOWEST_PITCH = 40f, HIGHEST_PITCH = 1000f;
    // Below this likeness to itself one period later the sound is noise, and has no pitch to speak of.
    private const float PITCHED = 0.5f;

    public static float Decibels(float level) => level > 0f ? 20f * MathF.Log10(level) : float.NegativeInfinity;

    public static SoundMeasure Of(float[] samples, int sampleRate)
    {
        int window = Math.Min(samples.Length, (int)(WINDOW_SECONDS * sampleRate));
        int loudest = LoudestWindow(samples, window);
        ReadOnlySpan<float> core = samples.AsSpan(loudest, window);
        return new SoundMeasure(samples.Length / (float)sampleRate, SampleLevels.Peak(samples), (float)SampleLevels.Rms(samples),
            (float)SampleLevels.Mean(samples), Pitch(core, sampleRate), Brightness(core, sampleRate));
    }

    /// <summary>Start of the loudest stretch of <paramref name="window"/> samples, on a grid of quarter windows.</summary>
    private static int LoudestWindow(float[] samples, int window)
    {
        int best = 0;
        float bestRms = -1f;
        for (int start = 0; start + window <= samples.Length; start += Math.Max(1, window / 4))
        {
            float rms = (float)SampleLevels.Rms(samples.AsSpan(start, window));
            if (rms > bestRms) (best, bestRms) = (start, rms);
        }
        return best;
    }

    /// <summary>The period at which the sound is most like itself (normalised autocorrelation); null for noise.</summary>
    private static float? Pitch(ReadOnlySpan<float> core, int sampleRate)
    {
        int shortest = (int)(sampleRate / HIGHEST_PITCH), longest = Math.Min(core.Length / 2, (int)(sampleRate / LOWEST_PITCH));
        float bestLikeness = 0f;
        int bestLag = 0;
        // Near lag 0 every sound is like itself; a period starts counting once the likeness has dipped below zero.
        bool dipped = false;
        for (int lag = 1; lag <= longest; lag++)
        {
            double together = 0, early = 0, late = 0;
            for (int i = 0; i + lag < core.Length; i++)
            {
                together += core[i] * (double)core[i + lag];
                early += core[i] * (double)core[i];
                late += core[i + lag] * (double)core[i + lag];
            }
            float likeness = early > 0 && late > 0 ? (float)(together / Math.Sqrt(early * late)) : 0f;
            dipped |= likeness < 0f;
            // A period's multiples are nearly as alike; the shortest clearly alike one is the pitch.
            if (dipped && lag >= shortest && likeness > bestLikeness * 1.05f) (bestLikeness, bestLag) = (likeness, lag);
        }
        return bestLikeness >= PITCHED ? sampleRate / (float)bestLag : null;
    }

    /// <summary>
    /// The sound's mean frequency, from how fast it moves against how loud it is: a sine of f hertz moves
    /// 2·sin(π·f/rate) of its level a sample. Low for a rumble, high for a hiss.
    /// </summary>
    private static float Brightness(ReadOnlySpan<float> core, int sampleRate)
    {
        double level = 0, motion = 0;
        for (int i = 1; i < core.Length; i++)
        {
            level += core[i] * (double)core[i];
            double step = core[i] - core[i - 1];
            motion += step * step;
        }
        if (level == 0) return 0f;
        double ratio = Math.Min(2.0, Math.Sqrt(motion / level));
        return (float)(sampleRate / Math.PI * Math.Asin(ratio / 2));
    }
}
