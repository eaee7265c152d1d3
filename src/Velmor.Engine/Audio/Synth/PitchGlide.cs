namespace Velmor.Engine.Audio.Synth;

/// <summary>A frequency that slides from <see cref="Start"/> to <see cref="End"/> over <see cref="Time"/> seconds, then stays.</summary>
internal sealed record PitchGlide(float Start, float End, float Time, bool Exponential)
{
    public static PitchGlide Steady(float hz) => new(hz, hz, 0f, true);

    public float At(float t)
    {
        if (Time <= 0f || t >= Time) return End;
        float x = t / Time;
        return Exponential ? Start * MathF.Pow(End / Start, x) : Start + (End - Start) * x;
    }
}
