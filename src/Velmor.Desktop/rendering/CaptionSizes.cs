namespace Velmor.Desktop.Rendering;

/// <summary>
/// The one size each caption group of a frame is drawn at: the largest at which every caption of the group
/// fits its box (each as <see cref="TextLayout.Fit"/> lays it out alone, then at the group's size as
/// <see cref="TextLayout.FitAt"/> does). A caption is measured once per size and box; a steady screen
/// measures nothing.
/// </summary>
public sealed class CaptionSizes
{
    // A caption that only just fits at the group's size (glyph widths do not scale exactly) comes out a
    // little smaller; a few rounds settle every member at one size.
    private const int ROUNDS = 4;
    // Texts change with the language and the window's size only; past this many, the old ones are dropped.
    private const int MEASURED_LIMIT = 1024;

    private readonly Func<SystemFonts> fonts;
    private readonly Dictionary<MeasureKey, float> measured = [];
    private readonly Dictionary<string, float> sizes = new(StringComparer.Ordinal);

    public CaptionSizes(Func<SystemFonts> fonts) => this.fonts = fonts;

    /// <summary>Works the group sizes out for this frame's texts.</summary>
    public void Resolve(DrawList list)
    {
        sizes.Clear();
        IReadOnlyList<DrawCommand> commands = list.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            if (commands[i].Kind != DrawKind.Text || commands[i].Text.Group is not { } group) continue;
            float fitted = Fitted(commands[i].Text, commands[i].Text.FontSize, alone: true);
            if (!sizes.TryGetValue(group, out float size) || fitted < size) sizes[group] = fitted;
        }
        bool changed = true;
        for (int round = 0; round < ROUNDS && changed; round++)
        {
            changed = false;
            for (int i = 0; i < commands.Count; i++)
            {
                if (commands[i].Kind != DrawKind.Text || commands[i].Text.Group is not { } group) continue;
                float size = sizes[group], fitted = Fitted(commands[i].Text, size, alone: false);
                if (fitted >= size - 0.25f) continue;
                sizes[group] = fitted;
                changed = true;
            }
        }
    }

    /// <summary>The text as the renderer should lay it out: at its group's size when it has one.</summary>
    public TextDraw Apply(in TextDraw text) =>
        text.Group is { } group && sizes.TryGetValue(group, out float size) ? text with { FontSize = size } : text;

    /// <summary>A text laid out in its box at its size (after <see cref="Apply"/>): alone, or at its group's size.</summary>
    public static FittedText Lay(TextLayout layout, in TextDraw text, float size, float maxWidth, float maxHeight) =>
        text.Group is null ? layout.Fit(size, maxWidth, maxHeight) : layout.FitAt(size, maxWidth, maxHeight);

    private float Fitted(in TextDraw text, float size, bool alone)
    {
        var key = new MeasureKey(text.Text, text.Bold, MathF.Round(size * 2f) / 2f, (int)MathF.Round(text.Rect.Width), (int)MathF.Round(text.Rect.Height), alone);
        if (measured.TryGetValue(key, out float fitted)) return fitted;
        if (measured.Count >= MEASURED_LIMIT) measured.Clear();
        TextLayout layout = TextLayout.Split(text.Text, text.Bold, fonts());
        fitted = (alone ? layout.Fit(key.Size, key.BoxWidth, key.BoxHeight) : layout.FitAt(key.Size, key.BoxWidth, key.BoxHeight)).Measure.Size;
        measured[key] = fitted;
        return fitted;
    }

    private readonly record struct MeasureKey(string Text, bool Bold, float Size, int BoxWidth, int BoxHeight, bool Alone);
}
