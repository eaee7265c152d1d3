/*
 * Names which frequencies a filter passes: low, high or a band between.
 */
namespace Velmor.Platform.Synth;

internal enum FilterType { LowPass, HighPass, BandPass }
