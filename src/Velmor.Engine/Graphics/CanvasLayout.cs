namespace Velmor.Engine.Graphics;

/// <summary>
/// Where every widget of the canvas lies in the window this frame. The canvas is the object with the
/// <see cref="CanvasFitter"/>; its subtree is laid out in reference pixels and scaled to the window.
/// The engine keeps one and lays it out again in place, so a canvas that moves every frame allocates nothing;
/// after a change inside the canvas only, a subtree in which nothing changed and whose parent kept its place
/// keeps its own places, so a hovered button or a popping label places only its own subtree again.
/// </summary>
public sealed class CanvasLayout
{
    /// <summary>A widget as the latest pass left it; <c>End</c> is the index past its subtree's last entry.</summary>
    private readonly record struct Entry(SceneObject Widget, Placement Placement, Placement Parent, int Version, int End, Button? Button);

    // The latest pass and the one before it, whose unchanged subtrees the next pass copies.
    private List<Entry> entries = [], previous = [];
    private Dictionary<SceneObject, int> index = [], previousIndex = [];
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
    /// <summary>Widgets placed afresh over this layout's passes; those of a subtree that kept its places are not counted.</summary>
    public long WidgetsPlaced { get; private set; }
    /// <summary>Shown widgets over this layout's passes: what laying out the whole canvas in each pass would place.</summary>
    public long WidgetsLaidOut { get; private set; }

    /// <summary>Where the widget is drawn, with the squash or growth of a held or hovered button.</summary>
    public bool TryGetRect(SceneObject widget, out PixelRect rect)
    {
        bool found = index.TryGetValue(widget, out int at);
        rect = found ? entries[at].Placement.Drawn : default;
        return found;
    }

    /// <summary>Where the widget takes the pointer: its rectangle as if no button were held or hovered.</summary>
    public bool TryGetHitRect(SceneObject widget, out PixelRect rect)
    {
        bool found = index.TryGetValue(widget, out int at);
        rect = found ? entries[at].Placement.Hit : default;
        return found;
    }

    /// <summary>How many times this layout was laid out.</summary>
    internal int Passes { get; private set; }

    public static CanvasLayout Compute(Scene scene, int width, int height)
    {
        var layout = new CanvasLayout();
        layout.LayOut(scene, width, height, keepUnchanged: false);
        return layout;
    }

    /// <summary>
    /// Lays the canvas out again, reusing this layout's tables. <paramref name="keepUnchanged"/>: only the canvas's
    /// tree changed since the latest pass (not the window, the fitter or its settings), so unchanged subtrees keep their places.
    /// </summary>
    internal void LayOut(Scene scene, int width, int height, bool keepUnchanged)
    {
        Passes++;
        (previous, entries) = (entries, previous);
        (previousIndex, index) = (index, previousIndex);
        entries.Clear();
        index.Clear();
        order.Clear();
        buttons.Clear();
        if (!keepUnchanged)
        {
            previous.Clear();
            previousIndex.Clear();
        }
        Fitter = scene.FindComponent<CanvasFitter>();
        Scale = 1f;
        if (Fitter is null || width <= 0 || height <= 0) return;
        Scale = Fitter.ScaleFor(width, height);
        SceneObject root = Fitter.Owner;
        if (!root.IsShownInScene) return;
        var rootRect = new PixelRect(0f, 0f, width, height);
        var rootPlacement = new Placement(rootRect, Vec2.One, rootRect, Vec2.One);
        PlaceAfresh(root, rootPlacement, rootPlacement);
        WidgetsLaidOut += entries.Count;
    }

    /// <summary>A widget's rectangle and accumulated scale, as the pointer sees it and as it is drawn.</summary>
    private readonly record struct Placement(PixelRect Hit, Vec2 HitScale, PixelRect Drawn, Vec2 DrawnScale);

    private void Place(SceneObject widget, Placement parent)
    {
        if (!widget.IsShownSelf) return;
        if (previousIndex.TryGetValue(widget, out int at) && previous[at].Version == widget.SubtreeVersion && previous[at].Parent == parent)
        {
            Keep(at);
            return;
        }
        float feedback = PressFeedback(widget);
        Vec2 own = widget.LocalScale.XY;
        Vec2 hitScale = new(parent.HitScale.X * own.X, parent.HitScale.Y * own.Y);
        Vec2 drawnScale = new(parent.DrawnScale.X * own.X * feedback, parent.DrawnScale.Y * own.Y * feedback);
        Placement placement = widget.GetComponent<WidgetRect>() is { } r
            ? new Placement(Resolve(r, widget, parent.Hit, parent.HitScale, hitScale), hitScale,
                Resolve(r, widget, parent.Drawn, parent.DrawnScale, drawnScale), drawnScale)
            : new Placement(parent.Hit, hitScale, parent.Drawn, drawnScale);
        PlaceAfresh(widget, placement, parent);
    }

    private void PlaceAfresh(SceneObject widget, Placement placement, Placement parent)
    {
        WidgetsPlaced++;
        int at = entries.Count;
        Add(new Entry(widget, placement, parent, widget.SubtreeVersion, 0, widget.GetComponent<Button>()));
        IReadOnlyList<SceneObject> children = widget.Children;
        for (int i = 0; i < children.Count; i++) Place(children[i], placement);
        entries[at] = entries[at] with { End = entries.Count };
    }

    /// <summary>The previous pass's subtree starting at <paramref name="at"/>, as it was.</summary>
    private void Keep(int at)
    {
        int shift = entries.Count - at;
        for (int i = at, end = previous[at].End; i < end; i++) Add(previous[i] with { End = previous[i].End + shift });
    }

    private void Add(Entry entry)
    {
        index[entry.Widget] = entries.Count;
        entries.Add(entry);
        order.Add(entry.Widget);
        if (entry.Button is not null) buttons.Add(entry.Button);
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
