namespace Velmor.Engine.Particles;

/// <summary>A value drawn afresh for each particle, from Min to Max with both ends included; a fixed value has Min == Max.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Fixed(float value) => new(value, value);

    public float Sample(RandomSource random) => random.Range(Min, Max);
}
