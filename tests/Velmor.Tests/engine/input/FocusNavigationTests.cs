/*
 * Plays short scripts of keys, pointer moves and clicks against a scene of two screens, then
 * checks which button shows the focus and which commands ran. Run turns each word of a script into
 * one input, and the buttons' commands leave their numbers in WidgetScene.Pressed, in order. Swap
 * buttons change the screen, so a script can carry on with the other one.
 */
namespace Velmor.Tests.Engine.Input;

[Collection("Scene")]
public sealed class FocusNavigationTests
{
    // A 2×2 grid with D out of the focus, and a Swap button under it; the second screen lists no Enter.
    private static readonly string First = string.Join(", ",
        WidgetScene.Button("A", "Press(1)", -300, -100),
        WidgetScene.Button("B", "Press(2)", 300, -100, """, "keys": ["Enter"]"""),
        WidgetScene.Button("C", "Press(3)", -300, 100),
        WidgetScene.Button("D", "Press(4)", 300, 100, """, "keys": ["Right"], "focusable": false"""),
        WidgetScene.Button("S", "Swap(5)", 0, 300));

    /// <summary>
    /// Neither button has a shortcut key, so Enter reaches them only through the focus.
    /// </summary>
    private static readonly string Second = string.Join(", ",
        WidgetScene.Button("E", "Press(6)", 0, -100),
        WidgetScene.Button("F", "Swap(7)", 0, 100));

    /// <summary>
    /// In "Tab Tab Tab Space" the focus goes to B, C and, passing over D, to S; Space then runs
    /// Swap(5) and the focus shows on E. Enter is also B's shortcut: alone it gives "2" with no
    /// focus shown, but with the focus on C it gives "3". After "Move" the focus is hidden and
    /// Enter means B again.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // steps, focused afterwards ("-": none shown), commands run
        { "", "-", "" },
        { "Tab", "B", "" },
        { "Down", "B", "" },
        { "Tab Tab", "C", "" },
        { "Tab Tab Tab Tab", "A", "" },
        { "Tab Shift+Tab", "A", "" },
        { "Tab Shift+Tab Shift+Tab", "S", "" },
        { "Tab Left", "A", "" },
        { "Tab PadDown", "S", "" },
        { "Tab Left PadUp", "A", "" },
        { "Tab Right", "B", "4" },
        { "Tab Enter", "B", "2" },
        { "Tab Tab Enter", "C", "3" },
        { "Tab Tab PadA", "C", "3" },
        { "Enter", "-", "2" },
        { "Space", "-", "" },
        { "Tab Move Enter", "-", "2" },
        { "Tab Move Space", "-", "" },
        { "Tab Tab Move Tab", "B", "" },
        { "Move Tab Away Enter", "B", "2" },
        { "Tab Tab Tab Space", "E", "5" },
        { "Tab Tab Tab Space Tab Enter", "B", "57" },
        { "Click:S", "-", "5" },
        { "Click:S Tab", "E", "5" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Keys_move_show_and_press_the_focus(string steps, string focused, string pressed)
    {
        using var scene = new WidgetScene(First, Second);

        foreach (string step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Run(scene, step);

        // The focus is read from the engine, and "-" stands in when there is none to show.
        Assert.Equal(focused, scene.Engine.Focus.Focused?.Owner.Name ?? "-");
        Assert.Equal(pressed, string.Concat(WidgetScene.Pressed));
    }

    [Fact]
    public void The_focused_button_is_drawn_with_the_ring_a_little_beyond_its_rectangle()
    {
        using var scene = new WidgetScene(First);
        // Rules out a ring that is drawn before any key has been used.
        Assert.DoesNotContain(scene.LastFrame.Sprites, s => s.Sprite.Name == "ring");

        scene.Keys(Key.Tab);

        List<SpriteDraw> sprites = scene.LastFrame.Sprites.ToList();
        // The position in the list is the drawing order, which the check on the preceding sprite
        // relies on.
        int ring = sprites.FindIndex(s => s.Sprite.Name == "ring");
        PixelRect b = scene.HitRect("First/B");
        Assert.Equal(b.Center, sprites[ring - 1].Center); // right after the button's own image
        Assert.Equal(b.Center, sprites[ring].Center);
        Assert.True(sprites[ring].Size.X > b.Width && sprites[ring].Size.Y > b.Height, sprites[ring].Size.ToString());
        Assert.Single(sprites, s => s.Sprite.Name == "ring");
    }

    /// <summary>
    /// Words with a prefix are tried before the plain key names, and a misspelt key makes
    /// Enum.Parse throw, so a bad script fails instead of doing nothing.
    /// </summary>
    private static void Run(WidgetScene scene, string step)
    {
        if (step == "Move")
        {
            scene.MoveTo(new Vec2(3f, 3f));
        }
        else if (step == "Away")
        {
            scene.MoveTo(PointerState.None.Position); // a frame without a pointer, as while an overlay has the input
        }
        else if (step.StartsWith("Click:", StringComparison.Ordinal))
        {
            // Clicks look up buttons on the first screen only, so a script cannot click E or F.
            Vec2 at = scene.CentreOf("First/" + step["Click:".Length..]);
            scene.Down(at);
            scene.Up(at);
        }
        else if (step.StartsWith("Shift+", StringComparison.Ordinal))
        {
            scene.Keys(shift: true, Enum.Parse<Key>(step["Shift+".Length..]));
        }
        else
        {
            scene.Keys(Enum.Parse<Key>(step));
        }
    }
}
