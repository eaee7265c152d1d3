namespace Velmor.Engine.Audio;

/// <summary>A sound clip: its name, its length and, on demand, its samples.</summary>
public sealed class AudioClipRef(string name, ISoundSource source)
{
    public const int SampleRate = 44100;
    private float[]? samples;

    public string Name { get; } = name;
    public float Duration => source.Duration;

    /// <summary>Rendered once, the first time a host needs to hear the clip.</summary>
    public float[] Samples => samples ??= source.Render(SampleRate);

    public override string ToString() => Name;
}
