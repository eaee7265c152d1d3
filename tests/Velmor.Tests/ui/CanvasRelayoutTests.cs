/*
 * Compares the layout the engine keeps from frame to frame with one computed anew for the same
 * scene and screen size. One test hovers a button and bounds how many widgets were placed again;
 * the other plays on from the menu, a round, a pause or a resumed round. Both use
 * AssertAsIfLaidOutAfresh, so an update that saves work but misplaces a widget fails too.
 */
namespace Velmor.Tests.UI;

/// <summary>
/// The real game's canvas after small changes: what the kept layout places again is only the subtree that
/// changed, and every widget lies where a layout made from nothing puts it.
/// </summary>
[Collection("Scene")]
public sealed class CanvasRelayoutTests
{
    [Fact]
    public void Hovering_a_button_places_only_its_own_subtree_and_its_parents_again()
    {
        HeadlessHost host = GameHost.OnMenu();
        host.Steps(60);
        CanvasLayout layout = host.Engine.CanvasLayout;
        Button button = layout.Buttons[0];
        Assert.True(layout.TryGetHitRect(button.Owner, out PixelRect rect));
        int shown = layout.Widgets.Count;
        // A running total, so the cost of the hover is the difference across the one step that
        // follows.
        long placed = layout.WidgetsPlaced;

        host.Step(input: InputFrame.Empty with { Pointer = new PointerState(rect.Center, false, false, false) });

        Assert.True(button.IsHovered);
        layout = host.Engine.CanvasLayout;
        long placedAgain = layout.WidgetsPlaced - placed;
        int depth = 0;
        // Counts the button and its parents up to and including the fitter's owner. A button in a
        // card directly under that owner gives 3; with one label its subtree is 2, so up to 5
        // placements pass.
        for (SceneObject? o = button.Owner; o is not null && o != layout.Fitter!.Owner.Parent; o = o.Parent) depth++;
        Assert.InRange(placedAgain, 1, depth + Subtree(button.Owner));
        Assert.True(placedAgain < shown / 2, $"{placedAgain} of {shown} widgets placed again");
        AssertAsIfLaidOutAfresh(host);
    }

    public static TheoryData<string> Moments => ["menu", "round", "pause", "resume"];

    [Theory]
    [MemberData(nameof(Moments))]
    public void After_every_frame_each_widget_lies_where_a_fresh_layout_puts_it(string moment)
    {
        HeadlessHost host = moment == "menu" ? GameHost.OnMenu() : GameHost.InRound();
        if (moment is "pause" or "resume") host.Press(Key.Escape);
        if (moment == "resume") host.Press(Key.Escape);
        var bot = new RoundBot(host);
        for (int frame = 0; frame < 240; frame++)
        {
            // Pulls whatever ball stands at the marker, matching or not. BallAtMarker is −1 while
            // the rail moves, and such a turn just steps.
            if (moment == "round" && frame % 40 == 0 && bot.BallAtMarker >= 0) host.Press(Key.Space);
            else host.Step();
            AssertAsIfLaidOutAfresh(host);
        }
    }

    private static int Subtree(SceneObject widget)
    {
        int count = 1;
        for (int i = 0; i < widget.ChildCount; i++) count += Subtree(widget.GetChild(i));
        return count;
    }

    private static void AssertAsIfLaidOutAfresh(HeadlessHost host)
    {
        CanvasLayout kept = host.Engine.CanvasLayout;
        CanvasLayout fresh = CanvasLayout.Compute(host.Engine.Scene, host.Engine.ScreenWidth, host.Engine.ScreenHeight);
        // The lists must match first, so walking the fresh widgets below covers the kept ones as
        // well.
        Assert.Equal(fresh.Widgets, kept.Widgets);
        Assert.Equal(fresh.Buttons, kept.Buttons);
        foreach (SceneObject widget in fresh.Widgets)
        {
            fresh.TryGetRect(widget, out PixelRect drawn);
            fresh.TryGetHitRect(widget, out PixelRect hit);
            Assert.True(kept.TryGetRect(widget, out PixelRect keptDrawn) && keptDrawn == drawn, $"{widget.Path} drawn at {keptDrawn}, not {drawn}");
            Assert.True(kept.TryGetHitRect(widget, out PixelRect keptHit) && keptHit == hit, $"{widget.Path} hit at {keptHit}, not {hit}");
        }
    }
}
