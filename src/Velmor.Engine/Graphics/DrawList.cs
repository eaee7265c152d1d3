namespace Velmor.Engine.Graphics;

/// <summary>A rectangle in window pixels, y pointing down.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public Vec2 Center => new(X + Width / 2f, Y + Height / 2f);
    public bool Contains(Vec2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
}

public abstract record DrawCommand;

/// <summary>A sprite centred on a point of the window, rotated clockwise by degrees, tinted.</summary>
public sealed record SpriteDraw(SpriteRef Sprite, Vec2 Center, Vec2 Size, float Rotation, ColorRGBA Tint, bool FlipX, bool FlipY) : DrawCommand;

/// <summary>A text fitted into a rectangle: drawn at the font size, or smaller when it would not fit.</summary>
public sealed record TextDraw(string Text, PixelRect Rect, float FontSize, ColorRGBA Color, TextAlignment Alignment, bool Bold, ColorRGBA? Outline) : DrawCommand;

/// <summary>One frame's picture, in drawing order: the world by sorting order, then the widget canvas.</summary>
public sealed class DrawList(int width, int height, ColorRGBA background, IReadOnlyList<DrawCommand> commands)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public ColorRGBA Background { get; } = background;
    public IReadOnlyList<DrawCommand> Commands { get; } = commands;

    public IEnumerable<string> Texts => Commands.OfType<TextDraw>().Select(t => t.Text);
    public IEnumerable<SpriteDraw> Sprites => Commands.OfType<SpriteDraw>();
}
