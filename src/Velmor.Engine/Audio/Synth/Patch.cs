/*
 * Mixes the layers into one buffer sized from Duration, passes it through echo, reverb and DC
 * removal, then sets the level and fades the end.
 */
namespace Velmor.Engine.Audio.Synth;

/// <summary>A sound effect: layers sounding together, then an optional echo and room, centred on zero.</summary>
internal sealed class Patch(IReadOnlyList<Layer> layers, float gain, Echo? echo, Reverb? reverb) : ISoundSource
{
    private const float EndFadeSeconds = 0.005f;

    /// <summary>
    /// Layers overlap, so the latest end counts: ends at 0.4 s and 0.6 s with a 1 s reverb give 1.6
    /// s. Max throws if there are no layers.
    /// </summary>
    public float Duration { get; } =
        layers.Max(l => l.Delay + l.Envelope.Length(l.Envelope.PatchGate)) + (echo?.Tail ?? 0f) + (reverb?.Time ?? 0f);

    public float[] Render(int sampleRate)
    {
        var samples = new float[(int)MathF.Ceiling(Duration * sampleRate)];
        for (int i = 0; i < layers.Count; i++)
        {
            Layer layer = layers[i];
            // Seeding by position keeps each layer's noise the same on every render.
            LayerVoice.Add(layer, layer.Pitch, layer.Envelope.PatchGate, 1f, i + 1, sampleRate, samples, 0, wrap: false);
        }
        if (echo is not null) echo.Apply(samples, sampleRate, looped: false);
        if (reverb is not null) reverb.Apply(samples, sampleRate, looped: false);
        DcBlocker.Apply(samples, sampleRate);
        Loudness.Normalise(samples, Loudness.EffectPeak * gain);
        Loudness.FadeOut(samples, EndFadeSeconds, sampleRate);
        return samples;
    }
}
