namespace Velmor.Engine.Graphics;

/// <summary>
/// The keyboard and gamepad focus among an overlay's buttons, as on the panels: it is on the dialog's default
/// button (the first), shown from the start or from the first navigation key; Tab and Shift+Tab step through
/// the buttons and wrap, the arrows and the d-pad step to the previous or next one, and the activation keys
/// press the focused one. Moving or pressing the mouse hides it until the next navigation key.
/// </summary>
public sealed class OverlayFocus(SpriteRef? ring, bool shownAtStart, params OverlayButton[] buttons)
{
    private const float RingMargin = 14f;

    private int focused;
    private bool shown = shownAtStart;
    private Vec2 lastPointer = PointerState.None.Position;

    /// <summary>The focused button while the focus shows; null while it is hidden.</summary>
    public OverlayButton? Focused => shown && buttons.Length > 0 ? buttons[focused] : null;

    /// <summary>Follows the frame's navigation keys and the mouse; call once a frame, before <see cref="Presses"/>.</summary>
    public void Follow(OverlayInput input)
    {
        PointerState pointer = input.Frame.Pointer;
        // A frame without a pointer says nothing about the mouse.
        if (pointer.Position != PointerState.None.Position)
        {
            if (pointer.WentDown || (lastPointer != PointerState.None.Position && pointer.Position != lastPointer)) shown = false;
            lastPointer = pointer.Position;
        }
        int step = Step(input);
        if (step == 0 || buttons.Length == 0) return;
        if (!shown)
        {
            // The first press after the mouse brings the focus back where it was.
            shown = true;
            return;
        }
        focused = (focused + step + buttons.Length) % buttons.Length;
    }

    /// <summary>Puts the focus on this button (one of the overlay's) without showing or hiding it.</summary>
    public void FocusOn(OverlayButton button)
    {
        int index = Array.IndexOf(buttons, button);
        if (index >= 0) focused = index;
    }

    /// <summary>True when an activation key went down with the shown focus on this button.</summary>
    public bool Presses(OverlayInput input, OverlayButton button) => Focused == button && input.ActivateWentDown;

    private static int Step(OverlayInput input)
    {
        if (input.WentDown(Key.Tab)) return input.Frame.Held.Contains(Key.Shift) ? -1 : 1;
        if (input.WentDown(Key.Left) || input.WentDown(Key.Up) || input.WentDown(Key.PadLeft) || input.WentDown(Key.PadUp)) return -1;
        if (input.WentDown(Key.Right) || input.WentDown(Key.Down) || input.WentDown(Key.PadRight) || input.WentDown(Key.PadDown)) return 1;
        return 0;
    }

    /// <summary>The ring around the focused button, drawn after the buttons.</summary>
    public void Draw(OverlayCanvas canvas)
    {
        if (ring is null || Focused is not { } button) return;
        canvas.Sprite(ring, button.Rect.Center, button.Rect.Size + new Vec2(2f * RingMargin, 2f * RingMargin), ColorRGBA.White);
    }
}
