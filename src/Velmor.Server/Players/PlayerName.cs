using System.Globalization;
using System.Text;

namespace Velmor.Server.Players;

/// <summary>
/// A player's name as the leaderboard shows it: NFKC-normalised (so full-width and other compatibility forms
/// become their plain letters), trimmed, 1 to 20 characters counted as a reader sees them. Letters and digits
/// of any script, the marks that belong to them, spaces and ".-_"; nothing that hides, reorders or draws
/// nothing (control, format, private-use characters).
/// </summary>
public static class PlayerName
{
    public const int MAX_LENGTH = 20;

    // A letter may carry marks (accents, vowel signs), but no pile of them: a stack that climbs over other
    // rows of the board is not a name.
    private const int MAX_MARKS_PER_LETTER = 4;

    /// <summary>The name to store, or null with the reason in <paramref name="problem"/>.</summary>
    public static string? Validate(string? raw, out string problem)
    {
        problem = "";
        if (raw == null)
        {
            problem = "a name is required";
            return null;
        }
        string name = raw.Normalize(NormalizationForm.FormKC).Trim();
        int length = new StringInfo(name).LengthInTextElements;
        if (length is 0 or > MAX_LENGTH)
        {
            problem = $"a name is 1 to {MAX_LENGTH} characters";
            return null;
        }
        int marks = 0;
        bool afterLetter = false;
        foreach (var rune in name.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark)
            {
                if (!afterLetter || ++marks > MAX_MARKS_PER_LETTER)
                {
                    problem = "a name has a mark that belongs to no letter";
                    return null;
                }
                continue;
            }
            marks = 0;
            afterLetter = Rune.IsLetterOrDigit(rune);
            if (!afterLetter && rune.Value is not (' ' or '.' or '-' or '_'))
            {
                problem = "a name has letters, digits, spaces and .-_ only";
                return null;
            }
        }
        return name;
    }
}
