namespace Velmor.Engine.Graphics;

/// <summary>The open overlays, bottom to top, and the text lookup they draw their captions with.</summary>
public sealed class OverlayStack
{
    private readonly List<Overlay> open = [];
    // Reused every frame: an overlay may close itself (or another) while the open ones advance.
    private readonly List<Overlay> advancing = [];
    private readonly OverlayCanvas canvas = new();
    private readonly OverlayInput overlayInput = new();
    private Func<string, string> texts = key => key;

    public IReadOnlyList<Overlay> Open => open;
    public Overlay? Top => open.Count > 0 ? open[^1] : null;

    /// <summary>The game hands over its text lookup (language key to text); until then a key shows as itself.</summary>
    public void UseTexts(Func<string, string> lookup) => texts = lookup;

    public void Push(Overlay overlay)
    {
        if (overlay.IsOpen) return;
        overlay.Attach(this);
        open.Add(overlay);
    }

    internal void Remove(Overlay overlay) => open.Remove(overlay);

    /// <summary>Gives the frame's input to the topmost overlay; what the scene gets: nothing while one was open.</summary>
    internal InputFrame Route(InputFrame input, int width, int height)
    {
        if (Top is not { } top) return input;
        canvas.Reset(width, height, null, texts);
        overlayInput.Reset(input, canvas);
        top.HandleInput(overlayInput);
        return InputFrame.Empty;
    }

    internal void Advance(float deltaTime)
    {
        advancing.AddRange(open);
        foreach (Overlay overlay in advancing)
            if (overlay.IsOpen) overlay.Advance(deltaTime);
        advancing.Clear();
    }

    /// <summary>Appends every open overlay's picture, bottom to top.</summary>
    public void AppendDrawCommands(int width, int height, DrawList commands)
    {
        if (open.Count == 0) return;
        canvas.Reset(width, height, commands, texts);
        foreach (Overlay overlay in open) overlay.Draw(canvas);
    }
}
