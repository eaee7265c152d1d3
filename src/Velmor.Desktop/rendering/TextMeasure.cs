namespace Velmor.Desktop.Rendering;

/// <summary>A text measured at one size: its lines' widths and the block they make.</summary>
public sealed record TextMeasure(float Size, IReadOnlyList<float> LineWidths, float Ascent, float Descent)
{
    public float Width => LineWidths.Count == 0 ? 0f : LineWidths.Max();
    public float LineHeight => Descent - Ascent;
    public float Height => LineHeight * LineWidths.Count;
}
