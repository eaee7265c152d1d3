using System.Text;
using SkiaSharp;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// A text split into lines (at its line breaks) and each line into runs by the face that has the glyphs,
/// measured and fitted at any size.
/// </summary>
public sealed class TextLayout
{
    public const float MIN_SIZE = 1f;
    // Glyph widths do not scale exactly with the size (hinting), so fitting takes a few rounds.
    private const int FIT_ROUNDS = 8;

    private TextLayout(IReadOnlyList<IReadOnlyList<TextRun>> lines, bool bold)
    {
        Lines = lines;
        Bold = bold;
    }

    public IReadOnlyList<IReadOnlyList<TextRun>> Lines { get; }
    public bool Bold { get; }

    public static TextLayout Split(string text, bool bold, SystemFonts fonts)
    {
        string? language = ScriptLanguage.For(text);
        var lines = new List<IReadOnlyList<TextRun>>();
        foreach (string line in text.ReplaceLineEndings("\n").Split('\n'))
        {
            var runs = new List<TextRun>();
            var current = new StringBuilder();
            SKTypeface? face = null;
            foreach (Rune rune in line.EnumerateRunes())
            {
                SKTypeface next = fonts.For(rune.Value, bold, language, face);
                if (face is not null && !ReferenceEquals(next, face))
                {
                    runs.Add(new TextRun(current.ToString(), face));
                    current.Clear();
                }
                face = next;
                current.Append(rune.ToString());
            }
            if (face is not null) runs.Add(new TextRun(current.ToString(), face));
            lines.Add(runs);
        }
        return new TextLayout(lines, bold);
    }

    /// <summary>A font for a run; a face without a bold weight is thickened instead.</summary>
    public SKFont Font(SKTypeface face, float size) => new(face, size)
    {
        Embolden = Bold && face.FontWeight < (int)SKFontStyleWeight.SemiBold,
        Subpixel = true,
        Edging = SKFontEdging.Antialias,
    };

    public TextMeasure Measure(float size)
    {
        float ascent = 0f, descent = 0f;
        var widths = new List<float>(Lines.Count);
        foreach (IReadOnlyList<TextRun> line in Lines)
        {
            float width = 0f;
            foreach (TextRun run in line)
            {
                using SKFont font = Font(run.Typeface, size);
                width += font.MeasureText(run.Text);
                SKFontMetrics metrics = font.Metrics;
                ascent = MathF.Min(ascent, metrics.Ascent);
                descent = MathF.Max(descent, metrics.Descent);
            }
            widths.Add(width);
        }
        if (ascent == 0f && descent == 0f)
        {
            // A text of empty lines still takes the height of its font.
            ascent = -size * 0.8f;
            descent = size * 0.2f;
        }
        return new TextMeasure(size, widths, ascent, descent);
    }

    /// <summary>The requested size, or the largest smaller one at which the text fits the box.</summary>
    public TextMeasure Fit(float size, float maxWidth, float maxHeight)
    {
        size = MathF.Max(size, MIN_SIZE);
        TextMeasure measure = Measure(size);
        for (int round = 0; round < FIT_ROUNDS && size > MIN_SIZE; round++)
        {
            if (measure.Width <= maxWidth && measure.Height <= maxHeight) break;
            float scale = 1f;
            if (measure.Width > maxWidth) scale = maxWidth / measure.Width;
            if (measure.Height > maxHeight) scale = MathF.Min(scale, maxHeight / measure.Height);
            size = MathF.Max(MIN_SIZE, size * MathF.Min(scale, 0.98f));
            measure = Measure(size);
        }
        return measure;
    }
}
