/*
 * Checks which tunic and sword the hero wears after a choice in the wardrobe, after a restart of
 * the round and after a new start from the saved preferences. InWardrobe reaches the screen
 * through a paused round, and Worn reads the sprite names off the scene, so the choice is judged
 * by what is on show. The last test skips the screen and reads the tunic the controller makes of a
 * stored number.
 */
using Velmor.Game;
using Velmor.Prefs;
using Velmor.UI;

namespace Velmor.Tests.UI;

[Collection("Scene")]
public sealed class WardrobeTests
{
    private static WardrobeController Wardrobe => WardrobeController.Instance;

    private static string Worn(HeadlessHost host, string path) => host.Engine.Scene.Find(path)!.GetComponent<SpriteView>()!.Sprite!.Name;

    private static HeadlessHost InWardrobe(IPreferenceStorage storage)
    {
        HeadlessHost host = GameHost.InRound(storage);
        UIController.Instance.OnClickPause();
        host.Click("Canvas/pauseUI/Card/CustomizeGroup/Customize");
        host.Step();
        return host;
    }

    [Fact]
    public void A_free_tunic_and_an_opened_sword_are_worn_at_once_and_in_the_next_start_a_locked_one_cannot_be_picked()
    {
        // A best score of 520 lies between the two swords: the first is open, the second needs
        // 1000.
        var storage = new MemoryPreferenceStorage(new Dictionary<string, int> { ["tutorial"] = 0, ["bestscore"] = 520 });
        HeadlessHost host = InWardrobe(storage);
        Assert.Equal(GameController.Status.CUSTOMIZE, GameController.Instance.GameStatus);
        // The locked pieces say which achievement opens them; the open ones say nothing.
        Assert.Contains("Score 1000", host.LastFrame.Texts);
        // Compares whole texts, so the "Score 1000" on show does not count as "Score 100".
        Assert.DoesNotContain("Score 100", host.LastFrame.Texts);

        host.Click("Canvas/wardrobeUI/Tunic1/Button");
        host.Click("Canvas/wardrobeUI/Sword1/Button");
        host.Click("Canvas/wardrobeUI/Sword2/Button"); // opens at 1000: stays as it was
        host.Step();
        Assert.Equal("hero_body_tunic_1", Worn(host, "World/Hero/Rig/Body"));
        Assert.Equal("hero_arm_front_tunic_1", Worn(host, "World/Hero/Rig/ArmFront"));
        // The sword hangs in two places, the rock and the hero's grip, and a choice has to reach
        // both.
        Assert.Equal("sword_gold", Worn(host, "World/Rock/Sword"));
        Assert.Equal("sword_gold", Worn(host, "World/Hero/Rig/ArmFront/Grip/Sword"));

        UIController.Instance.OnClickBack();
        UIController.Instance.OnClickRestart();
        host.Steps(3);
        Assert.Equal("hero_body_tunic_1", Worn(host, "World/Hero/Rig/Body"));

        HeadlessHost next = GameHost.OnMenu(new MemoryPreferenceStorage(storage.Saved));
        Assert.Equal((1, 1), (GamePreferences.Instance.Tunic, GamePreferences.Instance.Sword));
        Assert.Equal("hero_body_tunic_1", Worn(next, "World/Hero/Rig/Body"));
    }

    /// <summary>
    /// Reaching the threshold exactly is enough: 400 opens tunic 5. The rows with 9 and −1 have a
    /// best score of 1000, so it is the number that makes them fall back to 0, not a lock.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0)]    // the last tunic opens at 400
    [InlineData(5, 400, 5)]
    [InlineData(9, 1000, 0)] // no such tunic
    [InlineData(-1, 1000, 0)]
    public void A_stored_choice_that_names_nothing_or_a_locked_piece_is_read_as_the_first(int stored, int best, int worn)
    {
        GameHost.OnMenu(new MemoryPreferenceStorage(new Dictionary<string, int> { ["tunic"] = stored, ["bestscore"] = best }));
        Assert.Equal(worn, Wardrobe.Tunic);
    }
}
