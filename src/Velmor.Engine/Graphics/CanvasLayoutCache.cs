namespace Velmor.Engine.Graphics;

/// <summary>
/// Keeps the canvas layout and lays it out again only when the window size, the fitter's settings or
/// anything in the canvas's tree changed since (see <see cref="SceneObject.NoteChange"/>). So input and drawing
/// share one layout per frame, a still menu is laid out once, and a change inside the canvas places again only
/// the subtree it touched.
/// </summary>
internal sealed class CanvasLayoutCache
{
    private readonly record struct Inputs(CanvasFitter? Fitter, int TreeVersion, int Width, int Height, Vec2 Reference, float Match);

    private readonly CanvasLayout layout = new();
    private Inputs inputs;

    public CanvasLayout For(Scene scene, int width, int height)
    {
        CanvasFitter? fitter = scene.FindComponent<CanvasFitter>();
        var now = fitter is null
            ? new Inputs(null, 0, width, height, Vec2.Zero, 0f)
            : new Inputs(fitter, fitter.Owner.TreeVersion, width, height, fitter.ReferenceResolution, fitter.MatchWidthOrHeight);
        if (layout.Passes == 0 || now != inputs)
        {
            // A change inside the canvas only leaves the places of the subtrees it did not touch as they were.
            layout.LayOut(scene, width, height, keepUnchanged: layout.Passes > 0 && now with { TreeVersion = inputs.TreeVersion } == inputs);
            inputs = now;
        }
        return layout;
    }
}
