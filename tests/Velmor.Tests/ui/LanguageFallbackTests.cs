/*
 * Checks the fallback to English by running the game on a copy of the real assets from which one
 * German string has been removed. The copy lives in a TempFolder, so the real assets stay
 * untouched.
 */
using Velmor.UI;

namespace Velmor.Tests.UI;

[Collection("Scene")]
public sealed class LanguageFallbackTests
{
    [Fact]
    public void A_key_missing_from_a_non_English_table_shows_the_English_text_and_is_reported_once()
    {
        using var assets = new TempFolder();
        CopyFolder(HeadlessHost.DefaultAssetsRoot, assets.Path);
        string german = Path.Combine(assets.Path, "strings", "de.xml");
        // Drops the line that holds the entry, which relies on the entry taking up a single line.
        // ReadAllLines has read and closed the file before it is written again.
        File.WriteAllLines(german, File.ReadAllLines(german).Where(line => !line.Contains("name=\"ui_menu_play_game\"")));

        var host = new HeadlessHost(VelmorControllers.Assembly, systemLanguage: "German", assetsRoot: assets.Path);
        host.Steps(3);
        // Asks once more for the missing key, so that the single report below proves repeats are
        // not reported.
        LanguageController.Instance.GetLanguageString("ui_menu_play_game");

        Assert.Contains("Play", host.LastFrame.Texts);
        Assert.Equal("Pause", LanguageController.Instance.GetLanguageString("ui_pause")); // the rest stays German
        string report = Assert.Single(host.Shell.Problems);
        Assert.Contains("strings/de.xml", report);
        Assert.Contains("'ui_menu_play_game'", report);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
