/*
 * Checks how TransparentMargins.Trim cuts clear borders off a bitmap and reports where the cut
 * piece lay in the whole. WithShown draws a bitmap that is clear except for one rectangle, and the
 * tests compare the size, pixels and extent that come back. When a cut is not worthwhile, the very
 * same bitmap must return with the extent Whole.
 */
using SkiaSharp;
using Velmor.Desktop.Rendering;

namespace Velmor.Desktop.Tests;

public sealed class TransparentMarginsTests
{
    private static SKBitmap WithShown(int width, int height, SKRectI shown)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bitmap.Erase(SKColors.Transparent);
        for (int y = shown.Top; y < shown.Bottom; y++)
        {
            // Red and green hold the pixel's own x and y, so a shifted pixel is noticed. The left
            // column has alpha 40, so a faint pixel must count as shown. Right and Bottom are
            // exclusive.
            for (int x = shown.Left; x < shown.Right; x++) bitmap.SetPixel(x, y, new SKColor((byte)x, (byte)y, 9, (byte)(x == shown.Left ? 40 : 255)));
        }
        return bitmap;
    }

    [Fact]
    public void Cuts_to_what_is_shown_and_one_clear_pixel_around_it_keeping_every_pixel_in_place()
    {
        using SKBitmap whole = WithShown(40, 30, new SKRectI(10, 5, 17, 12));
        using SKBitmap copy = whole.Copy();

        (SKBitmap cut, TextureExtent extent) = TransparentMargins.Trim(copy);
        using (cut)
        {
            // 7 shown and one clear on each side is 9 wide and 9 high, neither a power of two.
            Assert.Equal((9, 9), (cut.Width, cut.Height));
            // Edges are fractions of the whole bitmap: shown columns 10 to 16 plus one clear on
            // each side give 9 to 18 of 40.
            Assert.Equal(new TextureExtent(9 / 40f, 4 / 30f, 18 / 40f, 13 / 30f), extent);
            for (int y = 0; y < cut.Height; y++)
            {
                for (int x = 0; x < cut.Width; x++) Assert.Equal(whole.GetPixel(x + 9, y + 4), cut.GetPixel(x, y));
            }
        }
    }

    [Fact]
    public void A_side_that_would_be_a_power_of_two_takes_one_more_clear_pixel()
    {
        using SKBitmap bitmap = WithShown(40, 30, new SKRectI(10, 10, 12, 16));

        (SKBitmap cut, TextureExtent extent) = TransparentMargins.Trim(bitmap);
        using (cut)
        {
            // 2 shown and two clear would be 4 wide.
            Assert.Equal((5, 9), (cut.Width, cut.Height));
            // The left edge is still 10 - 1 = 9, so the extra column was added on the right.
            Assert.Equal(9 / 40f, extent.Left);
        }
    }

    [Theory]
    [InlineData(0, 0, 40, 30)] // shown everywhere
    [InlineData(0, 0, 40, 29)] // a row of margin is not worth a copy
    [InlineData(0, 0, 0, 0)] // nothing shown: nothing to place
    public void Leaves_alone_what_is_not_worth_cutting(int left, int top, int right, int bottom)
    {
        using SKBitmap bitmap = WithShown(40, 30, new SKRectI(left, top, right, bottom));

        (SKBitmap same, TextureExtent extent) = TransparentMargins.Trim(bitmap);

        Assert.Same(bitmap, same);
        Assert.Equal(TextureExtent.Whole, extent);
    }
}
