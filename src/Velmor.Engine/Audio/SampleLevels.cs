namespace Velmor.Engine.Audio;

/// <summary>How loud a run of samples is: its loudest sample and its average (root mean square) level; and where it is centred (its mean).</summary>
public static class SampleLevels
{
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float loudest = 0f;
        foreach (float s in samples) loudest = MathF.Max(loudest, MathF.Abs(s));
        return loudest;
    }

    /// <summary>0 for no samples.</summary>
    public static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples) sum += s * (double)s;
        return samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
    }

    /// <summary>The average sample: 0 for a sound that swings evenly about zero, and for no samples.</summary>
    public static double Mean(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples) sum += s;
        return samples.Length == 0 ? 0 : sum / samples.Length;
    }
}
