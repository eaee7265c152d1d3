/*
 * Lists the four periodic wave shapes and three noise colours.
 */
namespace Velmor.Engine.Audio.Synth;

internal enum Waveform { Sine, Triangle, Square, Saw, WhiteNoise, PinkNoise, BrownNoise }
