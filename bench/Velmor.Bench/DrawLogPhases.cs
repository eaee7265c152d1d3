using System.Globalization;

namespace Velmor.Bench;

/// <summary>
/// The game's draw log (see the game's --draw-log) cut into the run's menu and round stretches by the times of
/// scripts/bench's marks: each stretch's frames for the floors to draw again, and what a frame of it reads.
/// </summary>
internal sealed class DrawLogPhases
{
    private readonly record struct Quad(string Texture, int TextureWidth, int TextureHeight, double Width, double Height, double CenterX, double CenterY, string Line);

    private readonly Dictionary<string, List<List<Quad>>> phases = [];
    private readonly int width, height;

    public DrawLogPhases(string log, WindowRun run, int width, int height)
    {
        this.width = width;
        this.height = height;
        List<Quad>? frame = null;
        foreach (string line in File.ReadLines(log))
        {
            string[] f = line.Split(' ');
            if (f[0] == "frame")
            {
                long time = long.Parse(f[1], CultureInfo.InvariantCulture);
                string? phase = run.PhaseAt(time);
                frame = phase is null ? null : [];
                if (phase is not null)
                {
                    if (!phases.TryGetValue(phase, out var frames)) phases[phase] = frames = [];
                    frames.Add(frame!);
                }
                continue;
            }
            if (frame is null || f.Length < 9) continue;
            double D(int i) => double.Parse(f[i], CultureInfo.InvariantCulture);
            frame.Add(new Quad(f[0], int.Parse(f[1], CultureInfo.InvariantCulture), int.Parse(f[2], CultureInfo.InvariantCulture), D(5), D(6), D(3), D(4), line));
        }
    }

    public void Write(string phase, string path) =>
        File.WriteAllLines(path, Frames(phase).SelectMany(frame => frame.Select(q => q.Line).Prepend("frame")));

    private List<List<Quad>> Frames(string phase) => phases.TryGetValue(phase, out var frames) ? frames : [];

    /// <summary>Quads drawn per frame (median over the stretch).</summary>
    public double Quads(string phase) => Median(phase, frame => frame.Count);

    /// <summary>Distinct textures read per frame (median).</summary>
    public double Textures(string phase) => Median(phase, frame => frame.Select(q => q.Texture).Distinct().Count());

    /// <summary>Texels of the distinct textures read per frame, in millions (median).</summary>
    public double MegaTexels(string phase) => Median(phase, frame => frame.DistinctBy(q => q.Texture).Sum(q => (double)q.TextureWidth * q.TextureHeight) / 1e6);

    /// <summary>Window area covered per frame, in screens, each quad clipped to the window (median; a turned quad's box is close enough).</summary>
    public double Screens(string phase) => Median(phase, frame => frame.Sum(q =>
    {
        double left = Math.Max(0, q.CenterX - q.Width / 2), right = Math.Min(width, q.CenterX + q.Width / 2);
        double top = Math.Max(0, q.CenterY - q.Height / 2), bottom = Math.Min(height, q.CenterY + q.Height / 2);
        return right > left && bottom > top ? (right - left) * (bottom - top) : 0;
    }) / ((double)width * height));

    private double Median(string phase, Func<List<Quad>, double> of)
    {
        List<List<Quad>> frames = Frames(phase);
        return frames.Count == 0 ? double.NaN : FrameSeries.Percentile([.. frames.Select(of)], 0.5);
    }
}
