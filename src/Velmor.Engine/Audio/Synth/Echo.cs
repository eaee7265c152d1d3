namespace Velmor.Engine.Audio.Synth;

/// <summary><see cref="Repeats"/> copies of the sound, each <see cref="Delay"/> seconds after the last and <see cref="Feedback"/> times as loud.</summary>
internal sealed record Echo(float Delay, float Feedback, int Repeats)
{
    public float Tail => Delay * Repeats;

    /// <summary>Returns the echoed sound; a <paramref name="looped"/> buffer's echoes past the end come in at its start.</summary>
    public float[] Apply(float[] dry, int sampleRate, bool looped)
    {
        var wet = (float[])dry.Clone();
        int delay = Math.Max(1, (int)MathF.Round(Delay * sampleRate));
        float level = 1f;
        for (int r = 1; r <= Repeats; r++)
        {
            level *= Feedback;
            int shift = r * delay;
            if (looped) shift %= dry.Length;
            for (int i = shift; i < wet.Length; i++) wet[i] += level * dry[i - shift];
            // A loop's echoes of its last moments sound again at its start.
            if (looped)
                for (int i = 0; i < shift; i++) wet[i] += level * dry[dry.Length - shift + i];
        }
        return wet;
    }
}
