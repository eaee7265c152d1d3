namespace Velmor.Engine.Graphics;

/// <summary>The open overlays, bottom to top, and the text lookup they draw their captions with.</summary>
public sealed class OverlayStack
{
    private readonly List<Overlay> open = [];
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
        top.HandleInput(new OverlayInput(input, new OverlayCanvas(width, height, null, texts)));
        return InputFrame.Empty;
    }

    internal void Advance(float deltaTime)
    {
        foreach (Overlay overlay in open.ToArray())
            if (overlay.IsOpen) overlay.Advance(deltaTime);
    }

    /// <summary>Appends every open overlay's picture, bottom to top.</summary>
    public void AppendDrawCommands(int width, int height, DrawList commands)
    {
        if (open.Count == 0) return;
        var canvas = new OverlayCanvas(width, height, commands, texts);
        foreach (Overlay overlay in open) overlay.Draw(canvas);
    }
}
