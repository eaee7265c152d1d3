namespace Velmor.Engine.Input;

/// <summary>
/// Turns the pointer and keys into button clicks. A click is the pointer going down and coming up on the
/// same shown button (the topmost one under the pointer); a key listed by a shown button presses it.
/// The commands run after all presses of the frame have been collected, so a command that changes the
/// screens cannot redirect the rest of the frame's input.
/// </summary>
internal static class WidgetInput
{
    public static void Dispatch(Scene scene, InputFrame input, int width, int height)
    {
        CanvasLayout layout = CanvasLayout.Compute(scene, width, height);
        var shownButtons = new List<Button>();
        Button? underPointer = null;
        foreach (SceneObject widget in layout.Widgets)
        {
            if (widget.GetComponent<Button>() is not { } button) continue;
            shownButtons.Add(button);
            if (layout.TryGetRect(widget, out PixelRect rect) && rect.Contains(input.Pointer.Position)) underPointer = button;
        }

        var clicks = new List<Button>();
        foreach (Button button in scene.Components.OfType<Button>())
        {
            button.IsHovered = button == underPointer;
            if (input.Pointer.WentUp && button.IsPressed && button == underPointer) clicks.Add(button);
            if (input.Pointer.WentUp || !shownButtons.Contains(button)) button.IsPressed = false;
        }
        if (input.Pointer.WentDown && underPointer is not null) underPointer.IsPressed = true;

        foreach (Key key in input.WentDown)
            if (shownButtons.FirstOrDefault(b => b.Keys.Contains(key)) is { } pressedByKey && !clicks.Contains(pressedByKey))
                clicks.Add(pressedByKey);

        foreach (Button button in clicks) button.Click();
    }
}
