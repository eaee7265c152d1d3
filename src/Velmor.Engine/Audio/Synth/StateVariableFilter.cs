namespace Velmor.Engine.Audio.Synth;

/// <summary>
/// A two-pole state-variable filter in the trapezoidal form: it stays stable while its cutoff moves,
/// which swept and vowel filters need.
/// </summary>
internal sealed class StateVariableFilter(FilterType type)
{
    private float a1, a2, a3, k;
    private float ic1, ic2;

    /// <summary><paramref name="damping"/> is 1/Q: 2 is soft, near 0 rings.</summary>
    public void Tune(float cutoff, float damping, int sampleRate)
    {
        float g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, 0.45f * sampleRate) / sampleRate);
        k = damping;
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    /// <summary>Filters <paramref name="input"/> and adds the result, times <paramref name="gain"/>, to <paramref name="output"/>.</summary>
    public void AddFiltered(ReadOnlySpan<float> input, Span<float> output, float gain)
    {
        for (int i = 0; i < input.Length; i++)
        {
            float x = input[i];
            float v3 = x - ic2;
            float v1 = a1 * ic1 + a2 * v3;
            float v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2f * v1 - ic1;
            ic2 = 2f * v2 - ic2;
            output[i] += gain * type switch
            {
                FilterType.LowPass => v2,
                FilterType.HighPass => x - k * v1 - v2,
                _ => k * v1, // scaled so the centre passes at unit gain
            };
        }
    }
}
