namespace Velmor.Engine.Graphics;

/// <summary>
/// A full-window layer above the scene, opened by an engine service (a video, a dialog, a services screen).
/// While one is open the topmost takes the frame's input and the scene gets none; every open overlay
/// advances with frame time after the scene's components and draws after the widget canvas.
/// </summary>
public abstract class Overlay
{
    private OverlayStack? stack;

    public bool IsOpen => stack is not null;

    /// <summary>Takes this overlay off the stack; <see cref="OnClosed"/> runs once.</summary>
    public void Close()
    {
        if (stack is null) return;
        OverlayStack closing = stack;
        stack = null;
        closing.Remove(this);
        OnClosed();
    }

    internal void Attach(OverlayStack owner) => stack = owner;

    /// <summary>The frame's input, with the pointer in reference pixels; only the topmost overlay gets it.</summary>
    protected internal virtual void HandleInput(OverlayInput input) { }

    protected internal virtual void Advance(float deltaTime) { }

    protected internal abstract void Draw(OverlayCanvas canvas);

    protected virtual void OnClosed() { }
}

/// <summary>One frame's input as an overlay sees it; the stack keeps one and sets it up again each frame.</summary>
public sealed class OverlayInput
{
    internal OverlayInput() => Frame = InputFrame.Empty;

    internal void Reset(InputFrame frame, OverlayCanvas canvas)
    {
        Frame = frame;
        Pointer = canvas.ToReference(frame.Pointer.Position);
    }

    public InputFrame Frame { get; private set; }
    /// <summary>The pointer in reference pixels.</summary>
    public Vec2 Pointer { get; private set; }

    public bool WentDown(Key key) => Frame.WentDown.Contains(key);

    /// <summary>The back key (Escape, or the pad's B or Back button) went down.</summary>
    public bool BackWentDown => WentDown(Key.Escape) || WentDown(Key.PadB) || WentDown(Key.PadBack);

    /// <summary>An activation key (Enter, Space or the pad's A button) went down.</summary>
    public bool ActivateWentDown => WentDown(Key.Enter) || WentDown(Key.Space) || WentDown(Key.PadA);
}
