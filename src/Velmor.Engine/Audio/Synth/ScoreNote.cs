namespace Velmor.Engine.Audio.Synth;

/// <summary>
/// Notes struck together at <see cref="Beat"/> and held for <see cref="Beats"/>. A null pitch is a hit on an
/// instrument that has its own pitch.
/// </summary>
internal sealed record ScoreNote(float Beat, float Beats, IReadOnlyList<float?> Pitches);
