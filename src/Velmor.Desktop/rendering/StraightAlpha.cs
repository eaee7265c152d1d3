using SkiaSharp;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// Turns a Skia drawing (premultiplied) into the straight-alpha RGBA that raylib blends. Fully transparent
/// pixels take the colour of their visible neighbours, so bilinear filtering does not pull a dark rim
/// into the edges of a shape.
/// </summary>
public static class StraightAlpha
{
    public static SKBitmap FromPremultiplied(SKBitmap drawing)
    {
        var info = new SKImageInfo(drawing.Width, drawing.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var result = new SKBitmap(info);
        using SKPixmap source = drawing.PeekPixels();
        if (!source.ReadPixels(info, result.GetPixels(), result.RowBytes))
        {
            result.Dispose();
            throw new InvalidOperationException("Skia could not convert a drawing to straight alpha");
        }
        BleedIntoTransparent(result.GetPixelSpan(), info.Width, info.Height);
        return result;
    }

    /// <summary>Only transparent pixels are written and only visible ones read, so it works in place.</summary>
    public static void BleedIntoTransparent(Span<byte> rgba, int width, int height)
    {
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int at = (y * width + x) * 4;
                if (rgba[at + 3] != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (int ny = Math.Max(0, y - 1); ny <= Math.Min(height - 1, y + 1); ny++)
                {
                    for (int nx = Math.Max(0, x - 1); nx <= Math.Min(width - 1, x + 1); nx++)
                    {
                        int near = (ny * width + nx) * 4;
                        if (rgba[near + 3] == 0) continue;
                        r += rgba[near];
                        g += rgba[near + 1];
                        b += rgba[near + 2];
                        n++;
                    }
                }

                if (n == 0) continue;
                rgba[at] = (byte)(r / n);
                rgba[at + 1] = (byte)(g / n);
                rgba[at + 2] = (byte)(b / n);
            }
        }
    }
}
