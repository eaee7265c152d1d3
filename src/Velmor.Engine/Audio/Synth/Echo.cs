namespace Velmor.Engine.Audio.Synth;

/// <summary><see cref="Repeats"/> copies of the sound, each <see cref="Delay"/> seconds after the last and <see cref="Feedback"/> times as loud.</summary>
internal sealed record Echo(float Delay, float Feedback, int Repeats)
{
    public float Tail => Delay * Repeats;

    /// <summary>Echoes the sound where it is; a <paramref name="looped"/> buffer's echoes past the end come in at its start.</summary>
    public void Apply(float[] samples, int sampleRate, bool looped)
    {
        int n = samples.Length;
        if (n == 0) return;
        int delay = Math.Max(1, (int)MathF.Round(Delay * sampleRate));
        var shifts = new int[Repeats];
        var levels = new float[Repeats];
        float level = 1f;
        for (int r = 1; r <= Repeats; r++)
        {
            level *= Feedback;
            levels[r - 1] = level;
            shifts[r - 1] = looped ? r * delay % n : r * delay;
        }
        // From the end backwards, each sample only reads earlier ones, not yet echoed; a loop's start also reads
        // its end, echoed already, so the dry end is kept aside. A copy of the tail instead of the whole loop
        // (5 MB for the round's music) keeps memory down while the clips are made.
        int kept = looped ? Math.Min(n, shifts.Max()) : 0;
        float[] end = samples[(n - kept)..];
        for (int i = n - 1; i >= 0; i--)
        {
            float dry = samples[i], wet = dry;
            for (int r = 0; r < Repeats; r++)
            {
                int shift = shifts[r];
                if (shift == 0) wet += levels[r] * dry;
                else if (i >= shift) wet += levels[r] * samples[i - shift];
                else if (looped) wet += levels[r] * end[kept - shift + i];
            }
            samples[i] = wet;
        }
    }
}
