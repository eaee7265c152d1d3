namespace Velmor.Engine.Input;

/// <summary>
/// The keyboard and gamepad focus among the shown focusable buttons. The focus is hidden until a navigation key
/// goes down and hides again when the mouse moves or clicks. Tab and Shift+Tab step through the buttons in tree
/// order (and wrap); the arrows and the pad's d-pad move to the nearest button in that direction. The first
/// navigation press lands on the screen's default button: the first shown focusable button that lists Enter, else
/// the first one. While the focus is shown and its button goes away (a screen change), it moves to the new
/// screen's default button.
/// </summary>
public sealed class FocusNavigator
{
    // How much a step sideways counts against a candidate, against the same step straight in the pressed direction.
    private const float SidewaysWeight = 2f;

    private readonly List<Button> candidates = [];
    private Button? focused;
    private Vec2 lastPointer = PointerState.None.Position;

    /// <summary>True from a navigation key until the mouse is used; the focus is drawn and Enter, Space and PadA press it.</summary>
    public bool IsShown { get; private set; }

    /// <summary>The button with the shown focus; null while the focus is hidden or no shown button can take it.</summary>
    public Button? Focused => IsShown ? focused : null;

    /// <summary>Keys that press the focused button while the focus is shown.</summary>
    public static bool IsActivation(Key key) => key is Key.Enter or Key.Space or Key.PadA;

    /// <summary>Keys that move the focus (when no shown button lists them).</summary>
    public static bool IsNavigation(Key key) => key is Key.Tab or Key.Up or Key.Down or Key.Left or Key.Right
        or Key.PadUp or Key.PadDown or Key.PadLeft or Key.PadRight;

    /// <summary>Using the mouse (moving it or pressing its button) hides the focus.</summary>
    internal void HideIfPointerUsed(PointerState pointer)
    {
        // A frame without a pointer (an overlay took the input) says nothing about the mouse.
        if (pointer.Position == PointerState.None.Position) return;
        if (pointer.WentDown || pointer.Position != lastPointer)
        {
            IsShown = false;
            focused = null;
        }
        lastPointer = pointer.Position;
    }

    /// <summary>Keeps the focus on a shown button: when its button went away, the shown focus goes to the default one.</summary>
    internal void Follow(CanvasLayout layout)
    {
        Collect(layout);
        if (!IsShown)
        {
            focused = null;
        }
        else if (focused is null || !candidates.Contains(focused))
        {
            focused = DefaultButton();
        }
    }

    /// <summary>Moves the focus for a navigation key; any other key does nothing.</summary>
    internal void Navigate(Key key, bool backwards, CanvasLayout layout)
    {
        if (!IsNavigation(key)) return;
        Follow(layout);
        if (!IsShown || focused is null)
        {
            IsShown = true;
            focused = DefaultButton();
            return;
        }
        if (key == Key.Tab)
        {
            int at = candidates.IndexOf(focused);
            focused = candidates[(at + (backwards ? candidates.Count - 1 : 1)) % candidates.Count];
            return;
        }
        focused = Nearest(layout, focused, Direction(key)) ?? focused;
    }

    private void Collect(CanvasLayout layout)
    {
        candidates.Clear();
        // By index: this runs twice a frame, and a foreach over the interface would allocate.
        IReadOnlyList<Button> buttons = layout.Buttons;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].IsFocusable) candidates.Add(buttons[i]);
        }
    }

    private Button? DefaultButton()
    {
        foreach (Button button in candidates)
        {
            if (button.Keys.Contains(Key.Enter)) return button;
        }
        return candidates.Count > 0 ? candidates[0] : null;
    }

    private static Vec2 Direction(Key key) => key switch
    {
        Key.Up or Key.PadUp => new Vec2(0f, -1f),
        Key.Down or Key.PadDown => new Vec2(0f, 1f),
        Key.Left or Key.PadLeft => new Vec2(-1f, 0f),
        _ => new Vec2(1f, 0f),
    };

    /// <summary>The candidate whose centre lies ahead in the direction, straight ahead counting more than to the side.</summary>
    private Button? Nearest(CanvasLayout layout, Button from, Vec2 direction)
    {
        if (!layout.TryGetHitRect(from.Owner, out PixelRect fromRect)) return null;
        Vec2 origin = fromRect.Center;
        Button? best = null;
        float bestScore = float.PositiveInfinity;
        foreach (Button candidate in candidates)
        {
            if (candidate == from || !layout.TryGetHitRect(candidate.Owner, out PixelRect rect)) continue;
            Vec2 offset = rect.Center - origin;
            float ahead = offset.X * direction.X + offset.Y * direction.Y;
            if (ahead < 1f) continue;
            float sideways = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            float score = ahead + SidewaysWeight * sideways;
            if (score < bestScore)
            {
                best = candidate;
                bestScore = score;
            }
        }
        return best;
    }
}
