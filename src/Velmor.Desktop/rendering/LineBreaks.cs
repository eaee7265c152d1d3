using System.Globalization;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// Where a caption may be broken into two lines: at a space (which is dropped), and between two characters
/// of the scripts written without spaces, except before closing and after opening punctuation.
/// </summary>
public static class LineBreaks
{
    private const string NO_LINE_START = "、。，．・：；！？）」』】〉》ー…ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ!?),.:;%";
    private const string NO_LINE_END = "（「『【〈《(";

    /// <summary>Each break as the end of the first line and the start of the second, as indices into the text.</summary>
    public static IEnumerable<(int FirstEnd, int SecondStart)> Candidates(string text)
    {
        int[] starts = StringInfo.ParseCombiningCharacters(text);
        for (int i = 1; i < starts.Length; i++)
        {
            int at = starts[i];
            string before = text[starts[i - 1]..at];
            if (before == " ")
            {
                int firstEnd = starts[i - 1];
                if (firstEnd > 0 && text[..firstEnd].Trim().Length > 0 && text[at..].Trim().Length > 0) yield return (firstEnd, at);
                continue;
            }
            string after = text[at..(i + 1 < starts.Length ? starts[i + 1] : text.Length)];
            if (after == " ") continue;
            if ((WrittenWithoutSpaces(before) || WrittenWithoutSpaces(after)) && !NO_LINE_START.Contains(after) && !NO_LINE_END.Contains(before))
                yield return (at, at);
        }
    }

    private static bool WrittenWithoutSpaces(string character)
    {
        int c = char.ConvertToUtf32(character, 0);
        return c is (>= 0x3040 and <= 0x30FF) or (>= 0x3400 and <= 0x4DBF) or (>= 0x4E00 and <= 0x9FFF)
            or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF01 and <= 0xFF60) or (>= 0x3000 and <= 0x303F);
    }
}
