using Velmor.UI;

namespace Velmor.Tests.UI;

/// <summary>The guided round names the buttons by their captions, so a caption shortened for its button must change its hint too.</summary>
[Collection("Scene")]
public sealed class HintWordingTests
{
    public static TheoryData<string> Languages => [.. LanguageController.SystemLanguageNames];

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_tutorial_hints_name_NEXT_and_PULL_as_their_buttons_are_captioned(string language)
    {
        GameHost.OnMenu(language: language);
        static string L(string key) => LanguageController.Instance.GetLanguageString(key);

        Assert.Contains(L("ui_game_next"), L("game_start_tutorial_text_0"), StringComparison.Ordinal);
        Assert.Contains(L("ui_game_pull"), L("game_start_tutorial_text_1"), StringComparison.Ordinal);
    }
}
