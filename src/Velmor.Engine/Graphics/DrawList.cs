namespace Velmor.Engine.Graphics;

/// <summary>A rectangle in window pixels, y pointing down.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public Vec2 Center => new(X + Width / 2f, Y + Height / 2f);
    public bool Contains(Vec2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
}

/// <summary>A sprite centred on a point of the window, rotated clockwise by degrees, tinted.</summary>
public readonly record struct SpriteDraw(SpriteRef Sprite, Vec2 Center, Vec2 Size, float Rotation, ColorRGBA Tint, bool FlipX, bool FlipY);

/// <summary>
/// A text fitted into a rectangle: drawn at the font size, or smaller when it would not fit, then scaled
/// about the rectangle's centre by <see cref="Scale"/> (a label's scale animation). The rectangle and font
/// size are the label's unscaled ones, so an animated label keeps one layout. A <see cref="Plate"/> is drawn
/// behind the text at the size the text comes out, which only the renderer knows. The texts of one
/// <see cref="Group"/> are drawn at one size (<see cref="TextLabel.Group"/>), which the renderer works out too.
/// </summary>
public readonly record struct TextDraw(string Text, PixelRect Rect, float FontSize, float Scale, ColorRGBA Color, TextAlignment Alignment, bool Bold, ColorRGBA? Outline,
    SpriteRef? Plate = null, string? Group = null);

public enum DrawKind : byte { Sprite, Text }

/// <summary>One entry of a draw list: a sprite or a text, as its kind says.</summary>
public readonly record struct DrawCommand(DrawKind Kind, SpriteDraw Sprite, TextDraw Text)
{
    public static DrawCommand Of(SpriteDraw sprite) => new(DrawKind.Sprite, sprite, default);
    public static DrawCommand Of(TextDraw text) => new(DrawKind.Text, default, text);
}

/// <summary>
/// One frame's picture, in drawing order: the world by sorting order, then the widget canvas. The engine
/// refills the same list every frame, so a list is valid until the next frame is drawn.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> commands = [];

    public int Width { get; private set; }
    public int Height { get; private set; }
    public ColorRGBA Background { get; private set; }
    /// <summary>In drawing order; index it in a loop (a foreach over the interface would allocate an enumerator).</summary>
    public IReadOnlyList<DrawCommand> Commands => commands;

    // The copies below are for looking at a frame (tests, the screenshot gallery), not for drawing it.

    /// <summary>The texts in drawing order (a copy).</summary>
    public IReadOnlyList<TextDraw> TextDraws => [.. commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text)];

    /// <summary>The texts' strings in drawing order (a copy).</summary>
    public IReadOnlyList<string> Texts => [.. TextDraws.Select(t => t.Text)];

    /// <summary>The sprites in drawing order (a copy).</summary>
    public IReadOnlyList<SpriteDraw> Sprites => [.. commands.Where(c => c.Kind == DrawKind.Sprite).Select(c => c.Sprite)];

    internal void Begin(int width, int height, ColorRGBA background)
    {
        Width = width;
        Height = height;
        Background = background;
        commands.Clear();
    }

    internal void Add(SpriteDraw sprite) => commands.Add(DrawCommand.Of(sprite));
    internal void Add(TextDraw text) => commands.Add(DrawCommand.Of(text));
}
