/*
 * Pins down name checking without a server: PlayerName.Validate turns raw input into the stored
 * form or refuses it, and NameSkeleton.Of maps names that look alike to one value.
 */
using Velmor.Server.Players;

namespace Velmor.Server.Tests;

/// <summary>Which names are names, and which two names could pass for each other.</summary>
public sealed class PlayerNameTests
{
    /// <summary>
    /// A null stored form means refusal. Length is tested on both sides of its limit: 20 digits
    /// pass, 21 do not. Full-width letters are stored as plain "Ann".
    /// </summary>
    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("  Ann  ", "Ann")]
    [InlineData("Zoë O'Neil", null)]
    [InlineData("a.b-c_d e", "a.b-c_d e")]
    [InlineData("李小龙", "李小龙")]
    [InlineData("Андрей", "Андрей")]
    [InlineData("नमस्ते", "नमस्ते")]
    [InlineData("\uFF21\uFF4E\uFF4E", "Ann")]
    [InlineData("12345678901234567890", "12345678901234567890")]
    [InlineData("123456789012345678901", null)]
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData("Ann\u0007", null)]
    [InlineData("An\u200Bn", null)]
    [InlineData("Ann\u202E", null)]
    [InlineData("Ann\uE000", null)]
    [InlineData("Ann!", null)]
    [InlineData("Ann 😀", null)]
    [InlineData("\u0301Ann", null)]
    [InlineData("A\u0301\u0301\u0301\u0301\u0301\u0301nn", null)]
    public void A_name_is_normalised_or_refused(string raw, string? stored)
    {
        Assert.Equal(stored, PlayerName.Validate(raw, out string problem));
        // The problem text must be filled exactly when the name is refused.
        Assert.Equal(stored == null, problem.Length > 0);
    }

    /// <summary>
    /// Only equality of skeletons is compared, never their text, so the folding may change as long
    /// as these pairs keep their verdicts.
    /// </summary>
    [Theory]
    [InlineData("Paypal", "P\u0430yp\u0430l", true)]
    [InlineData("HOPE", "\u041D\u039F\u0420\u0395", true)]
    [InlineData("Bill", "BiII", true)]
    [InlineData("Bill", "8ill", false)]
    [InlineData("modern", "rnodern", true)]
    [InlineData("Zoe", "Zoë", true)]
    [InlineData("bob smith", "bob__smith", true)]
    [InlineData("Ann", "Anna", false)]
    [InlineData("李小龙", "李小虎", false)]
    public void Names_that_look_alike_share_a_skeleton(string one, string other, bool alike)
    {
        Assert.Equal(alike, NameSkeleton.Of(one) == NameSkeleton.Of(other));
    }
}
