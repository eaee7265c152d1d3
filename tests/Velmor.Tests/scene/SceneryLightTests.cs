/*
 * Checks how the scene's pictures follow the round: the sky, its light and the sun for each level,
 * the skies kept ready ahead, the sword passing from rock to hero, and the ring growing back after
 * a correct pull. The sky tests call SetPull on the environment directly, while the other two let
 * a bot play. Changes are spread over frames, so the tests look once shortly after the trigger and
 * again after the change's full time, taken from the controllers' own constants.
 */
using Velmor.Game;
using Velmor.SceneActors;
using Velmor.UI;
using static Velmor.Game.GameController;

namespace Velmor.Tests.Scene;

[Collection("Scene")]
public sealed class SceneryLightTests
{
    [Fact]
    public void The_scenery_takes_each_skys_light_and_the_play_elements_keep_their_colours()
    {
        HeadlessHost host = GameHost.InRound();
        EnvironmentController environment = EnvironmentController.Instance;
        SpriteView tree = host.Engine.Scene.Find("World/Trees/TreeA")!.GetComponent<SpriteView>()!;

        for (int level = 1; level <= 4; level++)
        {
            ColorRGBA before = tree.Color;
            Vec3 sunBefore = environment.sun.Owner.LocalPosition;
            environment.SetPull(level);
            host.Steps(2);
            Assert.Equal("sky_" + level, environment.sky.Sprite!.Name);
            // The light blends and the sun travels: a moment in, both are on their way, neither there.
            Assert.NotEqual(environment.sceneryTints[level], tree.Color);
            Assert.NotEqual(before, tree.Color);
            Assert.True(environment.skyBefore.Color.A > 0.5f, "the sky before still shows over the new one");
            // Only X and Y of this place are used; the sun's own Z is expected to be 0.
            Vec3 sunPlace = environment.sunPlaces[level];
            float travelled = MathF.Sqrt((environment.sun.Owner.LocalPosition - sunBefore).SqrLength), way = MathF.Sqrt((new Vec3(sunPlace.X, sunPlace.Y, 0f) - sunBefore).SqrLength);
            // After two frames the sun has left its old place but covered no more than half the
            // way.
            Assert.InRange(travelled, 1e-4f, way * 0.5f);

            // Added to the two frames already run, this passes the full change time, so the values
            // below have to match exactly, not nearly.
            host.Steps((int)(EnvironmentController.LIGHT_CHANGE_SECONDS * 60f));
            Assert.Equal(environment.sceneryTints[level], tree.Color);
            Assert.Equal(0f, environment.skyBefore.Color.A);
            Assert.Equal(new Vec3(sunPlace.X, sunPlace.Y, 0f), environment.sun.Owner.LocalPosition);
        }
        Assert.NotEqual(ColorRGBA.White, tree.Color);
        // The player matches colours on these objects, so a sky's tint on them would falsify what
        // has to be compared.
        Assert.DoesNotContain(environment.tintedScenery,
            s => s.Owner.Path.StartsWith("World/Game", StringComparison.Ordinal) || s.Owner.Path.StartsWith("World/Rock/Symbol", StringComparison.Ordinal));

        UIController.Instance.OnClickRestart();
        // A restart blends back to the first tint as well, so the full change time has to pass
        // again.
        host.Steps(2 + (int)(EnvironmentController.LIGHT_CHANGE_SECONDS * 60f));
        Assert.Equal(environment.sceneryTints[0], tree.Color);
    }

    [Fact]
    public void The_next_levels_sky_and_the_first_one_are_kept_ready_ahead_and_no_other_sky()
    {
        HeadlessHost host = GameHost.InRound();
        EnvironmentController environment = EnvironmentController.Instance;
        // The first level shows sky_0, so the next one, sky_1, is the only addition.
        Assert.Equal(["sky_0", "sky_1"], host.Engine.SpritesAhead.Select(s => s.Name));

        for (int level = 1; level <= 4; level++)
        {
            environment.SetPull(level);
            host.Steps(2);
            string[] ahead = [.. host.Engine.SpritesAhead.Select(s => s.Name)];
            // The next sky wraps round: level 3 expects sky_0 and sky_4, while level 4 gives (4 +
            // 1) % 5 = 0, so both names are sky_0 and Distinct leaves one.
            Assert.Equal(new[] { "sky_0", "sky_" + (level + 1) % 5 }.Distinct(), ahead.Distinct());
        }
    }

    [Fact]
    public void The_winning_pull_hands_the_sword_from_the_rock_to_the_hero_and_a_new_round_puts_it_back()
    {
        HeadlessHost host = GameHost.InRoundWithoutTutorial(seed: 7);
        var bot = new RoundBot(host);
        SceneObject rockSword = host.Engine.Scene.Find("World/Rock/Sword")!;
        SceneObject heldSword = host.Engine.Scene.Find("World/Hero/Rig/ArmFront/Grip/Sword")!;
        while (Game.GameOver == GameOverEnum.None) bot.PullWhenMatched();

        host.Steps(60);
        Assert.False(rockSword.IsShownInScene);
        Assert.True(heldSword.IsShownInScene);
        // Raised: held high above the hero's head, the blade pointing up.
        Assert.True(heldSword.Position.Y > 4f, $"the sword is held at {heldSword.Position}");
        // The absolute value accepts a turn either way, so 170 and -170 both pass.
        Assert.InRange(MathF.Abs(heldSword.WorldMatrix.RotationDegrees), 150f, 180f);

        UIController.Instance.OnClickRestart();
        host.Step();
        Assert.True(rockSword.IsShownInScene);
        Assert.False(heldSword.IsShownInScene);
    }

    [Fact]
    public void After_a_correct_pull_the_ring_is_full_size_for_the_game_at_once_and_drawn_growing_back_over_a_few_frames()
    {
        HeadlessHost host = GameHost.InRoundWithoutTutorial(seed: 7);
        var bot = new RoundBot(host);
        SceneObject picture = host.Engine.Scene.Find("World/Game/RingSize")!;
        // The ring starts shrinking with the first pull.
        bot.PullWhenMatched();
        // Colours are matched before the wait, so that the pull after the ring has shrunk is a
        // correct one.
        bot.BringRingColourToMarker();
        Assert.True(host.RunUntil(() => bot.RingScale < 0.9f, 600), $"the ring is at {bot.RingScale}");
        float shrunk = bot.RingScale;

        bot.Pull();
        Assert.True(bot.RingScale > 0.95f * GameMechanismController.MAX_SCALE_GAME_CIRCLE_COLOR, $"the game's ring is at {bot.RingScale}");
        // The picture's scale multiplies the game's ring scale, and the product is the size seen:
        // a game ring at 1 with the picture at 0.85 is drawn at 0.85. It has to start near the
        // shrunk size, or the ring would visibly jump.
        float drawn = picture.LocalScale.X * bot.RingScale;
        Assert.InRange(drawn, shrunk - 0.01f, shrunk + 0.2f);

        // The cast drops any part of a frame, so one more is added to reach the end of the growth.
        host.Steps((int)(RingGrowthController.GROW_SECONDS * 60f) + 1);
        Assert.Equal(1f, picture.LocalScale.X);
    }

    private static GameController Game => GameController.Instance;
}
