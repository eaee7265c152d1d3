namespace Velmor.Engine.Input;

/// <summary>
/// Turns the pointer and keys into button clicks. A click is the pointer going down and coming up on the same
/// shown button: the topmost one under the pointer, tested against its rectangle as if nothing were held or
/// hovered, so a button's squash never moves its edge from under a finger. Each key that goes down, in the order
/// of <see cref="Key"/>: with the focus shown an activation key presses the focused button; otherwise the first
/// shown button that lists the key is pressed; otherwise a navigation key moves the focus.
/// The commands run after all presses of the frame have been collected, so a command that changes the screens
/// cannot redirect the rest of the frame's input.
/// </summary>
internal sealed class WidgetInput
{
    private static readonly Key[] KeysInOrder = Enum.GetValues<Key>();

    private readonly List<Button> clicks = [];
    private Button? pressed;
    private Button? hovered;

    public FocusNavigator Focus { get; } = new();

    public void Dispatch(CanvasLayout layout, InputFrame input)
    {
        clicks.Clear();
        Focus.Follow(layout);
        Focus.HideIfPointerUsed(input.Pointer);

        Button? underPointer = TopmostAt(layout, input.Pointer.Position);
        SetHovered(underPointer);
        TrackPointer(layout, input.Pointer, underPointer);

        bool backwards = input.Held.Contains(Key.Shift);
        foreach (Key key in KeysInOrder)
        {
            if (!input.WentDown.Contains(key)) continue;
            if (FocusNavigator.IsActivation(key) && Focus.Focused is { } focused)
            {
                AddClick(focused);
            }
            else if (FirstListing(layout, key) is { } listing)
            {
                AddClick(listing);
            }
            else
            {
                Focus.Navigate(key, backwards, layout);
            }
        }

        foreach (Button button in clicks) button.Click();
    }

    private void TrackPointer(CanvasLayout layout, PointerState pointer, Button? underPointer)
    {
        if (pressed is not null && !layout.TryGetHitRect(pressed.Owner, out _)) SetPressed(null);
        // A press from an earlier frame ends where the pointer comes up.
        if (pointer.WentUp && pressed is not null)
        {
            if (pressed == underPointer) AddClick(pressed);
            SetPressed(null);
        }
        if (pointer.WentDown && underPointer is not null) SetPressed(underPointer);
        // Down and up within one frame is a click too.
        if (pointer.WentDown && pointer.WentUp && !pointer.IsDown && pressed is not null)
        {
            AddClick(pressed);
            SetPressed(null);
        }
    }

    private static Button? TopmostAt(CanvasLayout layout, Vec2 point)
    {
        IReadOnlyList<Button> buttons = layout.Buttons;
        for (int i = buttons.Count - 1; i >= 0; i--)
        {
            if (layout.TryGetHitRect(buttons[i].Owner, out PixelRect rect) && rect.Contains(point)) return buttons[i];
        }
        return null;
    }

    private static Button? FirstListing(CanvasLayout layout, Key key)
    {
        IReadOnlyList<Button> buttons = layout.Buttons;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].Keys.Contains(key)) return buttons[i];
        }
        return null;
    }

    private void AddClick(Button button)
    {
        if (!clicks.Contains(button)) clicks.Add(button);
    }

    private void SetPressed(Button? button)
    {
        if (pressed is not null) pressed.IsPressed = false;
        pressed = button;
        if (button is not null) button.IsPressed = true;
    }

    private void SetHovered(Button? button)
    {
        if (hovered is not null) hovered.IsHovered = false;
        hovered = button;
        if (button is not null) button.IsHovered = true;
    }
}
