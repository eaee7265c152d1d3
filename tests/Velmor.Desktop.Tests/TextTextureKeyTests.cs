/*
 * Pins how a label's scale is rounded up to a raster step, and that animating scale or alpha adds
 * no further texture keys.
 */
using Velmor.Desktop.Rendering;

namespace Velmor.Desktop.Tests;

public class TextTextureKeyTests
{
    private static TextDraw Label(float scale, float alpha = 1f) =>
        new("+12", new PixelRect(10f, 20f, 300f, 80f), 48f, scale, new ColorRGBA(1f, 0.9f, 0.2f, alpha), TextAlignment.Center, true, null);

    [Fact]
    public void A_pop_animation_and_a_fade_reuse_the_textures_of_a_few_raster_steps()
    {
        // Every frame of a pop to 118 % and back comes from two textures: the still one and the 125 % one.
        var keys = new HashSet<TextTextureKey>();
        // Scale 1 stays at step 1, while 1.01 and everything up to 1.18 round up to 1.25.
        for (float scale = 1f; scale <= 1.18f; scale += 0.01f) keys.Add(TextTextureKey.For(Label(scale)));
        for (float alpha = 0.1f; alpha <= 1f; alpha += 0.1f) keys.Add(TextTextureKey.For(Label(1f, alpha)));

        // There is no Distinct here on purpose: if alpha were part of the key, the fade would
        // repeat 1 in this list and fail the test.
        Assert.Equal([1f, 1.25f], keys.Select(k => k.RasterScale).Order());
    }

    [Theory]
    [InlineData(0.3f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(1.001f, 1.25f)]
    [InlineData(1.25f, 1.25f)]
    [InlineData(1.3f, 1.5f)]
    [InlineData(2.6f, 2.75f)]
    public void A_label_is_rasterised_at_the_step_at_or_above_its_scale_and_never_below_its_layout(float scale, float expected) =>
        Assert.Equal(expected, TextTextureKey.RasterScaleFor(scale));
}
