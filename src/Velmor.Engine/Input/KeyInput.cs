namespace Velmor.Engine.Input;

/// <summary>Key state of the current frame.</summary>
public sealed class KeyInput
{
    private InputFrame current = InputFrame.Empty;

    /// <summary>True in the one frame in which the key went down.</summary>
    public bool WentDown(Key key) => current.WentDown.Contains(key);

    /// <summary>True in every frame while the key is held.</summary>
    public bool IsHeld(Key key) => current.Held.Contains(key);

    /// <summary>The back key (Escape, or the pad's B or Back button) went down in this frame.</summary>
    public bool BackKeyWentDown => WentDown(Key.Escape) || WentDown(Key.PadB) || WentDown(Key.PadBack);

    public PointerState Pointer => current.Pointer;

    internal void BeginFrame(InputFrame frame) => current = frame;
}
