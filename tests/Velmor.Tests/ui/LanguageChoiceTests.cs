using Velmor.Prefs;
using Velmor.UI;

namespace Velmor.Tests.UI;

/// <summary>Which string table a start opens with: the device's until the player picks one, then the player's.</summary>
[Collection("Scene")]
public sealed class LanguageChoiceTests
{
    private const int German = 4;
    private const int Russian = 13;

    [Theory]
    [InlineData(null, German)]    // the first start
    [InlineData(Russian, Russian)] // chosen earlier
    [InlineData(0, 0)]             // Czech, the first table, is a choice like any other
    [InlineData(17, German)]       // out of range: as if none were stored
    [InlineData(-1, German)]
    public void A_start_on_a_German_device_opens_in(int? stored, int expected)
    {
        var values = new Dictionary<string, int>();
        if (stored is { } language) values["language"] = language;

        GameHost.OnMenu(new MemoryPreferenceStorage(values), language: "German");

        Assert.Equal(expected, GamePreferences.Instance.Language);
    }

    [Fact]
    public void A_language_chosen_with_the_settings_button_is_kept_at_the_next_start()
    {
        var storage = new MemoryPreferenceStorage();
        HeadlessHost host = GameHost.OnMenu(storage, language: "German");
        host.Click("Canvas/menuUI/Settings");
        while (GamePreferences.Instance.Language != Russian) host.Click("Canvas/settingsUI/Card/Language");
        host.Step();

        HeadlessHost restarted = GameHost.OnMenu(new MemoryPreferenceStorage(storage.Saved), language: "German");

        Assert.Equal(Russian, GamePreferences.Instance.Language);
        Assert.Contains(LanguageController.Instance.GetLanguageString("ui_menu_play_game"), restarted.LastFrame.Texts);
        Assert.Equal("Пауза", LanguageController.Instance.GetLanguageString("ui_pause"));
    }
}
