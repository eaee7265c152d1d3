/*
 * Holds the time and the allocated bytes of each measured frame in two parallel lists, which the
 * caller fills one entry per frame, and works out the summary figures from them anew on each read.
 */
namespace Velmor.Bench;

/// <summary>What each measured frame cost: its time and the managed bytes it allocated.</summary>
internal sealed class FrameSeries(string name, int capacity)
{
    public string Name { get; } = name;
    public List<double> Microseconds { get; } = new(capacity);
    public List<long> Bytes { get; } = new(capacity);

    public double Median => Percentile(Microseconds, 0.5);
    public double P99 => Percentile(Microseconds, 0.99);
    public double Max => Microseconds.Count == 0 ? 0 : Microseconds.Max();
    public double MeanBytes => Bytes.Count == 0 ? 0 : Bytes.Average();
    public long MaxBytes => Bytes.Count == 0 ? 0 : Bytes.Max();
    /// <summary>Frames that allocated anything at all.</summary>
    public int AllocatingFrames => Bytes.Count(b => b > 0);

    public static double Percentile(IReadOnlyList<double> values, double share)
    {
        if (values.Count == 0) return 0;
        double[] sorted = [.. values];
        Array.Sort(sorted);
        // Nearest rank, without interpolation: four values at share 0.5 give Ceiling(2) - 1 =
        // index 1, the lower middle one. The clamp keeps share 0 from giving index -1.
        return sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
