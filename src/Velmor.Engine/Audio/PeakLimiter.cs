namespace Velmor.Engine.Audio;

/// <summary>
/// Keeps a mix under <see cref="Ceiling"/>. It looks <see cref="LookAheadSeconds"/> ahead, so the gain is
/// already down when a peak arrives, and lets it back up slowly. Below the ceiling it passes the sound
/// through untouched, so a clip over quiet music sounds the same as alone; only a pile-up of sounds is
/// turned down. The output is the input delayed by the look-ahead.
/// </summary>
public sealed class PeakLimiter
{
    /// <summary>−1 dBFS: room for the device's resampling, far from full scale.</summary>
    public const float Ceiling = 0.891f;

    private const float LookAheadSeconds = 0.0015f;
    private const float ReleaseSeconds = 0.15f;

    private readonly float[] delayed;
    private readonly float[] needed;   // the gain each delayed sample needs to stay under the ceiling
    private readonly float attack, release;
    private int at;
    private float gain = 1f;

    public PeakLimiter(int sampleRate)
    {
        int lookAhead = Math.Max(1, (int)(LookAheadSeconds * sampleRate));
        delayed = new float[lookAhead];
        needed = new float[lookAhead];
        Array.Fill(needed, 1f);
        // Falls most of the way to the quietest gain ahead within the look-ahead; rises back over the release.
        attack = 1f - MathF.Exp(-5f / lookAhead);
        release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
    }

    /// <summary>Lowest gain applied so far, for measuring how hard the mix was pushed.</summary>
    public float LowestGain { get; private set; } = 1f;

    public void Process(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float input = samples[i];
            float magnitude = MathF.Abs(input);
            float inputNeeds = magnitude > Ceiling ? Ceiling / magnitude : 1f;

            float outgoing = delayed[at];
            float outgoingNeeds = needed[at];
            delayed[at] = input;
            needed[at] = inputNeeds;
            if (++at == delayed.Length) at = 0;

            float target = inputNeeds;
            foreach (float g in needed) target = MathF.Min(target, g);
            gain += (target < gain ? attack : release) * (target - gain);
            // The smoothed gain may lag a sudden peak; the sample going out never gets more than it can take.
            float applied = MathF.Min(gain, outgoingNeeds);
            LowestGain = MathF.Min(LowestGain, applied);
            // The clamp only catches float rounding of the product, a ten-millionth at most.
            samples[i] = Math.Clamp(outgoing * applied, -Ceiling, Ceiling);
        }
    }
}
