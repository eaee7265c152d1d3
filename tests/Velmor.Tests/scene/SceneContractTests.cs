/*
 * Guards the names that tie the controllers to the scene and its animation files, and the order in
 * which the scene creates its components. One test copies the shipped assets to a temporary
 * folder, renames a single name there and expects the host's constructor to refuse the load. The
 * others start the shipped scene on the menu and check its push states, its first two components
 * and its drawing order.
 */
using Velmor.Prefs;
using Velmor.SceneActors;
using Velmor.UI;

namespace Velmor.Tests.Scene;

/// <summary>The shipped scene offers what the controllers ask of it by name.</summary>
[Collection("Scene")]
public sealed class SceneContractTests
{
    /// <summary>
    /// Each row holds the animation file to alter, the name to rename in it, the problem the error
    /// must state and the component it must name as the user. The name has to be spelled as in the
    /// file, isBlick included: if nothing were replaced, the load would succeed and the test fail.
    /// </summary>
    public static TheoryData<string, string, string, string> RenamedInAnAsset => new()
    {
        { "animations/hero.json", "SetPush", "there is no trigger 'SetPush'", "VelmorController on 'World/Hero'" },
        { "animations/hero.json", "Push_3", "there is no state 'Push_3'", "VelmorController on 'World/Hero'" },
        { "animations/environment.json", "Pull", "there is no float 'Pull'", "EnvironmentController on 'World'" },
        { "animations/rock_symbol.json", "SetYellow", "there is no trigger 'SetYellow'", "RockSymbolController on 'World/Rock/Symbol'" },
        { "animations/ball.json", "SetError", "there is no trigger 'SetError'", "GameMechanismController on 'World/Game/Balls/Ball0'" },
        { "animations/button_blink.json", "isBlick", "there is no bool 'isBlick'", "UIController on 'Canvas/gameUI/PullButton'" },
        { "animations/score.json", "SetUp", "there is no trigger 'SetUp'", "UIController on 'Canvas/gameUI/ScorePlate'" },
    };

    /// <summary>The shipped assets pass the check (every scene test loads them); renaming a name the code uses stops the load.</summary>
    [Theory]
    [MemberData(nameof(RenamedInAnAsset))]
    public void A_name_the_code_uses_and_its_asset_lacks_stops_the_load_naming_the_file_and_the_name(string asset, string name, string problem, string user)
    {
        using var copy = new TempFolder();
        foreach (string file in Directory.EnumerateFiles(HeadlessHost.DefaultAssetsRoot, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(HeadlessHost.DefaultAssetsRoot, file);
            string text = File.ReadAllText(file);
            // The quotes limit the change to whole names, so "SetPush" becomes "OldSetPush" and
            // longer names containing it stay. Backslashes are turned first, because the rows
            // write their paths with forward slashes.
            copy.Write(relative, relative.Replace('\\', '/') == asset ? text.Replace($"\"{name}\"", $"\"Old{name}\"") : text);
        }

        // The check runs while the host is being built, so no frame has to be stepped to meet the
        // error.
        var error = Assert.Throws<AssetException>(() => new HeadlessHost(VelmorControllers.Assembly, assetsRoot: copy.Path));

        Assert.StartsWith($"assets/{asset}: {problem}", error.Message);
        Assert.Contains($"(used by {user})", error.Message);
    }

    [Fact]
    public void The_hero_has_a_push_state_for_each_level()
    {
        HeadlessHost host = GameHost.OnMenu();
        AnimationStateMachine hero = host.Engine.Scene.Find("World/Hero")!.GetComponent<AnimationStateMachine>()!;

        for (int level = 1; level <= 5; level++)
        {
            // PlayPush takes levels from 1 and switches the state at once, which is why no step
            // comes before the check.
            VelmorController.Instance.PlayPush(level);
            Assert.Equal($"Push_{level}", hero.CurrentStateName);
        }
    }

    [Fact]
    public void Preferences_are_created_first_and_the_language_next_so_the_language_can_store_its_choice()
    {
        HeadlessHost host = GameHost.OnMenu(language: "German");

        // The list follows creation order, and the language controller needs the preferences to
        // exist before it can store German, kept as 4.
        IReadOnlyList<Component> components = host.Engine.Scene.Components;
        Assert.IsType<GamePreferences>(components[0]);
        Assert.IsType<LanguageController>(components[1]);
        Assert.Equal(4, GamePreferences.Instance.Language);
        Assert.Equal("Deutsch", LanguageController.Instance.GetLanguageString("ui_language"));
    }

    [Fact]
    public void The_menu_draws_the_world_by_sorting_order_under_the_widgets()
    {
        HeadlessHost host = GameHost.OnMenu();

        // Sprites are listed in the order they are drawn, so a lower index lies further back.
        List<string> drawn = host.LastFrame.Sprites.Select(s => s.Sprite.Name).ToList();
        Assert.Equal("sky_0", drawn[0]);
        Assert.True(drawn.IndexOf("rock") < drawn.IndexOf("hero_arm_front"));
        Assert.True(drawn.IndexOf("hero_arm_front") < drawn.IndexOf("ui_title_emblem"));
        Assert.DoesNotContain("ball", drawn); // the rail belongs to a round
        Assert.Contains("Velmor", host.LastFrame.Texts);
    }
}
