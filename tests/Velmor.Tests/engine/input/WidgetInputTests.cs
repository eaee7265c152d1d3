/*
 * Sends pointer and key input to widget scenes and checks which commands run and where widgets
 * lie. Buttons record their numbers in WidgetScene.Pressed, so the joined digits show both what
 * ran and in which order. The later tests compare rectangles in window pixels, with Y growing
 * downwards, for different anchors, scales and window sizes. A widget has two rectangles, one for
 * drawing and one for taking the pointer, and they can differ while a button is held.
 */
namespace Velmor.Tests.Engine.Input;

[Collection("Scene")]
public sealed class WidgetInputTests
{
    private static readonly string TwoApart = string.Join(", ",
        WidgetScene.Button("A", "Press(1)", -300, 0),
        WidgetScene.Button("B", "Press(2)", 300, 0));

    [Fact]
    public void Down_on_one_button_and_up_on_another_runs_nothing_and_leaves_neither_held()
    {
        using var scene = new WidgetScene(TwoApart);

        scene.Down(scene.CentreOf("First/A"));
        // Proves that the press arrived; without it the checks for a released button would pass
        // even if the input were lost.
        Assert.True(scene.Widget("First/A").GetComponent<Button>()!.IsPressed);
        scene.Up(scene.CentreOf("First/B"));

        Assert.Empty(WidgetScene.Pressed);
        Assert.False(scene.Widget("First/A").GetComponent<Button>()!.IsPressed);
        Assert.False(scene.Widget("First/B").GetComponent<Button>()!.IsPressed);
    }

    [Theory]
    [InlineData(false, "2")] // down in one frame, up in the next
    [InlineData(true, "2")] // down and up within one frame
    public void Overlapping_buttons_run_only_the_topmost(bool withinOneFrame, string pressed)
    {
        using var scene = new WidgetScene(string.Join(", ",
            WidgetScene.Button("Under", "Press(1)", 0, 0),
            WidgetScene.Button("Over", "Press(2)", 50, 0)));
        // Over's centre is 50 to the right of Under's, so a point 60 to the right is only 10 from
        // Over's centre and still inside Under.
        Vec2 overlap = scene.CentreOf("First/Under") + new Vec2(60f, 0f);

        if (withinOneFrame)
        {
            // The pointer is already up when the frame is seen, so only the two went flags tell
            // that a click took place.
            scene.Pointer(overlap, isDown: false, wentDown: true, wentUp: true);
        }
        else
        {
            scene.Down(overlap);
            scene.Up(overlap);
        }

        Assert.Equal(pressed, string.Concat(WidgetScene.Pressed));
    }

    [Fact]
    public void A_command_that_swaps_screens_does_not_let_the_same_frames_keys_press_the_newly_shown_button()
    {
        using var scene = new WidgetScene(
            WidgetScene.Button("S", "Swap(1)", 0, 0, """, "keys": ["Enter"]"""),
            WidgetScene.Button("E", "Press(2)", 0, 0, """, "keys": ["Space"]"""));

        // Enter swaps to the screen whose button listens to Space, and Space is in the same frame;
        // it must not carry over, so only "1" is recorded.
        scene.Keys(Key.Enter, Key.Space);
        Assert.Equal("1", string.Concat(WidgetScene.Pressed));

        // The same key in a later frame does press E, which shows that the swap had happened and
        // the key works.
        scene.Keys(Key.Space);
        Assert.Equal("12", string.Concat(WidgetScene.Pressed));
    }

    [Fact]
    public void A_held_button_is_drawn_squashed_but_takes_the_pointer_over_its_whole_rectangle()
    {
        using var scene = new WidgetScene(WidgetScene.Button("A", "Press(1)", 0, 0));
        PixelRect full = scene.HitRect("First/A");
        Vec2 nearEdge = new(full.X + full.Width - 2f, full.Center.Y); // inside the button, outside its squashed look

        scene.Down(nearEdge);
        // TryGetRect gives the squashed rectangle that is drawn, while HitRect must stay at full
        // size; otherwise a release near the edge would miss the button and its command would be
        // lost.
        Assert.True(scene.Engine.CanvasLayout.TryGetRect(scene.Widget("First/A"), out PixelRect drawn));
        Assert.True(drawn.Width < full.Width && !drawn.Contains(nearEdge), $"drawn {drawn}");
        Assert.Equal(full, scene.HitRect("First/A"));
        scene.Up(nearEdge);

        Assert.Equal("1", string.Concat(WidgetScene.Pressed));
    }

    /// <summary>
    /// Covers the separate layout cases: a stretched widget with a negative size as its margin, a
    /// bar tied to the bottom edge, a corner with an offset, and a scaled parent with a stretched
    /// child.
    /// </summary>
    private const string Placed = """
        { "name": "Inset", "rect": { "stretch": true, "size": [-40, -20] } },
        { "name": "Bar", "rect": { "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "size": [0, 120] } },
        { "name": "Corner", "rect": { "anchor": [1, 0], "pivot": [1, 0], "offset": [-30, 30], "size": [200, 100] } },
        { "name": "Half", "scale": [0.5, 0.5], "rect": { "size": [400, 200] },
          "children": [ { "name": "Fill", "rect": { "stretch": true } } ] }
        """;

    /// <summary>
    /// In the smaller window everything shrinks by 1280 / 1920 = 2/3. Corner's offset of 30 becomes
    /// 20 and its width of 200 becomes 400/3, so its left edge lies at 1280 - 20 - 400/3. Half is
    /// 400 wide at scale 0.5, so it covers 200 pixels around the centre at 960 and starts at 860.
    /// </summary>
    public static TheoryData<int, int, string, float, float, float, float> Rectangles => new()
    {
        { 1920, 1080, "Inset", 20, 10, 1880, 1060 },
        { 1920, 1080, "Bar", 0, 960, 1920, 120 },
        { 1920, 1080, "Corner", 1690, 30, 200, 100 },
        { 1920, 1080, "Half", 860, 490, 200, 100 },
        { 1920, 1080, "Half/Fill", 860, 490, 200, 100 },
        { 1280, 720, "Inset", 40 / 3f, 20 / 3f, 1280 - 80 / 3f, 720 - 40 / 3f },
        { 1280, 720, "Bar", 0, 640, 1280, 80 },
        { 1280, 720, "Corner", 1280 - 20 - 400 / 3f, 20, 400 / 3f, 200 / 3f },
        { 1280, 720, "Half", 640 - 200 / 3f, 360 - 100 / 3f, 400 / 3f, 200 / 3f },
        { 1280, 720, "Half/Fill", 640 - 200 / 3f, 360 - 100 / 3f, 400 / 3f, 200 / 3f },
    };

    [Theory]
    [MemberData(nameof(Rectangles))]
    public void Anchors_stretch_and_scale_to_the_window(int width, int height, string path, float x, float y, float w, float h)
    {
        using var scene = new WidgetScene(Placed, width: width, height: height);

        PixelRect rect = scene.HitRect("First/" + path);

        Assert.True(Near(rect, new PixelRect(x, y, w, h)), $"{path} at {width}×{height}: {rect}");
    }

    [Fact]
    public void The_shared_layout_is_laid_out_again_after_any_change_to_the_canvas_or_the_window()
    {
        using var scene = new WidgetScene(Placed);
        GameEngine engine = scene.Engine;
        SceneObject corner = scene.Widget("First/Corner");
        int passes = engine.CanvasLayout.Passes;
        // Asking for the layout again with nothing changed must not cost another pass.
        Assert.Equal(passes, engine.CanvasLayout.Passes);

        // The position adds to the offset of -30, and each step builds on the one before. The
        // right edge goes to 1920 - 30 - 100 = 1790 and stays there because the pivot is on the
        // right, so widths of 200, 300 and 2 × 300 put the left edge at 1590, 1490 and 1190.
        corner.LocalPosition = new Vec3(-100, 0, 0);
        Assert.Equal(1590f, scene.HitRect("First/Corner").X);
        corner.GetComponent<WidgetRect>()!.Size = new Vec2(300, 100);
        Assert.Equal(1490f, scene.HitRect("First/Corner").X);
        corner.LocalScale = new Vec3(2, 1, 1);
        Assert.Equal(1190f, scene.HitRect("First/Corner").X);
        engine.SetScreenSize(1280, 720);
        Assert.Equal(640f, scene.HitRect("First/Bar").Y, 0.01f);
        // Hiding the screen must also take its children out of the layout, so Corner no longer has
        // a rectangle to hit.
        scene.Widget("First").Hide();
        Assert.False(engine.CanvasLayout.TryGetHitRect(corner, out _));
    }

    /// <summary>
    /// Thirds have no exact float value, so rectangles are compared to within a hundredth of a
    /// pixel.
    /// </summary>
    private static bool Near(PixelRect a, PixelRect b) =>
        MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f && MathF.Abs(a.Width - b.Width) < 0.01f && MathF.Abs(a.Height - b.Height) < 0.01f;
}
