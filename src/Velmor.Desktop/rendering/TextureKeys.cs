
namespace Velmor.Desktop.Rendering;

/// <summary>A sprite rasterised at one bucketed size.</summary>
public readonly record struct SpriteTextureKey(string SvgPath, int Width, int Height);

/// <summary>
/// A text as rasterised: the fill's alpha is left out because it is applied as the tint, so a fading
/// label reuses one texture. Sizes are rounded to half pixels, box sizes to whole ones.
/// </summary>
public readonly record struct TextTextureKey(string Text, float Size, int BoxWidth, int BoxHeight, TextAlignment Alignment, bool Bold, uint FillRgb, uint? Outline)
{
    public static TextTextureKey For(TextDraw text) => new(
        text.Text,
        RoundedSize(text.FontSize),
        (int)MathF.Round(text.Rect.Width),
        (int)MathF.Round(text.Rect.Height),
        text.Alignment,
        text.Bold,
        ColorBytes.Pack(text.Color.WithAlpha(1f)),
        text.Outline is { } rim ? ColorBytes.Pack(rim) : null);

    private static float RoundedSize(float size) => MathF.Max(TextLayout.MIN_SIZE, MathF.Round(size * 2f) / 2f);
}

/// <summary>A text's texture and where its block sits inside it.</summary>
public readonly record struct TextTexture(Raylib_cs.Texture2D Texture, int Padding, float Width, float Height);
