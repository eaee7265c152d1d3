namespace Velmor.Engine.Audio.Synth;

/// <summary>A wobble of <see cref="Depth"/> semitones at <see cref="Rate"/> hertz that fades in over <see cref="FadeIn"/> seconds.</summary>
internal sealed record Vibrato(float Rate, float Depth, float FadeIn)
{
    public float Factor(float t)
    {
        float depth = FadeIn > 0f ? Depth * MathF.Min(1f, t / FadeIn) : Depth;
        return MathF.Pow(2f, depth * MathF.Sin(2f * MathF.PI * Rate * t) / 12f);
    }
}
