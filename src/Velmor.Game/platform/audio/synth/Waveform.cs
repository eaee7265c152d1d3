/*
 * Lists four periodic shapes, then three noises, which have no pitch.
 */
namespace Velmor.Platform.Synth;

internal enum Waveform { Sine, Triangle, Square, Saw, WhiteNoise, PinkNoise, BrownNoise }
