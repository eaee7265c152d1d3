namespace Velmor.Engine.Graphics;

/// <summary>
/// A sprite asset: one of our SVG files, its size in scene units when drawn in the world, and the pivot
/// (0–1 across the picture, from its top-left corner) that sits on the object's position. A smooth picture (a
/// sky's gradient and soft glow) may be rasterised at a fraction of its drawn size and magnified: fewer pixels
/// to keep and to read each frame, with nothing lost to see.
/// </summary>
public sealed class SpriteRef(string name, string svgPath, Vec2 size, Vec2 pivot, float resolution = 1f)
{
    public string Name { get; } = name;
    /// <summary>Full path of the SVG source.</summary>
    public string SvgPath { get; } = svgPath;
    public Vec2 Size { get; } = size;
    public Vec2 Pivot { get; } = pivot;
    /// <summary>Raster pixels per drawn pixel, above 0 and at most 1.</summary>
    public float Resolution { get; } = resolution;

    public override string ToString() => Name;
}
