/*
 * Checks how the characters of a text choose a language tag: kana make it Japanese, Han without
 * kana makes it Simplified Chinese, and other scripts give null.
 */
using Velmor.Desktop.Rendering;

namespace Velmor.Desktop.Tests;

public class ScriptLanguageTests
{
    [Theory]
    [InlineData("プレイ", "ja")]
    [InlineData("開始する", "ja")]       // Han with kana is Japanese
    [InlineData("ゲーム開始", "ja")]
    [InlineData("开始游戏", "zh-CN")]    // Han alone is Chinese
    [InlineData("得分: 120", "zh-CN")]
    [InlineData("Zażółć gęślą jaźń", null)]
    [InlineData("Играть", null)]
    [InlineData("Ελληνικά", null)]
    public void Kana_make_a_text_Japanese_and_Han_alone_Chinese(string text, string? language) =>
        Assert.Equal(language, ScriptLanguage.For(text));
}
