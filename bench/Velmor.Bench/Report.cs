/*
 * Turns the saved results into a block of Markdown and its plots, and puts that block into the
 * performance document. Write loads the headless figures, which must exist, and draws their plots;
 * it then builds the text in reading order: headless table, a section per window size, the
 * engine's steps, image links. Window runs and steps are optional and leave no section when
 * absent. The text is assembled in full before the document is read and rewritten.
 */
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
    /// <summary>
    /// Serves both as the folder beside the document and as the prefix of the image links, which
    /// are relative to the document, so the two must stay the same.
    /// </summary>
    private const string PLOTS = "performance";

    public static void Write(string results, string docPath)
    {
        string docFolder = Path.GetDirectoryName(Path.GetFullPath(docPath))!;
        // Creates the document's own folder too if needed, and does nothing when both exist.
        Directory.CreateDirectory(Path.Combine(docFolder, PLOTS));
        HeadlessResult headless = HeadlessResult.Load(Path.Combine(results, "headless.json"));
        string windowFolder = Path.Combine(results, "window");
        // Folder names are sorted as text, not by number, so 1920x1080 comes before 800x600.
        string[] sizes = Directory.Exists(windowFolder) ? [.. Directory.GetDirectories(windowFolder).Select(Path.GetFileName).OfType<string>().Order()] : [];

        Plots.Histogram(Path.Combine(docFolder, PLOTS, "headless-frame-times.png"), "Headless frame time", "µs per frame",
            ("menu", headless.Menu.Microseconds), ("round", headless.Round.Microseconds));
        Plots.PerFrame(Path.Combine(docFolder, PLOTS, "round-bytes-per-frame.png"), "Bytes allocated per frame in bot-played rounds", "bytes",
            ("round", headless.Round.Bytes.Select(b => (double)b).ToArray()));

        var text = new StringBuilder();
        text.AppendLine(BEGIN);
        text.AppendLine(Invariant($"Measured {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC on {Environment.ProcessorCount} cores by `scripts/bench`."));
        text.AppendLine();
        AppendHeadless(text, headless);
        foreach (string size in sizes) WindowSection.Append(text, Path.Combine(windowFolder, size), size, Path.Combine(docFolder, PLOTS), PLOTS);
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
        // No line break is added after the end mark: the kept text behind it brings its own, so
        // repeated runs don't pile up blank lines.
        text.Append(END);

        string doc = File.Exists(docPath) ? File.ReadAllText(docPath) : $"# Performance\n\n{BEGIN}\n{END}\n";
        int begin = doc.IndexOf(BEGIN, StringComparison.Ordinal), end = doc.IndexOf(END, StringComparison.Ordinal);
        // A missing end mark gives -1, which is below any valid begin, so this one test covers
        // both marks missing, either missing, and the wrong order. The throw leaves the document
        // untouched, though the headless plots have been redrawn by then.
        if (begin < 0 || end < begin) throw new InvalidDataException($"{docPath} lacks the {BEGIN} … {END} marks");
        // Replaces from the start of the begin mark through the last character of the end mark;
        // the new text carries both marks again, so the next run finds them.
        File.WriteAllText(docPath, doc[..begin] + text + doc[(end + END.Length)..]);
    }

    private static void AppendHeadless(StringBuilder text, HeadlessResult r)
    {
        text.AppendLine(Invariant($"### Headless: {r.Menu.Microseconds.Length} frames each after {HeadlessFrames.WARM_UP_FRAMES} frames of warm-up"));
        text.AppendLine();
        text.AppendLine(Invariant($"The engine's frame and its picture, as the desktop host runs them; the round is played by a bot ({r.Pulls} pulls, {r.Rounds} rounds started)."));
        text.AppendLine();
        text.AppendLine("| | median | p99 | max | bytes per frame (mean) | max bytes in a frame | frames that allocate | canvas widgets placed per frame (the whole canvas in each pass) |");
        text.AppendLine("|---|---|---|---|---|---|---|---|");
        foreach (SeriesResult s in new[] { r.Menu, r.Round })
            text.AppendLine(Invariant($"| {s.Name} | {s.MedianUs:0.0} µs | {s.P99Us:0.0} µs | {s.MaxUs:0} µs | {s.MeanBytes:0.0} | {s.MaxBytes} | {s.AllocatingFrames} | {s.WidgetsPlaced:0.0} ({s.WidgetsLaidOut:0.0}) |"));
        text.AppendLine();
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given, so 12.5 is
    /// written with a point on any machine and the table reads the same everywhere.
    /// </summary>
    internal static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
