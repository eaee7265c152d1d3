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
    /// <summary>A caption shrinks on one line down to this share of its size; below it, two lines are tried.</summary>
    public const float MIN_SHRINK = 0.75f;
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

    /// <summary>
    /// The text as it fits the box: at the requested size when it fits; else shrunk on one line, as long as
    /// that keeps at least <see cref="MIN_SHRINK"/> of the size; else broken into two lines when that
    /// draws it larger than one line would; never wider or taller than the box.
    /// </summary>
    public FittedText Fit(float size, float maxWidth, float maxHeight)
    {
        TextMeasure oneLine = Shrink(size, maxWidth, maxHeight);
        if (oneLine.Size >= size * MIN_SHRINK || Lines.Count != 1) return new FittedText(this, oneLine);
        if (BalancedTwoLines(size) is not { } twoLines) return new FittedText(this, oneLine);
        TextMeasure wrapped = twoLines.Shrink(size, maxWidth, maxHeight);
        return wrapped.Size > oneLine.Size ? new FittedText(twoLines, wrapped) : new FittedText(this, oneLine);
    }

    /// <summary>
    /// The text at the size it is given, on one line or else two, when either fits the box; else as
    /// <see cref="Fit"/> lays it out. The captions of one kind keep their one size this way.
    /// </summary>
    public FittedText FitAt(float size, float maxWidth, float maxHeight)
    {
        TextMeasure oneLine = Measure(size);
        if (oneLine.Width <= maxWidth && oneLine.Height <= maxHeight) return new FittedText(this, oneLine);
        if (Lines.Count == 1 && BalancedTwoLines(size) is { } twoLines)
        {
            TextMeasure wrapped = twoLines.Measure(size);
            if (wrapped.Width <= maxWidth && wrapped.Height <= maxHeight) return new FittedText(twoLines, wrapped);
        }
        return Fit(size, maxWidth, maxHeight);
    }

    /// <summary>The requested size, or the largest smaller one at which the lines as they are fit the box.</summary>
    private TextMeasure Shrink(float size, float maxWidth, float maxHeight)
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

    /// <summary>The one line broken where the two halves come out most even, or null when it has no place to break.</summary>
    private TextLayout? BalancedTwoLines(float size)
    {
        IReadOnlyList<TextRun> line = Lines[0];
        string text = string.Concat(line.Select(r => r.Text));
        TextLayout? best = null;
        float bestWidth = float.MaxValue;
        foreach ((int firstEnd, int secondStart) in LineBreaks.Candidates(text))
        {
            var candidate = new TextLayout([Slice(line, 0, firstEnd), Slice(line, secondStart, text.Length)], Bold);
            float width = candidate.Measure(size).Width;
            if (width < bestWidth)
            {
                bestWidth = width;
                best = candidate;
            }
        }
        return best;
    }

    /// <summary>The characters [from, to) of a line, keeping each one's face.</summary>
    private static List<TextRun> Slice(IReadOnlyList<TextRun> line, int from, int to)
    {
        var runs = new List<TextRun>();
        int offset = 0;
        foreach (TextRun run in line)
        {
            int start = Math.Max(from, offset), end = Math.Min(to, offset + run.Text.Length);
            if (start < end) runs.Add(run with { Text = run.Text[(start - offset)..(end - offset)] });
            offset += run.Text.Length;
        }
        return runs;
    }
}
