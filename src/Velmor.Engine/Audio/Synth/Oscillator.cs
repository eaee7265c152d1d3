namespace Velmor.Engine.Audio.Synth;

/// <summary>One waveform at a changing frequency. Saw and square edges are smoothed (poly-BLEP) so high notes do not alias.</summary>
internal sealed class Oscillator(Waveform wave, float pulseWidth, int seed)
{
    private readonly NoiseSource noise = new(seed);
    private float phase;

    /// <summary>Fills a block at one frequency; <paramref name="step"/> is the frequency divided by the sample rate.</summary>
    public void Fill(Span<float> block, float step)
    {
        switch (wave)
        {
            case Waveform.Sine: Sine(block, step); break;
            case Waveform.WhiteNoise: foreach (ref float s in block) s = noise.White(); break;
            case Waveform.PinkNoise: foreach (ref float s in block) s = noise.Pink(); break;
            case Waveform.BrownNoise: foreach (ref float s in block) s = noise.Brown(); break;
            case Waveform.Triangle:
                foreach (ref float s in block)
                {
                    s = 1f - 4f * MathF.Abs(phase - 0.5f);
                    Advance(step);
                }
                break;
            case Waveform.Saw:
                foreach (ref float s in block)
                {
                    s = 2f * phase - 1f - Blep(phase, step);
                    Advance(step);
                }
                break;
            default:
                foreach (ref float s in block)
                {
                    s = Square(phase, step);
                    Advance(step);
                }
                break;
        }
    }

    /// <summary>Turns a unit vector by the step each sample: two sines a block instead of one a sample.</summary>
    private void Sine(Span<float> block, float step)
    {
        (float y, float x) = MathF.SinCos(2f * MathF.PI * phase);
        (float s, float c) = MathF.SinCos(2f * MathF.PI * step);
        foreach (ref float sample in block)
        {
            sample = y;
            (x, y) = (x * c - y * s, x * s + y * c);
        }
        Advance(step * block.Length);
    }

    private void Advance(float by)
    {
        phase += by;
        if (phase >= 1f) phase -= MathF.Floor(phase);
    }

    private float Square(float p, float step)
    {
        float value = p < pulseWidth ? 1f : -1f;
        float fall = p - pulseWidth;
        if (fall < 0f) fall += 1f;
        return value + Blep(p, step) - Blep(fall, step);
    }

    /// <summary>The correction that rounds off a jump from +1 to −1 at phase 0.</summary>
    private static float Blep(float p, float step)
    {
        if (p < step)
        {
            float x = p / step;
            return x + x - x * x - 1f;
        }
        if (p > 1f - step)
        {
            float x = (p - 1f) / step;
            return x * x + x + x + 1f;
        }
        return 0f;
    }
}
