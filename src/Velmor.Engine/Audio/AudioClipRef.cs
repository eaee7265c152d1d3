namespace Velmor.Engine.Audio;

/// <summary>
/// A sound clip: its name, its length and, once <see cref="Render"/> has run, its samples. Hosts render
/// every clip on workers while the game loads; the frame thread and the audio thread only read them.
/// </summary>
public sealed class AudioClipRef(string name, ISoundSource source)
{
    public const int SampleRate = 44100;
    private readonly Lock rendering = new();
    private float[]? samples;

    public string Name { get; } = name;
    public float Duration => source.Duration;

    /// <summary>The samples, or null while the clip has not been rendered; safe to read from any thread.</summary>
    public float[]? RenderedSamples => Volatile.Read(ref samples);

    public bool IsRendered => RenderedSamples is not null;

    /// <summary>Synthesises the samples, once, however many threads ask at the same time.</summary>
    public void Render()
    {
        if (IsRendered) return;
        lock (rendering)
        {
            if (!IsRendered) Volatile.Write(ref samples, source.Render(SampleRate));
        }
    }

    public override string ToString() => Name;
}
