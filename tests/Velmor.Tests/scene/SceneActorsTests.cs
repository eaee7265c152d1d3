/*
 * Plays rounds and reads the animation state machines of the hero, the scenery and the rock symbol
 * to see which triggers, floats and states the game's events produce. The tests act through the
 * controller singletons and look the machines up by scene path. Triggers are read right after the
 * call that sets them, whereas states are read after a step, which is when the machines move on.
 */
using Velmor.Game;
using Velmor.SceneActors;
using static Velmor.Game.GameController;

namespace Velmor.Tests.Scene;

/// <summary>The game's moments reach the hero, the scenery and the rock symbol as their state machines' triggers.</summary>
[Collection("Scene")]
public sealed class SceneActorsTests
{
    private static GameController Game => GameController.Instance;

    [Fact]
    public void Every_correct_pull_pulls_hero_and_scenery_a_level_up_pushes_and_sets_the_level_and_the_win_fires_both_successes()
    {
        HeadlessHost host = GameHost.InRoundWithoutTutorial(seed: 7);
        var bot = new RoundBot(host);
        AnimationStateMachine hero = Machine(host, "World/Hero"), scenery = Machine(host, "World");
        Assert.Equal(("Push_1", 0f), (hero.CurrentStateName, scenery.GetFloat("Pull")));
        var levelsPushed = new List<int>();

        while (Game.GameOver == GameOverEnum.None)
        {
            bot.BringRingColourToMarker();
            // Kept from before the pull, since the pull itself may raise the level.
            int level = Game.Level;
            GameMechanismController.Instance.PullSword();

            // These checks have to come before the step at the end of the loop, as a trigger is
            // used up once its machine advances. That is also why SetPush can be expected unset on
            // a pull without a level up.
            Assert.True(hero.IsTriggerSet("SetPull") && scenery.IsTriggerSet("SetPull"), $"a pull at level {level} reached neither");
            bool levelUp = Game.Level != level;
            Assert.Equal(levelUp, hero.IsTriggerSet("SetPush"));
            // The scenery's Pull float already holds the new level here, so the four level ups of
            // a won round collect 1, 2, 3 and 4.
            if (levelUp) levelsPushed.Add((int)scenery.GetFloat("Pull"));
            bool won = Game.GameOver == GameOverEnum.Success;
            Assert.Equal(won, hero.IsTriggerSet("SetSuccess"));
            Assert.Equal(won, scenery.IsTriggerSet("SetSuccess"));
            host.Step();
        }

        Assert.Equal([1, 2, 3, 4], levelsPushed);
        Assert.Equal(("Success", "Success"), (hero.CurrentStateName, scenery.CurrentStateName));
    }

    [Theory]
    [InlineData(GameOverEnum.Fail)]
    [InlineData(GameOverEnum.Fail_time_out)]
    public void A_failed_round_fails_the_hero_when_its_end_begins(GameOverEnum outcome)
    {
        HeadlessHost host = GameHost.InRound();
        Game.GameOver = outcome;
        host.Step();
        Assert.Equal("Fail", Machine(host, "World/Hero").CurrentStateName);
    }

    [Fact]
    public void Continuing_jumps_the_hero_to_the_push_of_the_level_it_was_on()
    {
        HeadlessHost host = GameHost.InRound();
        // Levels count from 0 but push states from 1, so level 2 resumes in Push_3.
        Game.Level = 2;
        Game.GameOver = GameOverEnum.Fail;
        host.Step();
        Game.ContinueGame();
        host.Step();
        Assert.Equal("Push_3", Machine(host, "World/Hero").CurrentStateName);
    }

    [Theory]
    [InlineData(0, "SetBlue")]
    [InlineData(1, "SetGreen")]
    [InlineData(2, "SetRed")]
    [InlineData(3, "SetYellow")]
    [InlineData(4, null)]
    [InlineData(-1, null)]
    public void The_symbol_takes_the_colour_trigger_of_its_index_and_none_outside_0_to_3(int index, string? trigger)
    {
        HeadlessHost host = GameHost.OnMenu();
        AnimationStateMachine symbol = Machine(host, "World/Rock/Symbol");
        string[] all = ["SetBlue", "SetGreen", "SetRed", "SetYellow"];
        // Starting the scene may have left a colour trigger set, which would be mistaken for the
        // result of the call below.
        foreach (string t in all) symbol.ResetTrigger(t);

        RockSymbolController.Instance.SetSymbolColor(index);

        // Both sides filter the same list, so this proves the expected trigger is set and the
        // other three are not. With a null trigger the expected side is empty.
        Assert.Equal(all.Where(t => t == trigger), all.Where(symbol.IsTriggerSet));
    }

    private static AnimationStateMachine Machine(HeadlessHost host, string path) =>
        host.Engine.Scene.Find(path)!.GetComponent<AnimationStateMachine>()!;
}
