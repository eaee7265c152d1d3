namespace Velmor.Engine.Graphics;

/// <summary>
/// A pressable widget. A click (pointer down and up on it) or one of its keys calls its command,
/// which the scene names as a method of a controller.
/// </summary>
public sealed class Button : Component
{
    private Action? command;
    private bool isPressed;
    private bool isHovered;

    /// <summary>"UIController.OnClickPlay" or "UIController.OnClickShareGame(1)", as the scene wrote it.</summary>
    public string CommandName { get; private set; } = "";
    /// <summary>Keys that press this button while it is shown.</summary>
    public IReadOnlyList<Key> Keys { get; set; } = [];
    /// <summary>Whether keyboard and gamepad navigation may land on it; buttons played with their own keys opt out.</summary>
    public bool IsFocusable { get; set; } = true;
    /// <summary>The pointer went down on the button and has not been released; the button is drawn squashed.</summary>
    public bool IsPressed
    {
        get => isPressed;
        internal set => SetLook(ref isPressed, value);
    }

    /// <summary>The pointer is over the button; it is drawn a little larger.</summary>
    public bool IsHovered
    {
        get => isHovered;
        internal set => SetLook(ref isHovered, value);
    }

    internal void Bind(string name, Action action)
    {
        CommandName = name;
        command = action;
    }

    // The look changes the drawn canvas, so the layout is computed again.
    private void SetLook(ref bool field, bool value)
    {
        if (field == value) return;
        field = value;
        OwnerIfAttached?.NoteChange();
    }

    /// <summary>Runs the command, as a click would.</summary>
    public void Click() => command?.Invoke();
}
