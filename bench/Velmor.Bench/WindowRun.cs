using System.Globalization;

namespace Velmor.Bench;

/// <summary>
/// One program's run in the real window, read from what scripts/bench left: the frame log of the preloaded
/// frame shim and the script's own marks (launch, phases with the process's CPU ticks, keys sent, peak memory).
/// </summary>
internal sealed class WindowRun
{
    /// <summary>A frame with this many distinct colours on the shim's sample grid is a drawn picture, not a cleared window.</summary>
    public const int DRAWN_COLOURS = 48;
    /// <summary>A key's effect shows once this share of the samples differs from the frame before it.</summary>
    public const double SHOWN_SHARE = 0.1;
    public const double LONG_INTERVAL_S = 2.0 / 60.0;

    private readonly record struct Frame(long Index, long TimeNs, int Colours);

    private const int SAMPLE_BYTES = 64 * 36 * 3;
    // Channels closer than this count as the same colour: blending and filtering noise.
    private const int SAME_CHANNEL = 24;

    private readonly List<Frame> frames = [];
    private readonly Dictionary<string, (long TimeNs, long Value)> marks = [];
    private readonly List<long> keys = [];
    private readonly List<long> levelUps = [];
    private readonly byte[] samples;

    public string Name { get; }
    /// <summary>Correct pulls the bot made in the round's stretch.</summary>
    public int Pulls { get; }
    public int LevelUps => levelUps.Count;

    public WindowRun(string folder, string name)
    {
        Name = name;
        foreach (string line in File.ReadLines(Path.Combine(folder, name + ".frames")))
        {
            string[] f = line.Split(' ');
            if (f.Length < 3) continue;
            frames.Add(new Frame(long.Parse(f[0], CultureInfo.InvariantCulture), long.Parse(f[1], CultureInfo.InvariantCulture),
                int.Parse(f[2], CultureInfo.InvariantCulture)));
        }
        int pulls = 0;
        samples = File.ReadAllBytes(Path.Combine(folder, name + ".frames.samples"));
        foreach (string line in File.ReadLines(Path.Combine(folder, name + ".marks")))
        {
            string[] f = line.Split(' ');
            if (f.Length < 3) continue;
            long time = long.Parse(f[0], CultureInfo.InvariantCulture), value = long.Parse(f[2], CultureInfo.InvariantCulture);
            if (f[1] == "key") keys.Add(time);
            else if (f[1] == "levelup") levelUps.Add(time);
            else if (f[1] == "pull") pulls++;
            else marks[f[1]] = (time, value);
        }
        Pulls = pulls;
    }

    /// <summary>"menu" or "play" for a time inside that stretch, else null.</summary>
    public string? PhaseAt(long timeNs)
    {
        foreach (string phase in new[] { "menu", "play" })
        {
            if (marks.TryGetValue(phase + "_begin", out var begin) && marks.TryGetValue(phase + "_end", out var end)
                && timeNs > begin.TimeNs && timeNs <= end.TimeNs)
            {
                return phase;
            }
        }
        return null;
    }

    private long ClockTicksPerSecond => marks.TryGetValue("clk_tck", out var m) ? m.Value : 100;

    public double StartUpMs
    {
        get
        {
            foreach (Frame f in frames)
                if (f.Colours >= DRAWN_COLOURS) return (f.TimeNs - marks["launch"].TimeNs) / 1e6;
            return double.NaN;
        }
    }

    public double PeakResidentMb => marks.TryGetValue("vmhwm_kb", out var m) ? m.Value / 1024.0 : double.NaN;

    /// <summary>Frames presented between the begin and end marks of a phase.</summary>
    public int FramesIn(string phase) => frames.Count(f => f.TimeNs > marks[phase + "_begin"].TimeNs && f.TimeNs <= marks[phase + "_end"].TimeNs);

    public double SecondsOf(string phase) => (marks[phase + "_end"].TimeNs - marks[phase + "_begin"].TimeNs) / 1e9;

    public double FramesPerSecond(string phase) => FramesIn(phase) / SecondsOf(phase);

    /// <summary>CPU time of the whole process (every thread, the software renderer's included) per presented frame.</summary>
    public double CpuMsPerFrame(string phase)
    {
        long ticks = marks[phase + "_end"].Value - marks[phase + "_begin"].Value;
        return ticks * 1000.0 / ClockTicksPerSecond / Math.Max(1, FramesIn(phase));
    }

    /// <summary>Intervals between presented frames in the round's stretch, each with the time since the stretch began (s).</summary>
    public List<(double AtS, double Ms)> PlayIntervals()
    {
        var intervals = new List<(double, double)>();
        long begin = marks["play_begin"].TimeNs, end = marks["play_end"].TimeNs;
        for (int i = 1; i < frames.Count && frames[i].TimeNs <= end; i++)
        {
            if (frames[i - 1].TimeNs < begin) continue;
            intervals.Add(((frames[i].TimeNs - begin) / 1e9, (frames[i].TimeNs - frames[i - 1].TimeNs) / 1e6));
        }
        return intervals;
    }

    /// <summary>Level-ups, in seconds since the round's stretch began.</summary>
    public IEnumerable<double> LevelUpsS => levelUps.Select(t => (t - marks["play_begin"].TimeNs) / 1e9);

    public int LongIntervals => PlayIntervals().Count(i => i.Ms > LONG_INTERVAL_S * 1000);
    public double LongestIntervalMs => PlayIntervals().Select(i => i.Ms).DefaultIfEmpty(0).Max();

    /// <summary>
    /// For each key sent: presented frames after it up to and including the first one that shows it, that is
    /// whose samples differ from the last frame before the key in at least <see cref="SHOWN_SHARE"/> of places.
    /// </summary>
    public List<int> KeyToScreenFrames()
    {
        var counts = new List<int>();
        foreach (long sent in keys)
        {
            int after = frames.FindIndex(f => f.TimeNs > sent);
            if (after < 1) continue;
            for (int i = after; i < frames.Count && frames[i].TimeNs - sent < 1_000_000_000L; i++)
            {
                if (ChangedShare(after - 1, i) < SHOWN_SHARE) continue;
                counts.Add(i - after + 1);
                break;
            }
        }
        return counts;
    }

    private double ChangedShare(int before, int frame)
    {
        ReadOnlySpan<byte> a = samples.AsSpan((int)(frames[before].Index - 1) * SAMPLE_BYTES, SAMPLE_BYTES);
        ReadOnlySpan<byte> b = samples.AsSpan((int)(frames[frame].Index - 1) * SAMPLE_BYTES, SAMPLE_BYTES);
        int changed = 0;
        for (int i = 0; i < SAMPLE_BYTES; i += 3)
        {
            if (Math.Abs(a[i] - b[i]) > SAME_CHANNEL || Math.Abs(a[i + 1] - b[i + 1]) > SAME_CHANNEL || Math.Abs(a[i + 2] - b[i + 2]) > SAME_CHANNEL)
                changed++;
        }

        return changed / (double)(SAMPLE_BYTES / 3);
    }
}
