using SkiaSharp;

namespace Velmor.Desktop.Rendering;

/// <summary>A stretch of one line drawn with one face.</summary>
public sealed record TextRun(string Text, SKTypeface Typeface);
