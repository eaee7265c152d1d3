/*
 * Ties notes to one instrument and gain; the list isn't copied.
 */
namespace Velmor.Platform.Synth;

internal sealed record ScoreTrack(Instrument Instrument, float Gain, IReadOnlyList<ScoreNote> Notes);
