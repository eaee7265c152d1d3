namespace Velmor.Engine.Particles;

/// <summary>Particles emitted all at once at a time within the emitter's duration; the count is drawn from MinCount to MaxCount, both included.</summary>
public readonly record struct ParticleBurst(float Time, int MinCount, int MaxCount)
{
    public int SampleCount(RandomSource random) => random.Range(MinCount, MaxCount + 1);
}
