namespace Velmor.Engine.Audio.Synth;

/// <summary>Layers played together for every note of a track.</summary>
internal sealed record Instrument(IReadOnlyList<Layer> Layers)
{
    public bool IgnoresNotes => Layers.All(l => l.IgnoresNotes);
}
