namespace Velmor.Engine.Graphics;

/// <summary>
/// Where every widget of the canvas lies in the window this frame. The canvas is the object with the
/// <see cref="CanvasFitter"/>; its subtree is laid out in reference pixels and scaled to the window.
/// The engine keeps one and lays it out again in place, so a canvas that moves every frame allocates nothing.
/// </summary>
public sealed class CanvasLayout
{
    private readonly Dictionary<SceneObject, Placement> rects = [];
    private readonly List<SceneObject> order = [];
    private readonly List<Button> buttons = [];

    internal CanvasLayout() { }

    /// <summary>Shown widgets in drawing order (parents before children).</summary>
    public IReadOnlyList<SceneObject> Widgets => order;
    /// <summary>The buttons of the shown widgets, in tree order.</summary>
    public IReadOnlyList<Button> Buttons => buttons;
    /// <summary>The canvas's fitter, null when the scene has no canvas.</summary>
    public CanvasFitter? Fitter { get; private set; }
    /// <summary>Screen pixels per reference pixel.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Where the widget is drawn, with the squash or growth of a held or hovered button.</summary>
    public bool TryGetRect(SceneObject widget, out PixelRect rect)
    {
        bool found = rects.TryGetValue(widget, out Placement placement);
        rect = placement.Drawn;
        return found;
    }

    /// <summary>Where the widget takes the pointer: its rectangle as if no button were held or hovered.</summary>
    public bool TryGetHitRect(SceneObject widget, out PixelRect rect)
    {
        bool found = rects.TryGetValue(widget, out Placement placement);
        rect = placement.Hit;
        return found;
    }

    /// <summary>How many times this layout was laid out.</summary>
    internal int Passes { get; private set; }

    public static CanvasLayout Compute(Scene scene, int width, int height)
    {
        var layout = new CanvasLayout();
        layout.LayOut(scene, width, height);
        return layout;
    }

    /// <summary>Lays the canvas out again, reusing this layout's tables.</summary>
    internal void LayOut(Scene scene, int width, int height)
    {
        Passes++;
        rects.Clear();
        order.Clear();
        buttons.Clear();
        Fitter = scene.FindComponent<CanvasFitter>();
        Scale = 1f;
        if (Fitter is null || width <= 0 || height <= 0) return;
        Scale = Fitter.ScaleFor(width, height);
        SceneObject root = Fitter.Owner;
        if (!root.IsShownInScene) return;
        var rootRect = new PixelRect(0f, 0f, width, height);
        var rootPlacement = new Placement(rootRect, Vec2.One, rootRect, Vec2.One);
        rects[root] = rootPlacement;
        order.Add(root);
        PlaceChildren(root, rootPlacement);
    }

    /// <summary>A widget's rectangle and accumulated scale, as the pointer sees it and as it is drawn.</summary>
    private readonly record struct Placement(PixelRect Hit, Vec2 HitScale, PixelRect Drawn, Vec2 DrawnScale);

    private void Place(SceneObject widget, Placement parent)
    {
        if (!widget.IsShownSelf) return;
        float feedback = PressFeedback(widget);
        Vec2 own = widget.LocalScale.XY;
        Vec2 hitScale = new(parent.HitScale.X * own.X, parent.HitScale.Y * own.Y);
        Vec2 drawnScale = new(parent.DrawnScale.X * own.X * feedback, parent.DrawnScale.Y * own.Y * feedback);
        Placement placement = widget.GetComponent<WidgetRect>() is { } r
            ? new Placement(Resolve(r, widget, parent.Hit, parent.HitScale, hitScale), hitScale,
                Resolve(r, widget, parent.Drawn, parent.DrawnScale, drawnScale), drawnScale)
            : new Placement(parent.Hit, hitScale, parent.Drawn, drawnScale);
        rects[widget] = placement;
        order.Add(widget);
        if (widget.GetComponent<Button>() is { } button) buttons.Add(button);
        PlaceChildren(widget, placement);
    }

    private void PlaceChildren(SceneObject parent, Placement placement)
    {
        IReadOnlyList<SceneObject> children = parent.Children;
        for (int i = 0; i < children.Count; i++) Place(children[i], placement);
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
