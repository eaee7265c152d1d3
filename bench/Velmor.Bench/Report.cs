using System.Globalization;
using System.Text;

namespace Velmor.Bench;

/// <summary>
/// Writes the measured figures into the performance document, between its two bench marks; the text around
/// them (what the figures mean, what was changed, what is missed and why) is written by hand and kept.
/// </summary>
internal static class Report
{
    private const string BEGIN = "<!-- bench:begin -->", END = "<!-- bench:end -->";
    private const string PLOTS = "performance";

    public static void Write(string results, string docPath)
    {
        string docFolder = Path.GetDirectoryName(Path.GetFullPath(docPath))!;
        Directory.CreateDirectory(Path.Combine(docFolder, PLOTS));
        HeadlessResult headless = HeadlessResult.Load(Path.Combine(results, "headless.json"));
        var game = new WindowRun(Path.Combine(results, "window"), "game");
        var bare = new WindowRun(Path.Combine(results, "window"), "bare");
        var cold = new WindowRun(Path.Combine(results, "window"), "game-cold");

        Plots.Histogram(Path.Combine(docFolder, PLOTS, "headless-frame-times.png"), "Headless frame time", "µs per frame",
            ("menu", headless.Menu.Microseconds), ("round", headless.Round.Microseconds));
        Plots.PerFrame(Path.Combine(docFolder, PLOTS, "round-bytes-per-frame.png"), "Bytes allocated per frame in bot-played rounds", "bytes",
            ("round", headless.Round.Bytes.Select(b => (double)b).ToArray()));
        Plots.Histogram(Path.Combine(docFolder, PLOTS, "window-frame-intervals.png"), "Window: interval between presented frames", "ms",
            ("game", game.IntervalsMs()), ("bare raylib", bare.IntervalsMs()));

        var text = new StringBuilder();
        text.AppendLine(BEGIN);
        text.AppendLine(Invariant($"Measured {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC on {Environment.ProcessorCount} cores by `scripts/bench`."));
        text.AppendLine();
        AppendHeadless(text, headless);
        AppendWindow(text, game, cold, bare);
        string steps = Path.Combine(results, "steps.md");
        if (File.Exists(steps))
        {
            text.AppendLine("### The engine's steps (BenchmarkDotNet)");
            text.AppendLine();
            text.AppendLine(File.ReadAllText(steps).Trim());
            text.AppendLine();
        }
        text.AppendLine(Invariant($"![Headless frame times]({PLOTS}/headless-frame-times.png)"));
        text.AppendLine(Invariant($"![Bytes per frame in a round]({PLOTS}/round-bytes-per-frame.png)"));
        text.AppendLine(Invariant($"![Window frame intervals]({PLOTS}/window-frame-intervals.png)"));
        text.Append(END);

        string doc = File.Exists(docPath) ? File.ReadAllText(docPath) : $"# Performance\n\n{BEGIN}\n{END}\n";
        int begin = doc.IndexOf(BEGIN, StringComparison.Ordinal), end = doc.IndexOf(END, StringComparison.Ordinal);
        if (begin < 0 || end < begin) throw new InvalidDataException($"{docPath} lacks the {BEGIN} … {END} marks");
        File.WriteAllText(docPath, doc[..begin] + text + doc[(end + END.Length)..]);
    }

    private static void AppendHeadless(StringBuilder text, HeadlessResult r)
    {
        text.AppendLine(Invariant($"### Headless: {r.Menu.Microseconds.Length} frames each after {HeadlessFrames.WARM_UP_FRAMES} frames of warm-up"));
        text.AppendLine();
        text.AppendLine(Invariant($"The engine's frame and its picture, as the desktop host runs them; the round is played by a bot ({r.Pulls} pulls, {r.Rounds} rounds started)."));
        text.AppendLine();
        text.AppendLine("| | median | p99 | max | bytes per frame (mean) | max bytes in a frame | frames that allocate | quads | covered screens | canvas widgets placed per frame (the whole canvas in each pass) |");
        text.AppendLine("|---|---|---|---|---|---|---|---|---|---|");
        foreach (SeriesResult s in new[] { r.Menu, r.Round })
            text.AppendLine(Invariant($"| {s.Name} | {s.MedianUs:0.0} µs | {s.P99Us:0.0} µs | {s.MaxUs:0} µs | {s.MeanBytes:0.0} | {s.MaxBytes} | {s.AllocatingFrames} | {s.Quads:0} | {s.Screens:0.00} | {s.WidgetsPlaced:0.0} ({s.WidgetsLaidOut:0.0}) |"));
        text.AppendLine();
    }

    private static void AppendWindow(StringBuilder text, WindowRun game, WindowRun cold, WindowRun bare)
    {
        text.AppendLine("### The real window under Xvfb, beside the bare raylib program in the same run");
        text.AppendLine();
        text.AppendLine("CPU is the whole process's (Mesa's software renderer included) over a steady stretch, divided by the frames it presented.");
        text.AppendLine();
        text.AppendLine("| | game | bare raylib | game ÷ bare |");
        text.AppendLine("|---|---|---|---|");
        Row(text, "CPU per presented frame, menu", game.CpuMsPerFrame("menu"), bare.CpuMsPerFrame("menu"), "0.00", " ms");
        Row(text, "CPU per presented frame, round", game.CpuMsPerFrame("play"), bare.CpuMsPerFrame("play"), "0.00", " ms");
        Row(text, "presented frames per second, menu", game.FramesPerSecond("menu"), bare.FramesPerSecond("menu"), "0.0", "");
        Row(text, "presented frames per second, round", game.FramesPerSecond("play"), bare.FramesPerSecond("play"), "0.0", "");
        Row(text, "start-up to the first drawn frame, sprites in the cache folder", game.StartUpMs, bare.StartUpMs, "0", " ms");
        Row(text, "start-up to the first drawn frame, first launch", cold.StartUpMs, bare.StartUpMs, "0", " ms");
        Row(text, "peak resident memory", game.PeakResidentMb, bare.PeakResidentMb, "0", " MB");
        text.AppendLine(Invariant($"| intervals over 2/60 s after the first drawn frame | {game.LongIntervals} (longest {game.LongestIntervalMs:0} ms) | {bare.LongIntervals} (longest {bare.LongestIntervalMs:0} ms) | |"));
        text.AppendLine(Invariant($"| presented frames from a key to the frame that shows it | {Frames(game.KeyToScreenFrames())} | {Frames(bare.KeyToScreenFrames())} | |"));
        text.AppendLine();
    }

    private static string Frames(List<int> counts) => counts.Count == 0 ? "not seen" : string.Join(", ", counts) + $" ({counts.Count} keys)";

    private static void Row(StringBuilder text, string label, double game, double bare, string format, string unit) =>
        text.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"| {label} | {game.ToString(format, CultureInfo.InvariantCulture)}{unit} | {bare.ToString(format, CultureInfo.InvariantCulture)}{unit} | {(game / bare).ToString("0.00", CultureInfo.InvariantCulture)}× |"));

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
