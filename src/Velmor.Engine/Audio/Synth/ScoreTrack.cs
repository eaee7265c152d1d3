/*
 * Pairs an instrument with its gain and its notes, repeats already written out.
 */
namespace Velmor.Engine.Audio.Synth;

internal sealed record ScoreTrack(Instrument Instrument, float Gain, IReadOnlyList<ScoreNote> Notes);
