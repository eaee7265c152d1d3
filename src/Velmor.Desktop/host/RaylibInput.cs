using Raylib_cs;

namespace Velmor.Desktop.Host;

/// <summary>
/// Reads the keyboard, the mouse and the gamepads into the engine's input frame. The key sets are refilled in
/// place each frame and a new frame is made only when the pointer moved, so reading the input allocates nothing.
/// </summary>
internal sealed class RaylibInput
{
    private const int MaxGamepads = 4;

    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
        (Key.Enter, KeyboardKey.KpEnter), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.S, KeyboardKey.S), (Key.Tab, KeyboardKey.Tab),
        (Key.Shift, KeyboardKey.LeftShift), (Key.Shift, KeyboardKey.RightShift), (Key.F11, KeyboardKey.F11),
        (Key.Backspace, KeyboardKey.Backspace),
    ];

    /// <summary>
    /// raylib names pad buttons by position in the standard layout: the bottom face button is A, the right one
    /// B, the left one X, the top one Y; the middle right button is Start, the middle left Back.
    /// </summary>
    public static IReadOnlyList<(Key Key, GamepadButton Raylib)> PadButtons { get; } =
    [
        (Key.PadA, GamepadButton.RightFaceDown), (Key.PadB, GamepadButton.RightFaceRight),
        (Key.PadX, GamepadButton.RightFaceLeft), (Key.PadY, GamepadButton.RightFaceUp),
        (Key.PadStart, GamepadButton.MiddleRight), (Key.PadBack, GamepadButton.MiddleLeft),
        (Key.PadUp, GamepadButton.LeftFaceUp), (Key.PadDown, GamepadButton.LeftFaceDown),
        (Key.PadLeft, GamepadButton.LeftFaceLeft), (Key.PadRight, GamepadButton.LeftFaceRight),
        (Key.PadLeftShoulder, GamepadButton.LeftTrigger1), (Key.PadRightShoulder, GamepadButton.RightTrigger1),
    ];

    private readonly HashSet<Key> held = [];
    private readonly HashSet<Key> wentDown = [];
    private readonly List<int> typed = [];
    // Each pad's questions to raylib, made once rather than as closures every frame.
    private readonly Func<GamepadButton, bool>[] padDown = new Func<GamepadButton, bool>[MaxGamepads];
    private readonly Func<GamepadButton, bool>[] padPressed = new Func<GamepadButton, bool>[MaxGamepads];
    private InputFrame frame;

    public RaylibInput()
    {
        frame = new InputFrame(held, wentDown, PointerState.None) { Typed = typed };
        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            int index = pad;
            padDown[pad] = b => Raylib.IsGamepadButtonDown(index, b);
            padPressed[pad] = b => Raylib.IsGamepadButtonPressed(index, b);
        }
    }

    /// <summary>The game's keys for one pad's buttons, given how raylib sees each button.</summary>
    public static void AddPadButtons(Func<GamepadButton, bool> isDown, Func<GamepadButton, bool> wentDownNow, ISet<Key> held, ISet<Key> wentDown)
    {
        for (int i = 0; i < PadButtons.Count; i++)
        {
            (Key key, GamepadButton button) = PadButtons[i];
            if (isDown(button)) held.Add(key);
            if (wentDownNow(button)) wentDown.Add(key);
        }
    }

    /// <summary>
    /// The mouse position is scaled from window coordinates to the pixels the game draws in. Presses come from
    /// raylib's queue of key presses as well, so a key pressed and released within one slow frame still counts.
    /// Alt+Enter and F11 switch between a window and full screen: <paramref name="toggleFullscreen"/>.
    /// Call every frame, also while the game is paused, so presses never pile up for later.
    /// </summary>
    public InputFrame Read(float pixelScaleX, float pixelScaleY, out bool toggleFullscreen)
    {
        held.Clear();
        wentDown.Clear();
        typed.Clear();
        for (int codepoint = Raylib.GetCharPressed(); codepoint > 0; codepoint = Raylib.GetCharPressed()) typed.Add(codepoint);
        foreach ((Key key, KeyboardKey raylibKey) in Keys)
        {
            if (Raylib.IsKeyDown(raylibKey)) held.Add(key);
            if (Raylib.IsKeyPressed(raylibKey)) wentDown.Add(key);
        }
        // Alt pressed and let go within this frame, with Enter, still makes Alt+Enter.
        bool altHeld = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (var queued = (KeyboardKey)Raylib.GetKeyPressed(); queued != KeyboardKey.Null; queued = (KeyboardKey)Raylib.GetKeyPressed())
        {
            altHeld |= queued is KeyboardKey.LeftAlt or KeyboardKey.RightAlt;
            foreach ((Key key, KeyboardKey raylibKey) in Keys)
                if (raylibKey == queued) wentDown.Add(key);
        }
        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            if (Raylib.IsGamepadAvailable(pad)) AddPadButtons(padDown[pad], padPressed[pad], held, wentDown);
        }
        toggleFullscreen = (altHeld && wentDown.Contains(Key.Enter)) || wentDown.Contains(Key.F11);
        if (altHeld)
        {
            // Alt+Enter belongs to the window, not to the screen's default button.
            held.Remove(Key.Enter);
            wentDown.Remove(Key.Enter);
        }
        System.Numerics.Vector2 mouse = Raylib.GetMousePosition();
        var pointer = new PointerState(
            new Vec2(mouse.X * pixelScaleX, mouse.Y * pixelScaleY),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left));
        if (pointer != frame.Pointer) frame = frame with { Pointer = pointer };
        return frame;
    }
}
