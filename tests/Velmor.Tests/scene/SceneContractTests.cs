using Velmor.Prefs;
using Velmor.SceneActors;
using Velmor.UI;
using static Velmor.Engine.Animation.AnimationParameterKind;

namespace Velmor.Tests.Scene;

/// <summary>The shipped scene offers what the controllers ask of it by name.</summary>
[Collection("Scene")]
public sealed class SceneContractTests
{
    public static TheoryData<string, string, AnimationParameterKind> Parameters => new()
    {
        { "World/Hero", "SetPush", Trigger }, { "World/Hero", "SetPull", Trigger },
        { "World/Hero", "SetSuccess", Trigger }, { "World/Hero", "SetFail", Trigger },
        { "World", "Pull", Float }, { "World", "SetPull", Trigger }, { "World", "SetSuccess", Trigger },
        { "World/Rock/Symbol", "SetIdle", Trigger }, { "World/Rock/Symbol", "SetBlue", Trigger },
        { "World/Rock/Symbol", "SetGreen", Trigger }, { "World/Rock/Symbol", "SetRed", Trigger },
        { "World/Rock/Symbol", "SetYellow", Trigger },
        { "World/Game/Balls/Ball0", "SetPull", Trigger }, { "World/Game/Balls/Ball0", "SetError", Trigger },
    };

    [Theory]
    [MemberData(nameof(Parameters))]
    public void Every_state_machine_parameter_the_game_sets_exists_with_its_kind(string path, string name, AnimationParameterKind kind)
    {
        HeadlessHost host = GameHost.OnMenu();

        AnimationStateMachineDefinition definition = host.Engine.Scene.Find(path)!.GetComponent<AnimationStateMachine>()!.Definition!;

        Assert.True(definition.Parameters.TryGetValue(name, out AnimationParameter? parameter), $"{definition.Name} lacks {name}");
        Assert.Equal(kind, parameter.Kind);
    }

    [Fact]
    public void The_hero_has_a_push_state_for_each_level()
    {
        HeadlessHost host = GameHost.OnMenu();
        AnimationStateMachine hero = host.Engine.Scene.Find("World/Hero")!.GetComponent<AnimationStateMachine>()!;

        for (int level = 1; level <= 5; level++)
        {
            VelmorController.Instance.PlayPush(level);
            Assert.Equal($"Push_{level}", hero.CurrentStateName);
        }
    }

    [Fact]
    public void Preferences_are_created_first_and_the_language_next_so_the_language_can_store_its_choice()
    {
        HeadlessHost host = GameHost.OnMenu(language: "German");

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

        List<string> drawn = host.LastFrame.Sprites.Select(s => s.Sprite.Name).ToList();
        Assert.Equal("sky_0", drawn[0]);
        Assert.True(drawn.IndexOf("rock") < drawn.IndexOf("hero_arm_front"));
        Assert.True(drawn.IndexOf("hero_arm_front") < drawn.IndexOf("ui_title_emblem"));
        Assert.DoesNotContain("ball", drawn); // the rail belongs to a round
        Assert.Contains("Velmor", host.LastFrame.Texts);
    }
}
