using Raylib_cs;

namespace Velmor.Desktop.Host;

/// <summary>
/// Reads the keyboard and mouse into the engine's input frame. The key sets are refilled in place each frame
/// and a new frame is made only when the pointer moved, so reading the input allocates nothing.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right), (Key.S, KeyboardKey.S),
    ];

    private readonly HashSet<Key> held = [];
    private readonly HashSet<Key> wentDown = [];
    private InputFrame frame;

    public RaylibInput() => frame = new InputFrame(held, wentDown, PointerState.None);

    /// <summary>The mouse position is scaled from window coordinates to the pixels the game draws in.</summary>
    public InputFrame Read(float pixelScaleX, float pixelScaleY)
    {
        held.Clear();
        wentDown.Clear();
        foreach ((Key key, KeyboardKey raylibKey) in Keys)
        {
            if (Raylib.IsKeyDown(raylibKey)) held.Add(key);
            if (Raylib.IsKeyPressed(raylibKey)) wentDown.Add(key);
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
