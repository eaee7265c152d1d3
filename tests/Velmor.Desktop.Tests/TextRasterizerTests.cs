/*
 * Checks rasterised text by counting and probing pixels rather than by comparing with stored
 * images. The tests lay a string out through Draw at size 40 with a yellow fill, with or without
 * an outline, and read the bitmap that comes back. Each test disposes the bitmaps it asked for,
 * while the fonts live as long as the test instance, which xUnit creates for one case and disposes
 * after it.
 */
using SkiaSharp;
using Velmor.Desktop.Rendering;

namespace Velmor.Desktop.Tests;

public sealed class TextRasterizerTests : IDisposable
{
    private readonly SystemFonts fonts = new(TextWriter.Null);

    private (SKBitmap Bitmap, TextMeasure Measure) Draw(string text, ColorRGBA? outline, TextAlignment alignment = TextAlignment.Center)
    {
        // The measure used for drawing is also handed back, so a test can compare the bitmap's
        // size with the very numbers it was made from.
        TextLayout layout = TextLayout.Split(text, true, fonts);
        TextMeasure measure = layout.Measure(40f);
        return (TextRasterizer.Draw(layout, measure, alignment, new ColorRGBA(1f, 1f, 0f), outline), measure);
    }

    private static int Count(SKBitmap bitmap, Func<SKColor, bool> match)
    {
        int n = 0;
        for (int y = 0; y < bitmap.Height; y++)
        {
            for (int x = 0; x < bitmap.Width; x++)
                if (match(bitmap.GetPixel(x, y))) n++;
        }

        return n;
    }

    /// <summary>
    /// An exact match leaves out antialiased edge pixels, whose alpha or channels are blended, so
    /// the counts cover solid ink only.
    /// </summary>
    private static bool Opaque(SKColor c, byte r, byte g, byte b) => c.Alpha == 255 && c.Red == r && c.Green == g && c.Blue == b;

    [Fact]
    public void The_bitmap_is_the_text_block_with_padding_and_holds_the_fill()
    {
        (SKBitmap bitmap, TextMeasure measure) = Draw("Hrát", null);
        using (bitmap)
        {
            // Size and outline flag must match what Draw was given above, or the expected bounds
            // would be those of another bitmap.
            int padding = TextRasterizer.Padding(40f, outlined: false);
            // A pixel more where the side would be a power of two.
            Assert.InRange(bitmap.Width, (int)MathF.Ceiling(measure.Width) + 2 * padding, (int)MathF.Ceiling(measure.Width) + 2 * padding + 1);
            Assert.InRange(bitmap.Height, (int)MathF.Ceiling(measure.Height) + 2 * padding, (int)MathF.Ceiling(measure.Height) + 2 * padding + 1);
            Assert.True(Count(bitmap, c => Opaque(c, 255, 255, 0)) > 100);
            // Nothing drawn into the margin's outer pixel rows.
            for (int x = 0; x < bitmap.Width; x++)
            {
                Assert.Equal(0, bitmap.GetPixel(x, 0).Alpha);
                Assert.Equal(0, bitmap.GetPixel(x, bitmap.Height - 1).Alpha);
            }
        }
    }

    [Fact]
    public void An_outline_rims_the_fill_in_its_colour_without_covering_it()
    {
        (SKBitmap plain, _) = Draw("PULL", null);
        (SKBitmap rimmed, _) = Draw("PULL", new ColorRGBA(0f, 0f, 1f));
        using (plain)
        using (rimmed)
        {
            // With no outline nothing may look blue, so the blue counted in the other bitmap can
            // only come from its outline.
            Assert.Equal(0, Count(plain, c => c.Alpha > 0 && c.Blue > 200 && c.Red < 50));
            int rim = Count(rimmed, c => Opaque(c, 0, 0, 255));
            int fill = Count(rimmed, c => Opaque(c, 255, 255, 0));
            int plainFill = Count(plain, c => Opaque(c, 255, 255, 0));
            Assert.True(rim > 50, $"{rim} outline pixels");
            Assert.True(rim < fill, $"{rim} outline pixels against {fill} of fill: the outline should be a thin rim");
            // Five percent may be lost where edges blend with the outline: 1000 plain fill pixels
            // need at least 950 here.
            Assert.True(fill >= plainFill * 0.95, $"{fill} fill pixels with the outline, {plainFill} without: the outline is drawn over the fill");
        }
    }

    [Theory]
    [InlineData(TextAlignment.Left)]
    [InlineData(TextAlignment.Right)]
    public void Shorter_lines_sit_at_the_aligned_side_of_the_block(TextAlignment alignment)
    {
        (SKBitmap bitmap, _) = Draw("I\nWWWWWW", null, alignment);
        using (bitmap)
        {
            // Ink of the short first line: which half of the bitmap is it in?
            int left = 0, right = 0;
            // The block has two lines, so the upper half holds the "I"; the wide second line would
            // put ink on both sides.
            int lineBottom = bitmap.Height / 2;
            for (int y = 0; y < lineBottom; y++)
            {
                for (int x = 0; x < bitmap.Width; x++)
                    if (bitmap.GetPixel(x, y).Alpha > 128) { if (x < bitmap.Width / 2) left++; else right++; }
            }

            Assert.True(alignment == TextAlignment.Left ? left > 0 && right == 0 : right > 0 && left == 0, $"left {left}, right {right}");
        }
    }

    public void Dispose() => fonts.Dispose();
}
