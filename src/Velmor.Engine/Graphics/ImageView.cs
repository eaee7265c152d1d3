namespace Velmor.Engine.Graphics;

/// <summary>A widget that shows one sprite stretched over its rectangle.</summary>
public sealed class ImageView : Component
{
    public SpriteRef? Sprite { get; set; }
    public ColorRGBA Color { get; set; } = ColorRGBA.White;
    /// <summary>Keeps the sprite's proportions inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }
}
