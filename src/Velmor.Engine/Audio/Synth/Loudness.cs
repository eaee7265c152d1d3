namespace Velmor.Engine.Audio.Synth;

/// <summary>Final level of a rendered sound.</summary>
internal static class Loudness
{
    /// <summary>−1 dBFS: loud, with room left for the device's resampling.</summary>
    public const float EFFECT_PEAK = 0.891f;

    /// <summary>−3 dBFS: music sits a little under the effects.</summary>
    public const float MUSIC_PEAK = 0.708f;

    /// <summary>Scales the samples so the loudest one reaches <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalise(float[] samples, float peak)
    {
        float loudest = 0f;
        foreach (float s in samples) loudest = MathF.Max(loudest, MathF.Abs(s));
        if (loudest == 0f) return;
        float scale = peak / loudest;
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
    }

    /// <summary>Ramps the last <paramref name="seconds"/> down to silence, so a sound never stops with a click.</summary>
    public static void FadeOut(float[] samples, float seconds, int sampleRate)
    {
        int count = Math.Min(samples.Length, (int)(seconds * sampleRate));
        for (int i = 0; i < count; i++) samples[samples.Length - 1 - i] *= i / (float)count;
    }
}
