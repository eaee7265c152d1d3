namespace Velmor.Engine.Graphics;

/// <summary>A sprite drawn in the world at its object's transform. Higher sorting orders are drawn on top.</summary>
public sealed class SpriteView : Component
{
    public SpriteRef? Sprite { get; set; }
    /// <summary>Multiplies the picture's own colours; white leaves them as drawn.</summary>
    public ColorRGBA Color { get; set; } = ColorRGBA.White;
    /// <summary>Mirrors the picture left to right.</summary>
    public bool FlipX { get; set; }
    public int SortingOrder { get; set; }
}
