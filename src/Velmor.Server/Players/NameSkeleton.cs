using System.Globalization;
using System.Text;

namespace Velmor.Server.Players;

/// <summary>
/// What a name looks like, for uniqueness: two names with one skeleton could pass for each other on the board,
/// so the second is refused. Marks are dropped, letters of other scripts that are drawn like Latin ones become
/// those, case is folded, digits and letter pairs that read alike are merged, and any run of ".-_ " is one
/// separator. It over-merges on purpose (José and Jose are one name): a refused name costs a player a retry,
/// a spoofed one costs another player their place.
/// </summary>
public static class NameSkeleton
{
    // Cyrillic, Greek and a few others drawn like a Latin letter in common fonts, both cases, before the case
    // fold (an upper-case Greek eta looks like H, its lower case like n); every upright stroke (I, 1, palochka)
    // becomes l. A subset of Unicode's confusables: the letters a board of names is spoofed with in practice.
    private static readonly Dictionary<int, char> LookAlikes = Build(
        "АAВBЕEЅSІlЈJКKМMНHОOРPСCТTХXУYҮYԌGԚQԜWӀl" +
        "аaеeоoрpсcуyхxіiјjѕsһhԁdԛqԝwӏlүyɡgɑaɩiʏyᴅd" +
        "ΑAΒBΕEΖZΗHΙlΚKΜMΝNΟOΡPΤTΥYΧX" +
        "αaοoρpνvτtιiκkυuχxεeβbηnϲcϳjωw" +
        "ÞPþpƖlǀl" +
        "0O1lIl");

    public static string Of(string name)
    {
        var text = new StringBuilder(name.Length);
        foreach (var rune in name.Normalize(NormalizationForm.FormD).EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark)
            {
                continue;
            }
            if (LookAlikes.TryGetValue(rune.Value, out char latin)) text.Append(latin);
            else text.Append(rune.ToString());
        }
        string folded = text.ToString().ToLowerInvariant().Replace("rn", "m").Replace("vv", "w");
        var skeleton = new StringBuilder(folded.Length);
        foreach (char c in folded)
        {
            bool separator = c is ' ' or '.' or '-' or '_';
            if (!separator) skeleton.Append(c);
            else if (skeleton.Length == 0 || skeleton[^1] != '_') skeleton.Append('_');
        }
        return skeleton.ToString();
    }

    private static Dictionary<int, char> Build(string pairs)
    {
        var table = new Dictionary<int, char>();
        for (int i = 0; i < pairs.Length; i += 2) table.Add(pairs[i], pairs[i + 1]);
        return table;
    }
}
