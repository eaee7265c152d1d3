using SkiaSharp;

namespace Velmor.Desktop.Rendering;

/// <summary>Draws a laid-out text, outline under fill, into a bitmap with a margin around the text block.</summary>
public static class TextRasterizer
{
    /// <summary>The outline's stroke width as a share of the font size.</summary>
    public const float OUTLINE_SHARE = 0.08f;

    /// <summary>Room around the block for glyphs that reach past their advance or line box, and for the outline.</summary>
    public static int Padding(float size, bool outlined) =>
        (int)MathF.Ceiling(size * 0.15f + (outlined ? size * OUTLINE_SHARE / 2f : 0f)) + 1;

    /// <summary>Lines are aligned within the block; the bitmap is the block plus the padding on every side.</summary>
    public static SKBitmap Draw(TextLayout layout, TextMeasure measure, TextAlignment alignment, ColorRGBA fill, ColorRGBA? outline)
    {
        int padding = Padding(measure.Size, outline is not null);
        int width = TextureSides.AvoidingPowerOfTwo((int)MathF.Ceiling(measure.Width) + 2 * padding);
        int height = TextureSides.AvoidingPowerOfTwo((int)MathF.Ceiling(measure.Height) + 2 * padding);
        using var drawing = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(drawing))
        {
            canvas.Clear(SKColors.Transparent);
            if (outline is { } rim)
            {
                using var stroke = new SKPaint
                {
                    Color = ToSkia(rim),
                    IsAntialias = true,
                    Style = SKPaintStyle.Stroke,
                    StrokeWidth = measure.Size * OUTLINE_SHARE,
                    StrokeJoin = SKStrokeJoin.Round,
                };
                DrawLines(canvas, layout, measure, alignment, padding, stroke);
            }
            using var paint = new SKPaint { Color = ToSkia(fill), IsAntialias = true, Style = SKPaintStyle.Fill };
            DrawLines(canvas, layout, measure, alignment, padding, paint);
        }
        return StraightAlpha.FromPremultiplied(drawing);
    }

    private static void DrawLines(SKCanvas canvas, TextLayout layout, TextMeasure measure, TextAlignment alignment, int padding, SKPaint paint)
    {
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            float x = padding + alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Right => measure.Width - measure.LineWidths[i],
                _ => (measure.Width - measure.LineWidths[i]) / 2f,
            };
            float baseline = padding + i * measure.LineHeight - measure.Ascent;
            foreach (TextRun run in layout.Lines[i])
            {
                using SKFont font = layout.Font(run.Typeface, measure.Size);
                canvas.DrawText(run.Text, x, baseline, SKTextAlign.Left, font, paint);
                x += font.MeasureText(run.Text);
            }
        }
    }

    private static SKColor ToSkia(ColorRGBA c) => new(ColorBytes.Channel(c.R), ColorBytes.Channel(c.G), ColorBytes.Channel(c.B), ColorBytes.Channel(c.A));
}
