namespace Velmor.Engine.Audio.Synth;

/// <summary>
/// The synthesiser's last filter: a one-pole high-pass far below hearing that takes out any constant offset
/// the layers add up to (a lopsided wave, a filter's drift), so every sound swings about zero and the mix
/// does not jump when a sound starts or stops.
/// </summary>
internal static class DcBlocker
{
    /// <summary>Where the filter starts to cut: well below the lowest note any sound plays.</summary>
    public const float CornerHz = 20f;

    /// <summary>Filters a sound that starts and ends in silence.</summary>
    public static void Apply(float[] samples, int sampleRate) => Run(samples, Pole(sampleRate), 0f, 0f);

    /// <summary>
    /// Filters a loop so its end leads into its start: a first pass over the loop settles the filter in the
    /// state its end leaves it in, and the second pass starts from there.
    /// </summary>
    public static void ApplyLooped(float[] samples, int sampleRate)
    {
        if (samples.Length == 0) return;
        float pole = Pole(sampleRate);
        float input = samples[^1], output = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            output = samples[i] - input + pole * output;
            input = samples[i];
        }
        Run(samples, pole, samples[^1], output);
    }

    private static float Pole(int sampleRate) => MathF.Exp(-2f * MathF.PI * CornerHz / sampleRate);

    private static void Run(float[] samples, float pole, float input, float output)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            output = x - input + pole * output;
            input = x;
            samples[i] = output;
        }
    }
}
