namespace Velmor.Engine.Audio.Synth;

/// <summary>
/// A small room: four damped comb filters in parallel and two all-pass diffusers. <see cref="Time"/> is
/// how long the tail takes to fall by 60 dB; <see cref="Mix"/> is the tail's level against the dry sound.
/// </summary>
internal sealed record Reverb(float Time, float Mix)
{
    private static readonly float[] CombSeconds = [0.0297f, 0.0371f, 0.0411f, 0.0437f];
    private static readonly float[] AllPassSeconds = [0.005f, 0.0017f];
    private const float AllPassGain = 0.7f;
    private const float Damping = 0.3f;

    /// <summary>
    /// Puts the sound in the room, where it is. A <paramref name="looped"/> buffer is played through twice and
    /// the second pass kept, so the tail of its end rings on into its start; the last pass reads each sample
    /// before it writes it, so no second buffer is needed.
    /// </summary>
    public void Apply(float[] dry, int sampleRate, bool looped)
    {
        int n = dry.Length;
        int passes = looped ? 2 : 1;
        var combs = CombSeconds.Select(s => new float[Math.Max(1, (int)(s * sampleRate))]).ToArray();
        var allPasses = AllPassSeconds.Select(s => new float[Math.Max(1, (int)(s * sampleRate))]).ToArray();
        float[] feedback = CombSeconds.Select(s => MathF.Pow(10f, -3f * s / Time)).ToArray();
        int[] combAt = new int[combs.Length], allPassAt = new int[allPasses.Length];
        float[] lowPass = new float[combs.Length];

        for (int i = 0, at = 0; i < n * passes; i++, at = at + 1 == n ? 0 : at + 1)
        {
            float input = dry[at];
            float wet = 0f;
            for (int c = 0; c < combs.Length; c++)
            {
                float delayed = combs[c][combAt[c]];
                lowPass[c] = delayed + Damping * (lowPass[c] - delayed);
                combs[c][combAt[c]] = input + feedback[c] * lowPass[c];
                if (++combAt[c] == combs[c].Length) combAt[c] = 0;
                wet += delayed;
            }
            wet *= 0.25f;
            for (int a = 0; a < allPasses.Length; a++)
            {
                float delayed = allPasses[a][allPassAt[a]];
                allPasses[a][allPassAt[a]] = wet + AllPassGain * delayed;
                wet = delayed - AllPassGain * allPasses[a][allPassAt[a]];
                if (++allPassAt[a] == allPasses[a].Length) allPassAt[a] = 0;
            }
            if (i >= n * (passes - 1)) dry[at] = input + Mix * wet;
        }
    }
}
