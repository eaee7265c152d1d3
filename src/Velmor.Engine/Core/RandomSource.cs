namespace Velmor.Engine.Core;

/// <summary>
/// Uniform random numbers from one seeded generator (SplitMix64). Its whole state is one number, so a round
/// can note where the game's draws stood when it began and a replay can start them there again.
/// </summary>
public sealed class RandomSource(ulong state)
{
    public RandomSource(int seed) : this(unchecked((ulong)seed * 0x9E3779B97F4A7C15UL ^ 0xD1B54A32D192ED03UL)) { }

    public RandomSource() : this(Environment.TickCount) { }

    /// <summary>Where the draws stand; setting it makes the following draws repeat those that followed it before.</summary>
    public ulong State { get; set; } = state;

    /// <summary>An integer from min up to, not including, max (min when the range is empty).</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        ulong span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)((Next() >> 32) * span >> 32));
    }

    /// <summary>A float from min to max, both ends included.</summary>
    public float Range(float min, float max)
    {
        double t = (Next() >> 40) / (double)((1UL << 24) - 1);
        return (float)(min + (max - min) * t);
    }

    /// <summary>A random point inside the unit sphere (length at most 1).</summary>
    public Vec3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vec3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.SqrLength <= 1f) return p;
        }
    }

    private ulong Next()
    {
        ulong z = State += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
