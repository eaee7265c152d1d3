using SkiaSharp;

namespace Velmor.Desktop.Rendering;

/// <summary>Where in a sprite's rectangle its texture lies, as fractions of the rectangle: all of it unless margins were trimmed.</summary>
public readonly record struct TextureExtent(float Left, float Top, float Right, float Bottom)
{
    public static TextureExtent Whole { get; } = new(0f, 0f, 1f, 1f);
}

/// <summary>
/// Cuts the wholly transparent rows and columns off a raster's edges: the software renderer blends every pixel
/// a quad covers, seen or not, and a tree or a mountain range has much empty sky around it. One transparent
/// pixel is kept on each cut side, so the filtered edge fades out as it did; no side becomes a power of two
/// (see <see cref="TextureSides"/>).
/// </summary>
public static class TransparentMargins
{
    // Margins smaller than this share of the raster are not worth a copy.
    private const double WORTH_CUTTING = 0.04;

    /// <summary>The raster cut to what it shows, and where that lies in the whole; the same bitmap when nothing is worth cutting.</summary>
    public static unsafe (SKBitmap Bitmap, TextureExtent Extent) Trim(SKBitmap bitmap)
    {
        int width = bitmap.Width, height = bitmap.Height;
        // RGBA bytes read as little-endian words: alpha is the top byte.
        var pixels = new ReadOnlySpan<uint>((void*)bitmap.GetPixels(), width * height);
        int top = 0, bottom = height - 1, left = width, right = -1;
        while (top < height && RowIsClear(pixels.Slice(top * width, width))) top++;
        if (top == height) return (bitmap, TextureExtent.Whole);
        while (RowIsClear(pixels.Slice(bottom * width, width))) bottom--;
        for (int y = top; y <= bottom; y++)
        {
            ReadOnlySpan<uint> row = pixels.Slice(y * width, width);
            for (int x = 0; x < left; x++)
                if (row[x] >> 24 != 0) { left = x; break; }
            for (int x = width - 1; x > right; x--)
                if (row[x] >> 24 != 0) { right = x; break; }
        }
        (int x0, int cutWidth) = Span(left, right, width);
        (int y0, int cutHeight) = Span(top, bottom, height);
        if ((long)cutWidth * cutHeight > (1 - WORTH_CUTTING) * width * height) return (bitmap, TextureExtent.Whole);
        var cut = new SKBitmap(new SKImageInfo(cutWidth, cutHeight, bitmap.ColorType, bitmap.AlphaType));
        var into = new Span<uint>((void*)cut.GetPixels(), cutWidth * cutHeight);
        for (int y = 0; y < cutHeight; y++) pixels.Slice((y0 + y) * width + x0, cutWidth).CopyTo(into.Slice(y * cutWidth, cutWidth));
        bitmap.Dispose();
        return (cut, new TextureExtent(x0 / (float)width, y0 / (float)height, (x0 + cutWidth) / (float)width, (y0 + cutHeight) / (float)height));
    }

    private static bool RowIsClear(ReadOnlySpan<uint> row)
    {
        foreach (uint pixel in row)
            if (pixel >> 24 != 0) return false;
        return true;
    }

    /// <summary>From a pixel before the first shown one to a pixel after the last, grown where a side would be a power of two.</summary>
    private static (int Start, int Length) Span(int first, int last, int whole)
    {
        int start = Math.Max(0, first - 1), end = Math.Min(whole, last + 2);
        int length = TextureSides.AvoidingPowerOfTwo(end - start);
        if (length > whole) return (0, whole);
        if (start + length > whole) start = whole - length;
        return (start, length);
    }
}
