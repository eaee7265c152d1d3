/*
 * The filter shapes a layer can have, chosen by LayerReader.
 */
namespace Velmor.Engine.Audio.Synth;

internal enum FilterType { LowPass, HighPass, BandPass }
