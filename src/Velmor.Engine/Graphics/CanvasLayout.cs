namespace Velmor.Engine.Graphics;

/// <summary>
/// Where every widget of the canvas lies in the window this frame. The canvas is the object with the
/// <see cref="CanvasFitter"/>; its subtree is laid out in reference pixels and scaled to the window.
/// </summary>
public sealed class CanvasLayout
{
    private readonly Dictionary<SceneObject, PixelRect> rects = [];
    private readonly List<SceneObject> order = [];

    private CanvasLayout() { }

    /// <summary>Shown widgets in drawing order (parents before children).</summary>
    public IReadOnlyList<SceneObject> Widgets => order;
    /// <summary>Screen pixels per reference pixel.</summary>
    public float Scale { get; private set; } = 1f;

    public bool TryGetRect(SceneObject widget, out PixelRect rect) => rects.TryGetValue(widget, out rect);

    public static CanvasLayout Compute(Scene scene, int width, int height)
    {
        var layout = new CanvasLayout();
        CanvasFitter? fitter = scene.FindComponent<CanvasFitter>();
        if (fitter is null || width <= 0 || height <= 0) return layout;
        layout.Scale = fitter.ScaleFor(width, height);
        SceneObject root = fitter.Owner;
        if (!root.IsShownInScene) return layout;
        var rootRect = new PixelRect(0f, 0f, width, height);
        layout.rects[root] = rootRect;
        layout.order.Add(root);
        foreach (SceneObject child in root.Children) layout.Place(child, rootRect, Vec2.One);
        return layout;
    }

    private void Place(SceneObject widget, PixelRect parent, Vec2 parentScale)
    {
        if (!widget.IsShownSelf) return;
        float feedback = PressFeedback(widget);
        Vec2 scale = new(parentScale.X * widget.LocalScale.X * feedback, parentScale.Y * widget.LocalScale.Y * feedback);
        PixelRect rect = widget.GetComponent<WidgetRect>() is { } r ? Resolve(r, widget, parent, parentScale, scale) : parent;
        rects[widget] = rect;
        order.Add(widget);
        foreach (SceneObject child in widget.Children) Place(child, rect, scale);
    }

    /// <summary>A button squashes a little while held and grows a little under the pointer.</summary>
    private static float PressFeedback(SceneObject widget) => widget.GetComponent<Button>() switch
    {
        { IsPressed: true } => 0.94f,
        { IsHovered: true } => 1.03f,
        _ => 1f,
    };

    private PixelRect Resolve(WidgetRect r, SceneObject widget, PixelRect parent, Vec2 parentScale, Vec2 scale)
    {
        float s = Scale;
        Vec2 min = new(parent.X + r.AnchorMin.X * parent.Width, parent.Y + r.AnchorMin.Y * parent.Height);
        Vec2 max = new(parent.X + r.AnchorMax.X * parent.Width, parent.Y + r.AnchorMax.Y * parent.Height);
        // Stretched spans are already in window pixels; fixed sizes and offsets are reference pixels.
        float spanX = (max.X - min.X) / MathF.Max(MathF.Abs(parentScale.X), 1e-6f);
        float spanY = (max.Y - min.Y) / MathF.Max(MathF.Abs(parentScale.Y), 1e-6f);
        float width = (spanX + r.Size.X * s) * MathF.Abs(scale.X);
        float height = (spanY + r.Size.Y * s) * MathF.Abs(scale.Y);
        Vec2 anchorPoint = new(min.X + (max.X - min.X) * r.Pivot.X, min.Y + (max.Y - min.Y) * r.Pivot.Y);
        Vec2 offset = r.Offset + widget.LocalPosition.XY;
        Vec2 pivotPoint = new(anchorPoint.X + offset.X * s * parentScale.X, anchorPoint.Y + offset.Y * s * parentScale.Y);
        return new PixelRect(pivotPoint.X - r.Pivot.X * width, pivotPoint.Y - r.Pivot.Y * height, width, height);
    }
}
