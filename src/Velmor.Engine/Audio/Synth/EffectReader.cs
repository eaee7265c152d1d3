/*
 * Builds a sound's optional echo and reverb from its JSON, returning null when the block is
 * absent.
 */
namespace Velmor.Engine.Audio.Synth;

/// <summary>Reads the optional echo and room of a patch or score.</summary>
internal static class EffectReader
{
    public static Echo? ReadEcho(SynthObject sound)
    {
        if (!sound.Has("echo")) return null;
        var o = sound.Child("echo", "delay", "feedback", "repeats");
        // Feedback stays below 1 because Echo multiplies the level by it at each repeat, so later
        // copies get quieter.
        return new Echo(o.Float("delay", 0.01f, 2f), o.Float("feedback", 0f, 0.95f), o.Int("repeats", 3, 1, 16));
    }

    public static Reverb? ReadReverb(SynthObject sound)
    {
        if (!sound.Has("reverb")) return null;
        var o = sound.Child("reverb", "time", "mix");
        return new Reverb(o.Float("time", 0.05f, 10f), o.Float("mix", 0.3f, 0f, 1f));
    }
}
