namespace Velmor.Engine.Audio.Synth;

/// <summary>A resonant filter whose cutoff sweeps from <see cref="Cutoff"/> to <see cref="CutoffEnd"/> over the sound's length.</summary>
internal sealed record FilterSettings(FilterType Type, float Cutoff, float CutoffEnd, float Resonance)
{
    public float CutoffAt(float x) => Cutoff * MathF.Pow(CutoffEnd / Cutoff, Math.Clamp(x, 0f, 1f));
}
