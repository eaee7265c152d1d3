using System.Globalization;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// What the renderer drew, written for the benchmark's floor, which draws the same quads from textures of the
/// same sizes. Every <see cref="EVERY"/>th frame adds a line "frame UNIX_NS QUADS" and a line per quad:
/// "TEXTURE TEXTURE_W TEXTURE_H CENTER_X CENTER_Y W H ROTATION BLENDED". Formatted into a reused buffer, so
/// noting a frame allocates nothing.
/// </summary>
public sealed class DrawLog : IDisposable
{
    public const int EVERY = 15;

    private readonly StreamWriter writer;
    private readonly char[] line = new char[256];
    private long frames;

    public DrawLog(string path) => writer = new StreamWriter(path, append: false) { AutoFlush = false };

    public void Note(IReadOnlyList<DrawnQuad> quads)
    {
        if (frames++ % EVERY != 0) return;
        long unixNs = (DateTime.UtcNow - DateTime.UnixEpoch).Ticks * 100;
        int n = 0;
        Append("frame ", ref n);
        Append(unixNs, ref n);
        Append(' ', ref n);
        Append(quads.Count, ref n);
        End(n);
        for (int i = 0; i < quads.Count; i++)
        {
            DrawnQuad q = quads[i];
            n = 0;
            Append(q.Texture, ref n);
            Append(' ', ref n);
            Append(q.TextureWidth, ref n);
            Append(' ', ref n);
            Append(q.TextureHeight, ref n);
            foreach (float value in (ReadOnlySpan<float>)[q.CenterX, q.CenterY, q.Width, q.Height, q.Rotation])
            {
                Append(' ', ref n);
                Append(value, ref n);
            }
            Append(q.Blended ? " 1" : " 0", ref n);
            End(n);
        }
    }

    private void End(int n)
    {
        writer.Write(line.AsSpan(0, n));
        writer.Write('\n');
    }

    private void Append(string text, ref int n)
    {
        text.AsSpan().CopyTo(line.AsSpan(n));
        n += text.Length;
    }

    private void Append(char c, ref int n) => line[n++] = c;

    private void Append<T>(T value, ref int n) where T : ISpanFormattable
    {
        value.TryFormat(line.AsSpan(n), out int written, default, CultureInfo.InvariantCulture);
        n += written;
    }

    public void Dispose() => writer.Dispose();
}
