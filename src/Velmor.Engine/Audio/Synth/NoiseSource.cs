namespace Velmor.Engine.Audio.Synth;

/// <summary>Seeded noise, so a sound renders the same samples every time.</summary>
internal sealed class NoiseSource(int seed)
{
    private uint state = (uint)seed * 2654435761u | 1u;
    private float p0, p1, p2, brown;

    public float White()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>Falls 3 dB an octave: three leaky stages of white noise.</summary>
    public float Pink()
    {
        float w = White();
        p0 = 0.99765f * p0 + w * 0.0990460f;
        p1 = 0.96300f * p1 + w * 0.2965164f;
        p2 = 0.57000f * p2 + w * 1.0526913f;
        return (p0 + p1 + p2 + w * 0.1848f) * 0.25f;
    }

    /// <summary>Falls 6 dB an octave: integrated white noise, leaking back towards zero so it cannot drift off.</summary>
    public float Brown()
    {
        brown = (brown + 0.02f * White()) / 1.02f;
        return brown * 3.5f;
    }
}
