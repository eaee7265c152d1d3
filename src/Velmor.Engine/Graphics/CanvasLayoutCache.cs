namespace Velmor.Engine.Graphics;

/// <summary>
/// Keeps the last canvas layout and computes a new one only when the window size, the fitter's settings or
/// anything in the canvas's tree changed since (see <see cref="SceneObject.NoteChange"/>). So input and drawing
/// share one layout per frame, and a still menu is laid out once.
/// </summary>
internal sealed class CanvasLayoutCache
{
    private readonly record struct Inputs(CanvasFitter? Fitter, int TreeVersion, int Width, int Height, Vec2 Reference, float Match);

    private CanvasLayout? layout;
    private Inputs inputs;

    public CanvasLayout For(Scene scene, int width, int height)
    {
        CanvasFitter? fitter = scene.FindComponent<CanvasFitter>();
        var now = fitter is null
            ? new Inputs(null, 0, width, height, Vec2.Zero, 0f)
            : new Inputs(fitter, fitter.Owner.TreeVersion, width, height, fitter.ReferenceResolution, fitter.MatchWidthOrHeight);
        if (layout is null || now != inputs)
        {
            layout = CanvasLayout.Compute(scene, width, height);
            inputs = now;
        }
        return layout;
    }
}
