/*
 * Checks the step from premultiplied to straight alpha, and the filling of transparent pixels with
 * the colour of their visible neighbours.
 */
using SkiaSharp;
using Velmor.Desktop.Rendering;

namespace Velmor.Desktop.Tests;

public class StraightAlphaTests
{
    [Fact]
    public void A_half_transparent_red_stays_full_red_at_half_alpha()
    {
        using var drawing = new SKBitmap(new SKImageInfo(2, 1, SKColorType.Rgba8888, SKAlphaType.Premul));
        // The premultiplied bitmap holds red as 128, so the conversion must divide by the alpha to
        // get 255 back.
        using (var canvas = new SKCanvas(drawing)) canvas.Clear(new SKColor(255, 0, 0, 128));

        using SKBitmap straight = StraightAlpha.FromPremultiplied(drawing);

        Assert.Equal(SKAlphaType.Unpremul, straight.AlphaType);
        byte[] px = straight.GetPixelSpan().ToArray();
        Assert.Equal(new byte[] { 255, 0, 0, 128 }, px[..4]);
    }

    [Fact]
    public void Transparent_pixels_next_to_a_shape_take_its_colour_and_stay_transparent()
    {
        // 4×1: green, empty, empty, empty. Only the neighbour of the green pixel is touched.
        byte[] rgba = [0, 200, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0];

        StraightAlpha.BleedIntoTransparent(rgba, 4, 1);

        // The third pixel stays black although its left neighbour now has a colour: only
        // neighbours with alpha of their own count, so colour spreads by one pixel.
        Assert.Equal(new byte[] { 0, 200, 0, 255, 0, 200, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, rgba);
    }

    [Fact]
    public void A_transparent_pixel_between_two_colours_takes_their_mean()
    {
        // 3×2 with red top-left and blue bottom-right; the middle top pixel sees both.
        byte[] rgba = new byte[3 * 2 * 4];
        rgba[0] = 200; rgba[3] = 255;                 // (0,0) red
        // Pixel 1 × 3 + 2 = 5 starts at byte 20, so blue is byte 22 and alpha byte 23.
        rgba[(1 * 3 + 2) * 4 + 2] = 100; rgba[(1 * 3 + 2) * 4 + 3] = 255; // (2,1) blue

        StraightAlpha.BleedIntoTransparent(rgba, 3, 2);

        // Red 200 and blue 100 are each halved over the two visible neighbours. Blue lies
        // diagonally, so diagonals count too.
        Assert.Equal(new byte[] { 100, 0, 50, 0 }, rgba[4..8]);
    }
}
