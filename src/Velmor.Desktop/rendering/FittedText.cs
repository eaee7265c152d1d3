namespace Velmor.Desktop.Rendering;

/// <summary>A text as it fits its box: the lines it is drawn in and their measure at the chosen size.</summary>
public sealed record FittedText(TextLayout Layout, TextMeasure Measure);
