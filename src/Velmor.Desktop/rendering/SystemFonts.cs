using System.Text;
using SkiaSharp;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// The installed fonts texts are drawn with: a bold, rounded sans when there is one, else a plain good sans,
/// and for characters it lacks whatever font the system offers for them. Nothing is bundled with the game.
/// </summary>
public sealed class SystemFonts : IDisposable
{
    private static readonly string[] preferredFamilies =
        ["Nunito", "Varela Round", "M PLUS Rounded 1c", "Comfortaa", "Arial Rounded MT Bold", "Noto Sans", "DejaVu Sans"];

    private readonly TextWriter diagnostics;
    // The game's own font family, or null when the system default stands in.
    private readonly string? family;
    private readonly SKTypeface regular;
    private readonly SKTypeface bold;
    private readonly Dictionary<(int Codepoint, bool Bold, string? Language), SKTypeface?> fallbacks = [];
    // The font manager hands out a new wrapper per match; one per face lets runs compare faces by reference.
    private readonly Dictionary<(string Family, int Weight, int Width, SKFontStyleSlant Slant), SKTypeface> faces = [];
    // Glyph lookups go through a font; one per face, kept.
    private readonly Dictionary<SKTypeface, SKFont> probes = [];
    private readonly HashSet<int> reportedMissing = [];

    public SystemFonts(TextWriter diagnostics)
    {
        this.diagnostics = diagnostics;
        string[] installed = SKFontManager.Default.GetFontFamilies();
        family = preferredFamilies.FirstOrDefault(f => installed.Contains(f, StringComparer.OrdinalIgnoreCase));
        if (family is null)
            diagnostics.WriteLine($"Velmor: none of the fonts {string.Join(", ", preferredFamilies)} is installed; texts use {SKTypeface.Default.FamilyName}");
        regular = Face(SKFontManager.Default.MatchFamily(family, SKFontStyle.Normal) ?? SKTypeface.Default);
        bold = Face(SKFontManager.Default.MatchFamily(family, SKFontStyle.Bold) ?? regular);
    }

    public SKTypeface Primary(bool isBold) => isBold ? bold : regular;

    /// <summary>
    /// The face to draw a character with: the game's font when it has the glyph, else the face of the run
    /// before it when that has it (keeps runs long), else the system's match for the language.
    /// </summary>
    public SKTypeface For(int codepoint, bool isBold, string? language, SKTypeface? previous)
    {
        SKTypeface primary = Primary(isBold);
        if (HasGlyph(primary, codepoint)) return primary;
        if (previous is not null && HasGlyph(previous, codepoint)) return previous;
        if (!fallbacks.TryGetValue((codepoint, isBold, language), out SKTypeface? fallback))
        {
            fallback = FindFallback(codepoint, isBold, language);
            fallbacks[(codepoint, isBold, language)] = fallback;
        }
        return fallback ?? previous ?? primary;
    }

    private SKTypeface? FindFallback(int codepoint, bool isBold, string? language)
    {
        string[] languages = language is null ? [] : [language];
        SKFontStyle style = isBold ? SKFontStyle.Bold : SKFontStyle.Normal;
        SKTypeface? match = SKFontManager.Default.MatchCharacter(family, style, languages, codepoint);
        if (match is not null)
        {
            SKTypeface face = Face(match);
            if (HasGlyph(face, codepoint)) return face;
        }
        if (Rune.IsControl(new Rune(codepoint)) || !reportedMissing.Add(codepoint)) return null;
        diagnostics.WriteLine($"Velmor: no installed font draws U+{codepoint:X4}; it shows as a box");
        return null;
    }

    /// <summary>Glyph 0 is the font's "missing" box.</summary>
    private bool HasGlyph(SKTypeface face, int codepoint)
    {
        if (!probes.TryGetValue(face, out SKFont? probe)) probes[face] = probe = face.ToFont();
        return probe.GetGlyph(codepoint) != 0;
    }

    private SKTypeface Face(SKTypeface typeface)
    {
        var key = (typeface.FamilyName, typeface.FontWeight, typeface.FontWidth, typeface.FontSlant);
        if (faces.TryGetValue(key, out SKTypeface? known))
        {
            if (!ReferenceEquals(known, typeface)) typeface.Dispose();
            return known;
        }
        faces[key] = typeface;
        return typeface;
    }

    public void Dispose()
    {
        foreach (SKFont probe in probes.Values) probe.Dispose();
        probes.Clear();
        foreach (SKTypeface face in faces.Values) face.Dispose();
        faces.Clear();
    }
}
