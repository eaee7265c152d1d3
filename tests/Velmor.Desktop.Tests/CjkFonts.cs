using SkiaSharp;

namespace Velmor.Desktop.Tests;

/// <summary>
/// Whether the system has a Japanese and a separate Simplified Chinese face, as fonts-noto-cjk brings. Tests of
/// those scripts skip without them (the game itself only draws boxes then), with the package to install.
/// </summary>
internal static class CjkFonts
{
    public static string? SkipReason { get; } = FindSkipReason();

    private static string? FindSkipReason()
    {
        string? japanese = FamilyFor("ja", 'プ');
        string? chinese = FamilyFor("zh-CN", '开');
        if (japanese is not null && chinese is not null && japanese != chinese) return null;
        return "needs a Japanese and a Simplified Chinese font (Debian package fonts-noto-cjk); found "
               + $"{japanese ?? "no Japanese font"} and {chinese ?? "no Chinese font"}";
    }

    private static string? FamilyFor(string language, char character)
    {
        using SKTypeface? face = SKFontManager.Default.MatchCharacter(null, SKFontStyle.Normal, [language], character);
        if (face is null) return null;
        using SKFont font = face.ToFont();
        return font.GetGlyph(character) == 0 ? null : face.FamilyName;
    }
}

/// <summary>A test of Japanese or Chinese text: skipped when the fonts for them are not installed.</summary>
public sealed class CjkFontsFactAttribute : FactAttribute
{
    public CjkFontsFactAttribute() => Skip = CjkFonts.SkipReason;
}

/// <inheritdoc cref="CjkFontsFactAttribute"/>
public sealed class CjkFontsTheoryAttribute : TheoryAttribute
{
    public CjkFontsTheoryAttribute() => Skip = CjkFonts.SkipReason;
}
