/*
 * Builds one Markdown section from a bench folder. Append first loads the numbered, cold and
 * recorded runs, so a missing run file throws while the caller's text is still untouched. It then
 * writes the table row by row and ends with a link to a plot it has drawn. Row compares one
 * WindowRun figure across the programs, and KeyFrames condenses one program's key delays into a
 * cell.
 */
using System.Globalization;
using System.Text;

namespace Velmor.Bench;

/// <summary>
/// The report's part for one window size: the game beside its two floors, medians over the interleaved rounds,
/// the first launches, what the renderer drew, and a plot of a played round's frame intervals.
/// </summary>
internal static class WindowSection
{
    /// <summary>
    /// These names are file prefixes and also fix the column order: Row takes medians[0] as the
    /// game and divides it by [1] and [2], so a new order here needs the table header and Row
    /// changed with it.
    /// </summary>
    private static readonly string[] programs = ["game", "single", "multi"];

    public static void Append(StringBuilder text, string folder, string size, string plotFolder, string plotLink)
    {
        // Cutting the five characters of "game-" leaves "3" from game-3.marks, which counts, and
        // "cold" or "record", which don't. The count becomes the range 1..pairs for every program,
        // so the numbering may have no gaps. With no numbered round, the Max over longest
        // intervals below throws.
        int pairs = Directory.GetFiles(folder, "game-*.marks").Count(f => int.TryParse(Path.GetFileNameWithoutExtension(f)[5..], out _));
        Dictionary<string, WindowRun[]> runs = programs.ToDictionary(p => p,
            p => Enumerable.Range(1, pairs).Select(i => new WindowRun(folder, $"{p}-{i}")).ToArray());
        Dictionary<string, WindowRun> cold = programs.ToDictionary(p => p, p => new WindowRun(folder, $"{p}-cold"));
        (int width, int height) = ParseSize(size);
        var drawn = new DrawLogPhases(Path.Combine(folder, "draw.log"), new WindowRun(folder, "game-record"), width, height);
        Dictionary<string, (long TimeNs, double Value)> conditions = File.ReadLines(Path.Combine(folder, "conditions"))
            .Select(l => l.Split(' ')).ToDictionary(f => f[1], f => (long.Parse(f[0], CultureInfo.InvariantCulture), double.Parse(f[2], CultureInfo.InvariantCulture)));
        double minutes = (conditions["load_end"].TimeNs - conditions["load_begin"].TimeNs) / 60e9;

        text.AppendLine(Report.Invariant($"### The real window at {size} under Xvfb, sound on, beside its two floors"));
        text.AppendLine();
        text.AppendLine(Report.Invariant($"Load average {conditions["load_begin"].Value:0.0} at the start and {conditions["load_end"].Value:0.0} at the end of these {minutes:0} minutes (the machine is shared: other engineers' builds and tests run beside it). ")
            + Report.Invariant($"Medians of {pairs} interleaved rounds of the three programs, each from its own warm shader cache; the first launches from empty caches. ")
            + "The game's rounds are played by a bot reading the field through the frame shim, its sound mixed into a PulseAudio null sink. "
            + "The single-texture floor draws the quads the game's renderer drew, at the same places and sizes, from one 256×256 texture; "
            + "the multi-texture floor draws them from a texture per texture the game read, at the same sizes. "
            + "CPU is the whole process's (Mesa's software renderer included) divided by the frames it presented.");
        text.AppendLine();
        text.AppendLine("| | game | single-texture floor | multi-texture floor | game ÷ single | game ÷ multi |");
        text.AppendLine("|---|---|---|---|---|---|");
        Row(text, "CPU per presented frame, menu", runs, r => r.CpuMsPerFrame("menu"), "0.00", " ms");
        Row(text, "CPU per presented frame, round", runs, r => r.CpuMsPerFrame("play"), "0.00", " ms");
        Row(text, "presented frames per second, menu", runs, r => r.FramesPerSecond("menu"), "0.0", "");
        Row(text, "presented frames per second, round", runs, r => r.FramesPerSecond("play"), "0.0", "");
        Row(text, "start-up to the first drawn frame, warm caches", runs, r => r.StartUpMs, "0", " ms");
        // Each cold run is wrapped in an array of one to fit Row, which then prints the value
        // without a range.
        Row(text, "start-up to the first drawn frame, first launch (empty caches)", cold.ToDictionary(c => c.Key, c => new[] { c.Value }), r => r.StartUpMs, "0", " ms");
        Row(text, "peak resident memory", runs, r => r.PeakResidentMb, "0", " MB");
        // The label brings the opening bar; the tail closes the third value and leaves both ratio
        // cells empty, which makes up the header's six columns.
        text.AppendLine(string.Join(" | ", programs.Select(p =>
            Report.Invariant($"{runs[p].Sum(r => r.LongIntervals)} (longest {runs[p].Max(r => r.LongestIntervalMs):0} ms)")).Prepend("| intervals over 2/60 s in the round's stretch, all rounds")) + " | | |");
        text.AppendLine(string.Join(" | ", programs.Select(p => KeyFrames(runs[p])).Prepend("| presented frames from a key to the frame that shows it")) + " | | |");
        foreach (string phase in new[] { "menu", "play" })
        {
            string name = phase == "play" ? "round" : phase;
            text.AppendLine(Report.Invariant($"| quads drawn per frame, {name} (counted in the renderer) | {drawn.Quads(phase):0} | same | same | | |"));
            text.AppendLine(Report.Invariant($"| textures read per frame, {name} | {drawn.Textures(phase):0} | 1 | {drawn.Textures(phase):0} | | |"));
            // The single-texture floor's one 256×256 texture has 65,536 texels, hence the fixed
            // 0.07 M.
            text.AppendLine(Report.Invariant($"| texels of those textures, {name} | {drawn.MegaTexels(phase):0.00} M | 0.07 M | {drawn.MegaTexels(phase):0.00} M | | |"));
            text.AppendLine(Report.Invariant($"| window covered per frame, {name} | {drawn.Screens(phase):0.00} screens | same | same | | |"));
        }
        text.AppendLine(Report.Invariant($"| the bot's correct pulls and level-ups per round's stretch | {string.Join(", ", runs["game"].Select(r => $"{r.Pulls} and {r.LevelUps}"))} | | | | |"));
        text.AppendLine();

        string plot = $"round-frame-intervals-{size}.png";
        // On a tie MaxBy keeps the earlier round. Its intervals and level-ups both count seconds
        // from play_begin, so they can share one time axis.
        WindowRun shown = runs["game"].MaxBy(r => r.LevelUps)!;
        Plots.Intervals(Path.Combine(plotFolder, plot), $"Frame intervals of a round played at {size}, sound on, level-ups dashed",
            shown.PlayIntervals(), runs["single"][0].PlayIntervals(), shown.LevelUpsS);
        text.AppendLine(Report.Invariant($"![Frame intervals of a played round at {size}]({plotLink}/{plot})"));
        text.AppendLine();
    }

    /// <summary>
    /// "1280x720" gives (1280, 720); the separator must be a lower-case x, and a side that is no
    /// integer throws.
    /// </summary>
    private static (int, int) ParseSize(string size)
    {
        string[] sides = size.Split('x');
        return (int.Parse(sides[0], CultureInfo.InvariantCulture), int.Parse(sides[1], CultureInfo.InvariantCulture));
    }

    /// <summary>Median of each program over its runs, and the game's median over each floor's.</summary>
    private static void Row(StringBuilder text, string label, Dictionary<string, WindowRun[]> runs, Func<WindowRun, double> of, string format, string unit)
    {
        // Medians of 6, 4 and 5 ms print as 1.50× and 1.20×. Above 1 the game is dearer in the
        // cost rows but faster in the frames-per-second rows.
        double[] medians = [.. programs.Select(p => FrameSeries.Percentile([.. runs[p].Select(of)], 0.5))];
        string F(double v) => v.ToString(format, CultureInfo.InvariantCulture) + unit;
        string Range(string p) => runs[p].Length < 2 ? "" : $" ({F(runs[p].Min(of))}–{F(runs[p].Max(of))})";
        text.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"| {label} | {F(medians[0])}{Range("game")} | {F(medians[1])}{Range("single")} | {F(medians[2])}{Range("multi")} | {medians[0] / medians[1]:0.00}× | {medians[0] / medians[2]:0.00}× |"));
    }

    private static string KeyFrames(WindowRun[] runs)
    {
        // All rounds go into one pool, so a round with more visible keys weighs more, unlike in
        // Row, where each run gives one figure. Keys whose effect didn't show within a second are
        // missing from both the median and the total. A count of 1 means the first frame after the
        // key already shows it.
        List<int> counts = [.. runs.SelectMany(r => r.KeyToScreenFrames())];
        if (counts.Count == 0) return "not seen";
        return Report.Invariant($"median {FrameSeries.Percentile([.. counts.Select(c => (double)c)], 0.5):0}, {counts.Count(c => c == 1)} of {counts.Count} keys in the next frame");
    }
}
