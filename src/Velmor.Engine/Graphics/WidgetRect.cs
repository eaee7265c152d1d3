namespace Velmor.Engine.Graphics;

/// <summary>
/// Where a widget sits inside its parent widget, in reference pixels with y pointing down.
/// The anchors are points of the parent (0,0 top-left to 1,1 bottom-right). Equal anchors place a box of
/// <see cref="Size"/> with its <see cref="Pivot"/> at the anchor plus <see cref="Offset"/>; different anchors
/// stretch between them, and <see cref="Size"/> then grows or shrinks that span.
/// The object's local position adds to the offset and its local scale scales the box about the pivot,
/// so animations move and squash widgets the same way they move world objects.
/// </summary>
public sealed class WidgetRect : Component
{
    private Vec2 anchorMin = new(0.5f, 0.5f);
    private Vec2 anchorMax = new(0.5f, 0.5f);
    private Vec2 pivot = new(0.5f, 0.5f);
    private Vec2 offset;
    private Vec2 size = new(100f, 100f);

    public Vec2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }
    public Vec2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }
    public Vec2 Pivot { get => pivot; set => Set(ref pivot, value); }
    public Vec2 Offset { get => offset; set => Set(ref offset, value); }
    public Vec2 Size { get => size; set => Set(ref size, value); }

    // The canvas layout is computed again only after its tree changed.
    private void Set(ref Vec2 field, Vec2 value)
    {
        if (field == value) return;
        field = value;
        OwnerIfAttached?.NoteChange();
    }
}
