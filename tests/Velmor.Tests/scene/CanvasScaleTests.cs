/*
 * Checks which blend between fitting the width and fitting the height the canvas takes for a given
 * window shape. The ratio of width to height is rounded to one decimal before it is compared, so
 * the cases sit close to either side of each limit. Setting the screen size applies the rule at
 * once, which is why results can be read without stepping the host.
 */
using Velmor.SceneActors;

namespace Velmor.Tests.Scene;

[Collection("Scene")]
public sealed class CanvasScaleTests
{
    /// <summary>
    /// The blend runs from 0, which fits the width, to 1, which fits the height; 0.5 is the scene's
    /// own value.
    /// </summary>
    private const float SCENE_MATCH = 0.5f, ELONGATED_MATCH = 0.8f, NARROW_MATCH = 0f;

    /// <summary>
    /// For example, 1280 by 1024 is 1.25, which rounds to 1.2 and falls under 1.3, while 1440 by
    /// 1080 is 1.33, rounds to 1.3 and keeps the scene's blend. The orientation 7 is no named value
    /// and must leave the blend alone even at 2.0.
    /// </summary>
    [Theory]
    // Landscape: above 1.8 after rounding to one decimal, halves to even (1.85 → 1.8, 1.86 → 1.9).
    [InlineData(ScreenOrientation.Landscape, 1280, 720, SCENE_MATCH)]
    [InlineData(ScreenOrientation.Landscape, 1440, 900, SCENE_MATCH)]
    [InlineData(ScreenOrientation.Landscape, 1850, 1000, SCENE_MATCH)]
    [InlineData(ScreenOrientation.Landscape, 1860, 1000, ELONGATED_MATCH)]
    [InlineData(ScreenOrientation.Landscape, 2000, 1000, ELONGATED_MATCH)]
    // Landscape narrower than 4:3 (1.3 after rounding) fits the width: 5:4 and portrait-like windows.
    [InlineData(ScreenOrientation.Landscape, 1440, 1080, SCENE_MATCH)]
    [InlineData(ScreenOrientation.Landscape, 1280, 1024, NARROW_MATCH)]
    [InlineData(ScreenOrientation.Landscape, 900, 1200, NARROW_MATCH)]
    // Portrait: below 0.6 after rounding (0.55 → 0.6, 0.54 → 0.5).
    [InlineData(ScreenOrientation.Portrait, 1080, 1920, SCENE_MATCH)]
    [InlineData(ScreenOrientation.Portrait, 550, 1000, SCENE_MATCH)]
    [InlineData(ScreenOrientation.Portrait, 540, 1000, ELONGATED_MATCH)]
    [InlineData(ScreenOrientation.Portrait, 2000, 1000, SCENE_MATCH)]
    [InlineData((ScreenOrientation)7, 2000, 1000, SCENE_MATCH)]
    public void A_screen_longer_than_16_to_9_in_the_layouts_orientation_mostly_fits_the_height_and_a_narrow_landscape_one_its_width(
        ScreenOrientation orientation, int width, int height, float match)
    {
        var host = new HeadlessHost(VelmorControllers.Assembly);
        CanvasFitter fitter = host.Engine.Scene.FindComponent<CanvasFitter>()!;
        // Must be set before the resize below, since that is when the rule reads it.
        host.Engine.Scene.FindComponent<CanvasScaleController>()!.screenOrientation = orientation;

        host.Engine.SetScreenSize(width, height);

        Assert.Equal(match, fitter.MatchWidthOrHeight);
    }

    [Fact]
    public void The_rule_runs_on_creation_and_after_every_resize_and_a_window_no_longer_elongated_gets_the_scenes_blend_back()
    {
        var host = new HeadlessHost(VelmorControllers.Assembly, width: 2520, height: 1080);
        CanvasFitter fitter = host.Engine.Scene.FindComponent<CanvasFitter>()!;
        // No frame has run yet, so the rule was applied while the host was being created.
        Assert.Equal(ELONGATED_MATCH, fitter.MatchWidthOrHeight);

        host.Engine.SetScreenSize(1440, 1080);
        host.Step();
        // The scene's blend has to be remembered, as 0.8 had already replaced it before this
        // resize.
        Assert.Equal(SCENE_MATCH, fitter.MatchWidthOrHeight);

        // 0.75 rounds to 0.8 and is narrow; the next resize goes straight from there to an
        // elongated 2.4.
        host.Engine.SetScreenSize(900, 1200);
        Assert.Equal(NARROW_MATCH, fitter.MatchWidthOrHeight);

        host.Engine.SetScreenSize(2560, 1080);
        Assert.Equal(ELONGATED_MATCH, fitter.MatchWidthOrHeight);
    }
}
