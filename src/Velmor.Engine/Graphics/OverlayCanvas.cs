namespace Velmor.Engine.Graphics;

/// <summary>
/// Where an overlay draws: a 1920×1080 reference area fitted whole into the window and centred, so an
/// overlay lays itself out once in reference pixels. Points are reference pixels from the top-left. The
/// stack keeps one and sets it up again each frame, so an open overlay costs no allocation.
/// </summary>
public sealed class OverlayCanvas
{
    public const float ReferenceWidth = 1920f, ReferenceHeight = 1080f;

    private DrawList? commands;

    internal OverlayCanvas() => Texts = key => key;

    /// <summary>For a window of this size, drawing into <paramref name="drawInto"/> (nothing while null, for input).</summary>
    internal void Reset(int width, int height, DrawList? drawInto, Func<string, string> texts)
    {
        Width = width;
        Height = height;
        commands = drawInto;
        Texts = texts;
        Scale = MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
        Origin = new Vec2((width - ReferenceWidth * Scale) / 2f, (height - ReferenceHeight * Scale) / 2f);
    }

    /// <summary>The window in pixels.</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>Window pixels per reference pixel.</summary>
    public float Scale { get; private set; }
    /// <summary>The reference area's top-left corner in window pixels.</summary>
    public Vec2 Origin { get; private set; }
    /// <summary>The game's text lookup: a language key in, the text of the active language out.</summary>
    public Func<string, string> Texts { get; private set; }

    public Vec2 ToWindow(Vec2 reference) => Origin + reference * Scale;

    public Vec2 ToReference(Vec2 window) => (window - Origin) * (1f / Scale);

    /// <summary>A sprite stretched over the whole window, beyond the reference area.</summary>
    public void FillWindow(SpriteRef sprite, ColorRGBA tint) =>
        commands?.Add(new SpriteDraw(sprite, new Vec2(Width / 2f, Height / 2f), new Vec2(Width, Height), 0f, tint, false, false));

    /// <summary>A sprite scaled to cover the whole window with its own aspect, cut at the edges that stick out.</summary>
    public void CoverWindow(SpriteRef sprite, ColorRGBA tint, float zoom = 1f)
    {
        float cover = MathF.Max(Width / sprite.Size.X, Height / sprite.Size.Y) * zoom;
        commands?.Add(new SpriteDraw(sprite, new Vec2(Width / 2f, Height / 2f), sprite.Size * cover, 0f, tint, false, false));
    }

    public void Sprite(SpriteRef sprite, Vec2 center, Vec2 size, ColorRGBA tint, float rotation = 0f) =>
        commands?.Add(new SpriteDraw(sprite, ToWindow(center), size * Scale, rotation, tint, false, false));

    public void Text(string text, OverlayRect rect, float fontSize, ColorRGBA color, TextAlignment alignment = TextAlignment.Center,
        bool bold = true, ColorRGBA? outline = null)
    {
        if (text.Length == 0) return;
        Vec2 topLeft = ToWindow(new Vec2(rect.X, rect.Y));
        commands?.Add(new TextDraw(text, new PixelRect(topLeft.X, topLeft.Y, rect.Width * Scale, rect.Height * Scale),
            fontSize * Scale, 1f, color, alignment, bold, outline));
    }
}

/// <summary>A rectangle in reference pixels, y pointing down.</summary>
public readonly record struct OverlayRect(float X, float Y, float Width, float Height)
{
    public static OverlayRect Centered(Vec2 center, Vec2 size) => new(center.X - size.X / 2f, center.Y - size.Y / 2f, size.X, size.Y);

    public Vec2 Center => new(X + Width / 2f, Y + Height / 2f);
    public Vec2 Size => new(Width, Height);
    public bool Contains(Vec2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
}
