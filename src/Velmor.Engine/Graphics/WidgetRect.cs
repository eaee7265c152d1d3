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
    public Vec2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vec2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vec2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vec2 Offset { get; set; }
    public Vec2 Size { get; set; } = new(100f, 100f);
}
