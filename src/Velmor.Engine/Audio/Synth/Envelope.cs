namespace Velmor.Engine.Audio.Synth;

/// <summary>
/// Loudness over time. With no sustain level it is a percussive attack/decay that rings out whatever the
/// gate; with one, the level holds while the gate is open and then releases.
/// </summary>
internal sealed record Envelope(float Attack, float Decay, float Sustain, float Hold, float Release)
{
    // Shorter ramps than this jump from or to silence and click.
    private const float MinRamp = 0.001f;

    private readonly float attackTime = MathF.Max(Attack, MinRamp);
    private readonly float releaseTime = MathF.Max(Release, MinRamp);
    private readonly float perDecay = Decay > 0f ? 1f / Decay : float.PositiveInfinity;

    public bool IsPercussive => Sustain == 0f;

    /// <summary>How long a patch holds the gate open: through attack, decay and hold.</summary>
    public float PatchGate => attackTime + Decay + Hold;

    /// <summary>How long the sound lasts for a gate of the given length.</summary>
    public float Length(float gate) => IsPercussive ? attackTime + Decay : gate + releaseTime;

    public float Level(float t, float gate)
    {
        if (IsPercussive || t < gate) return Held(t);
        float x = (t - gate) / releaseTime;
        return x >= 1f ? 0f : Held(gate) * (1f - x) * (1f - x);
    }

    private float Held(float t)
    {
        if (t < attackTime) return t / attackTime;
        float x = (t - attackTime) * perDecay;
        // Squared falls sound closer to a natural decay than straight lines.
        return x >= 1f ? Sustain : Sustain + (1f - Sustain) * (1f - x) * (1f - x);
    }
}
