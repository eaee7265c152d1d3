using System.Text;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// The language to ask the system for when a font lacks a character. Han characters are drawn differently
/// in JAPANESE and Chinese fonts, and only kana tell a JAPANESE text from a Chinese one.
/// </summary>
public static class ScriptLanguage
{
    public const string JAPANESE = "ja";
    public const string SIMPLIFIED_CHINESE = "zh-CN";

    public static string? For(string text)
    {
        bool han = false;
        foreach (Rune rune in text.EnumerateRunes())
        {
            if (IsKana(rune.Value)) return JAPANESE;
            han |= IsHan(rune.Value);
        }
        return han ? SIMPLIFIED_CHINESE : null;
    }

    private static bool IsKana(int codepoint) =>
        codepoint is (>= 0x3040 and <= 0x30FF) or (>= 0x31F0 and <= 0x31FF) or (>= 0xFF66 and <= 0xFF9F);

    private static bool IsHan(int codepoint) =>
        codepoint is (>= 0x4E00 and <= 0x9FFF) or (>= 0x3400 and <= 0x4DBF) or (>= 0xF900 and <= 0xFAFF) or (>= 0x20000 and <= 0x3134F);
}
