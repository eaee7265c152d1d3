/*
 * Writes a draw log to a temporary file, closes it and reads it back, checking which frames are
 * noted and how each quad is written.
 */
using Velmor.Desktop.Rendering;

namespace Velmor.Desktop.Tests;

public sealed class DrawLogTests : IDisposable
{
    private readonly string path = Path.Combine(Path.GetTempPath(), $"velmor-draw-{Guid.NewGuid():N}.log");

    public void Dispose() => File.Delete(path);

    [Fact]
    public void Notes_every_fifteenth_frame_a_line_per_quad_in_invariant_figures()
    {
        DrawnQuad[] quads =
        [
            new(7, 934, 530, 640f, 360.5f, 1280f, 720f, 0f, false),
            new(12, 61, 30, 100.25f, -8f, 45.5f, 22f, -12.5f, true),
        ];
        using (var log = new DrawLog(path))
        {
            for (int frame = 0; frame < DrawLog.EVERY + 1; frame++) log.Note(quads);
        }

        string[] lines = File.ReadAllLines(path);
        // Frames 0 to EVERY are offered and only the first and last are noted. Each gives a
        // heading and two quads, three lines, so the second heading is at index 3.
        Assert.Equal(6, lines.Length);
        Assert.Equal(["frame", "frame"], new[] { lines[0], lines[3] }.Select(l => l.Split(' ')[0]));
        Assert.EndsWith(" 2", lines[0], StringComparison.Ordinal);
        Assert.Equal("7 934 530 640 360.5 1280 720 0 0", lines[1]);
        Assert.Equal("12 61 30 100.25 -8 45.5 22 -12.5 1", lines[2]);
        Assert.Equal(lines[1..3], lines[4..6]);
    }
}
