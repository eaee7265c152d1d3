namespace Velmor.Bench;

/// <summary>What each measured frame cost: its time, the managed bytes it allocated and the canvas widgets it placed.</summary>
internal sealed class FrameSeries(string name, int capacity)
{
    public string Name { get; } = name;
    public List<double> Microseconds { get; } = new(capacity);
    public List<long> Bytes { get; } = new(capacity);
    /// <summary>Canvas widgets placed afresh in the frame, and what laying out the whole canvas in its passes would have placed.</summary>
    public long WidgetsPlaced { get; set; }
    public long WidgetsLaidOut { get; set; }

    public double Median => Percentile(Microseconds, 0.5);
    public double P99 => Percentile(Microseconds, 0.99);
    public double Max => Microseconds.Count == 0 ? 0 : Microseconds.Max();
    public double MeanBytes => Bytes.Count == 0 ? 0 : Bytes.Average();
    public long MaxBytes => Bytes.Count == 0 ? 0 : Bytes.Max();
    public double MeanWidgetsPlaced => Bytes.Count == 0 ? 0 : WidgetsPlaced / (double)Bytes.Count;
    public double MeanWidgetsLaidOut => Bytes.Count == 0 ? 0 : WidgetsLaidOut / (double)Bytes.Count;
    /// <summary>Frames that allocated anything at all.</summary>
    public int AllocatingFrames => Bytes.Count(b => b > 0);

    public static double Percentile(IReadOnlyList<double> values, double share)
    {
        if (values.Count == 0) return 0;
        double[] sorted = [.. values];
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
