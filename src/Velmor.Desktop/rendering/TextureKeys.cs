namespace Velmor.Desktop.Rendering;

/// <summary>
/// A text as rasterised: the fill's alpha is left out because it is applied as the tint, so a fading
/// label reuses one texture, and so is the label's animated scale, which the quad is scaled by: a label
/// that grows and shrinks is drawn at its larger raster size, chosen from a few steps. Sizes are rounded
/// to half pixels, box sizes to whole ones.
/// </summary>
public readonly record struct TextTextureKey(string Text, float Size, int BoxWidth, int BoxHeight, float RasterScale, TextAlignment Alignment, bool Bold, uint FillRgb, uint? Outline)
{
    // A label drawn larger than its layout is rasterised this much larger at a time.
    private const float RASTER_STEP = 0.25f;

    public static TextTextureKey For(TextDraw text) => new(
        text.Text,
        RoundedSize(text.FontSize),
        (int)MathF.Round(text.Rect.Width),
        (int)MathF.Round(text.Rect.Height),
        RasterScaleFor(text.Scale),
        text.Alignment,
        text.Bold,
        ColorBytes.Pack(text.Color.WithAlpha(1f)),
        text.Outline is { } rim ? ColorBytes.Pack(rim) : null);

    /// <summary>1 for a label at or below its size; else the next step up, so a pop to 118 % is drawn from 125 %.</summary>
    public static float RasterScaleFor(float scale) => scale > 1f ? MathF.Ceiling(scale / RASTER_STEP - 1e-4f) * RASTER_STEP : 1f;

    private static float RoundedSize(float size) => MathF.Max(TextLayout.MIN_SIZE, MathF.Round(size * 2f) / 2f);
}

/// <summary>A text's texture and where its block sits inside it, at the texture's raster scale.</summary>
public readonly record struct TextTexture(Raylib_cs.Texture2D Texture, int Padding, float Width, float Height);
