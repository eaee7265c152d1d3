namespace Velmor.Engine.Core;

/// <summary>Uniform random numbers from one seeded generator, so a test can replay a run exactly.</summary>
public sealed class RandomSource(int seed)
{
    private readonly Random random = new(seed);

    public RandomSource() : this(Environment.TickCount) { }

    /// <summary>An integer from min up to, not including, max (min when the range is empty).</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>A float from min to max, both ends included.</summary>
    public float Range(float min, float max)
    {
        double t = random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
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
}
