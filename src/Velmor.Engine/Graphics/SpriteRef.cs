namespace Velmor.Engine.Graphics;

/// <summary>
/// A sprite asset: one of our SVG files, its size in scene units when drawn in the world, and the pivot
/// (0–1 across the picture, from its top-left corner) that sits on the object's position.
/// </summary>
public sealed class SpriteRef(string name, string svgPath, Vec2 size, Vec2 pivot)
{
    public string Name { get; } = name;
    /// <summary>Full path of the SVG source.</summary>
    public string SvgPath { get; } = svgPath;
    public Vec2 Size { get; } = size;
    public Vec2 Pivot { get; } = pivot;

    public override string ToString() => Name;
}
