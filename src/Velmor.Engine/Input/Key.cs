namespace Velmor.Engine.Input;

/// <summary>
/// The keys and gamepad buttons the game listens to. Escape, the pad's B and its Back button are the back key.
/// The host maps the physical devices onto these; the scene binds them to buttons by name.
/// </summary>
public enum Key
{
    Escape,
    Space,
    Enter,
    Up,
    Down,
    Left,
    Right,
    S,
    Tab,
    /// <summary>Either shift key, held with Tab to move the focus backwards.</summary>
    Shift,
    F11,
    PadA,
    PadB,
    PadX,
    PadY,
    PadStart,
    PadBack,
    PadUp,
    PadDown,
    PadLeft,
    PadRight,
    PadLeftShoulder,
    PadRightShoulder,
    /// <summary>Deletes the character before the caret of a text field.</summary>
    Backspace,
}
