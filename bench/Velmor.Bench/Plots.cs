/*
 * Draws the report's charts as PNG files with ScottPlot, all at one pixel size. Each method stands
 * alone: it builds a fresh plot, adds its series, sets titles and axes, and saves over the given
 * path, so no state passes between calls. Empty series are tolerated when the axis limits are
 * worked out, through fallback values and lower bounds.
 */
using ScottPlot;

namespace Velmor.Bench;

/// <summary>The report's pictures.</summary>
internal static class Plots
{
    private const int WIDTH = 900, HEIGHT = 420;

    /// <summary>Frame times as a histogram per series, on a shared axis of microseconds.</summary>
    public static void Histogram(string path, string title, string unit, params (string Name, IReadOnlyList<double> Values)[] series)
    {
        var plot = new Plot();
        double max = series.SelectMany(s => s.Values).DefaultIfEmpty(1).Max();
        // The 99.9th percentile bounds the axis: a handful of outliers would squeeze the body into one bar.
        double top = Math.Max(1e-6, FrameSeries.Percentile([.. series.SelectMany(s => s.Values)], 0.999));
        // The lower bound on top keeps width above zero when there are no values or all are zero,
        // since the bin index divides by it.
        const int bins = 60;
        double width = top / bins;
        // Side by side within each bin, so no series hides another.
        double barWidth = width * 0.9 / series.Length;
        for (int s = 0; s < series.Length; s++)
        {
            (string name, IReadOnlyList<double> values) = series[s];
            var counts = new double[bins];
            // Values at or beyond the cut are counted in the last bin, so no frame is lost. With
            // top 600 the width is 10: a value of 600 gives index 60, held to 59, and so does
            // 5000.
            foreach (double v in values) counts[Math.Min(bins - 1, (int)(v / width))]++;
            // Gives bar centres, after a margin of 5 % of the bin. With width 10 and two series
            // each bar is 4.5 wide, so the first bin's centres are 2.75 and 7.25.
            double[] positions = Enumerable.Range(0, bins).Select(i => i * width + width * 0.05 + (s + 0.5) * barWidth).ToArray();
            var bars = plot.Add.Bars(positions, counts);
            foreach (Bar bar in bars.Bars) bar.Size = barWidth;
            bars.LegendText = $"{name} ({values.Count} frames)";
        }
        plot.Title(title + (max > top ? $" (axis cut at 99.9 %, max {max:0})" : ""));
        plot.XLabel(unit);
        plot.YLabel("frames");
        plot.ShowLegend();
        plot.SavePng(path, WIDTH, HEIGHT);
    }

    /// <summary>A value per frame, in frame order.</summary>
    public static void PerFrame(string path, string title, string unit, params (string Name, IReadOnlyList<double> Values)[] series)
    {
        var plot = new Plot();
        foreach ((string name, IReadOnlyList<double> values) in series)
        {
            var signal = plot.Add.Signal(values.ToArray());
            signal.LegendText = name;
        }
        plot.Title(title);
        plot.XLabel("frame after warm-up");
        plot.YLabel(unit);
        // The floor of 1 keeps the axis from collapsing when every value is zero, as with frames
        // that allocate nothing; it then runs from 0 to 1.1.
        plot.Axes.SetLimitsY(0, Math.Max(1, series.SelectMany(s => s.Values).DefaultIfEmpty(0).Max()) * 1.1);
        plot.ShowLegend();
        plot.SavePng(path, WIDTH, HEIGHT);
    }

    /// <summary>Frame intervals over a round's stretch against time, a floor's faintly behind, level-ups as vertical lines.</summary>
    public static void Intervals(string path, string title, List<(double AtS, double Ms)> game, List<(double AtS, double Ms)> floor, IEnumerable<double> levelUps)
    {
        var plot = new Plot();
        var behind = plot.Add.ScatterLine(floor.Select(i => i.AtS).ToArray(), floor.Select(i => i.Ms).ToArray());
        behind.LegendText = "single-texture floor";
        behind.Color = Colors.Gray.WithAlpha(0.5);
        var line = plot.Add.ScatterLine(game.Select(i => i.AtS).ToArray(), game.Select(i => i.Ms).ToArray());
        line.LegendText = "game";
        line.Color = Colors.Blue;
        foreach (double at in levelUps)
        {
            var mark = plot.Add.VerticalLine(at);
            mark.Color = Colors.Red;
            mark.LinePattern = LinePattern.Dashed;
        }
        // Two frames at 60 per second last 33.3 ms, so a point above this line took longer than
        // two frame times.
        var limit = plot.Add.HorizontalLine(2000.0 / 60);
        limit.Color = Colors.Black.WithAlpha(0.4);
        limit.LegendText = "2/60 s";
        plot.Title(title);
        plot.XLabel("seconds into the round's stretch");
        plot.YLabel("ms since the frame before");
        // At least 40 ms is shown, so the limit line at 33.3 stays in view even when every
        // interval is short.
        plot.Axes.SetLimitsY(0, Math.Max(40, game.Concat(floor).Select(i => i.Ms).DefaultIfEmpty(0).Max() * 1.1));
        plot.ShowLegend();
        plot.SavePng(path, WIDTH, HEIGHT);
    }
}
