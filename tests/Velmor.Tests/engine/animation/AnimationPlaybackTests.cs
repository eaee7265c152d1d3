
/*
 * Plays clips frame by frame and checks what they write to the scene. Each test builds an
 * AnimationRig from JSON, advances it with Step and reads back the machine's state and the
 * animated objects. The first Step after creation or a reset shows the initial state at time 0
 * whatever its dt, so tests begin with a short Step(0.1f) and count clip time from the next one.
 * Entering a state by transition or Play likewise starts it at its first frame, and properties the
 * new clip does not animate keep their values.
 */
namespace Velmor.Tests.Engine;

[Collection("Scene")]
public sealed class AnimationPlaybackTests
{
    // Pull moves the hero over one second, then idles (a 2 s loop on the body's scale); Idle ends in Done
    // once half its clip has played and Ready is set.
    private const string PULL_THEN_IDLE = """
        { "parameters": { "Ready": { "bool": false } }, "initial": "Pull",
          "clips": {
            "pull": { "tracks": [ { "path": "", "property": "position", "keys": [[0, [0, 0]], [1, [4, 0], "linear"]] } ] },
            "idle": { "loop": true, "tracks": [ { "path": "Body", "property": "scale", "keys": [[0, [1, 1]], [2, [2, 2], "linear"]] } ] } },
          "states": { "Pull": { "clip": "pull" }, "Idle": { "clip": "idle" }, "Done": {} },
          "transitions": [
            { "from": "Pull", "to": "Idle", "exitTime": 1.0 },
            { "from": "Idle", "to": "Done", "exitTime": 0.5, "when": [ { "bool": "Ready", "is": true } ] } ] }
        """;

    [Fact]
    public void An_exit_time_transition_fires_once_the_clip_has_played_and_enters_the_next_state_at_its_first_frame()
    {
        var rig = new AnimationRig(PULL_THEN_IDLE);
        // A scale that neither key of the idle clip holds, so it shows exactly when Idle first
        // writes to Body.
        rig.Body.LocalScale = new Vec3(3, 3, 1);

        // The first step only shows time 0, so the clip stands at 0.6 s and x is 0.6 × 4 = 2.4.
        rig.Step(0.1f).Step(0.6f);
        Assert.Equal(("Pull", 2.4f), (rig.Machine.CurrentStateName, rig.Hero.LocalPosition.X));
        rig.Step(0.3f);
        Assert.Equal("Pull", rig.Machine.CurrentStateName);
        // At 0.9 s Pull is still playing and has no track for Body, so its scale is untouched.
        Assert.Equal(new Vec3(3, 3, 1), rig.Body.LocalScale);

        // Time reaches 1.1 s, past the exit time at 1 s. The extra 0.1 s is not carried over: Idle
        // starts at 0 and writes its first key in this same frame.
        rig.Step(0.2f);
        Assert.Equal(("Idle", 0f), (rig.Machine.CurrentStateName, rig.Machine.CurrentStateTime));
        Assert.Equal(new Vec3(1, 1, 1), rig.Body.LocalScale);
    }

    [Fact]
    public void A_long_step_across_the_clip_end_lands_on_its_last_frame_and_moves_on_keeping_what_the_next_state_does_not_animate()
    {
        var rig = new AnimationRig(PULL_THEN_IDLE);

        // The second step runs far beyond the one-second clip. Pull must still write its last key
        // before leaving, or the hero would stay at x = 0, because Idle does not animate position.
        rig.Step(0.1f).Step(5f);

        Assert.Equal("Idle", rig.Machine.CurrentStateName);
        Assert.Equal(new Vec3(4, 0, 0), rig.Hero.LocalPosition);
    }

    [Fact]
    public void An_exit_time_with_a_condition_waits_for_both()
    {
        var rig = new AnimationRig(PULL_THEN_IDLE);
        // Leaves the machine at the start of Idle, with Idle's time at 0.
        rig.Step(0.1f).Step(1f);

        rig.Machine.SetBool("Ready", true);
        // The exit time is a share of the clip's length: 0.5 × 2 s = 1 s. At 0.9 s the condition
        // holds but the time has not come; the next step reaches 1.1 s and both are met.
        rig.Step(0.9f);
        Assert.Equal("Idle", rig.Machine.CurrentStateName);
        rig.Step(0.2f);
        Assert.Equal("Done", rig.Machine.CurrentStateName);
    }

    [Fact]
    public void A_looping_clip_wraps_at_its_length_which_may_run_past_its_last_key()
    {
        var rig = new AnimationRig("""
            { "initial": "Idle", "states": { "Idle": { "clip": "idle" } },
              "clips": { "idle": { "loop": true, "length": 2, "tracks": [ { "path": "", "property": "rotation", "keys": [[0, 0], [1, 10, "linear"]] } ] } } }
            """);

        // At 1.5 s the last key, at 1 s, is passed but the length of 2 s is not, so the rotation
        // holds at 10.
        rig.Step(0.1f).Step(1.5f);
        Assert.Equal(10f, rig.Hero.LocalRotation);
        rig.Step(1f);
        // The state's time keeps counting over the loop, while the clip is sampled at 2.5 − 2 =
        // 0.5 s, halfway from 0 to 10.
        Assert.Equal(2.5f, rig.Machine.CurrentStateTime, 4);
        Assert.Equal(5f, rig.Hero.LocalRotation, 3);
    }

    [Fact]
    public void Clips_write_every_kind_of_property_on_the_owner_and_its_descendants()
    {
        var rig = new AnimationRig("""
            { "initial": "All", "states": { "All": { "clip": "all" } },
              "clips": { "all": { "tracks": [
                { "path": "", "property": "position", "keys": [[0, [0, 0]], [1, [10, 20, 1], "linear"]] },
                { "path": "Arm", "property": "rotation", "keys": [[0, 0], [1, 90, "linear"]] },
                { "path": "Body", "property": "scale", "keys": [[0, [1, 1]], [1, [2, 3], "linear"]] },
                { "path": "Body", "property": "alpha", "keys": [[0, 1], [1, 0, "linear"]] },
                { "path": "Label", "property": "color", "keys": [[0, [0, 0, 0, 1]], [1, "#ffffff", "backOut"]] },
                { "path": "Icon", "property": "sprite", "keys": [[0, "a"], [0.5, "b"]] },
                { "path": "Arm/Hand", "property": "shown", "keys": [[0, true], [0.5, false]] } ] } } }
            """);
        // The z of 7 and the red colour are markers: a scale track with [x, y] keys must leave z
        // alone, and an alpha track must leave red, green and blue alone.
        rig.Body.LocalScale = new Vec3(1, 1, 7);
        rig.BodySprite.Color = new ColorRGBA(1, 0, 0, 1);

        // At 0.25 s the sprite and shown tracks still hold their first keys. They do not blend but
        // switch when the time of the next key is reached.
        rig.Step(0.1f).Step(0.25f);
        Assert.Same(AnimationRig.SpriteA, rig.Icon.Sprite);
        Assert.True(rig.Hand.IsShownSelf);

        // Clip time is now 0.6 s, so linear tracks are 60% through: rotation 90 × 0.6 = 54, scale
        // y 1 + 2 × 0.6 = 2.2. The position's first key gives no z, which counts as 0, hence z =
        // 0.6.
        rig.Step(0.35f);
        Assert.True(rig.Hero.LocalPosition.ApproxEquals(new Vec3(6, 12, 0.6f)));
        Assert.Equal(54f, rig.Hand.Parent!.LocalRotation, 3);
        Assert.True(rig.Body.LocalScale.ApproxEquals(new Vec3(1.6f, 2.2f, 7)));
        Assert.True(rig.BodySprite.Color.ApproxEquals(new ColorRGBA(1, 0, 0, 0.4f)));
        // backOut gives about 1.099 at 0.6, which would take each channel above 1 without the
        // limit.
        Assert.True(rig.Label.Color.ApproxEquals(ColorRGBA.White), "an overshooting colour is held at white");
        Assert.Same(AnimationRig.SpriteB, rig.Icon.Sprite);
        Assert.False(rig.Hand.IsShownSelf);
    }

    /// <summary>
    /// There are no transitions, so Pop is reached only through Play. The two clips share no
    /// property, which lets a test see what each of them leaves behind.
    /// </summary>
    private const string POP = """
        { "parameters": { "Go": "trigger", "Armed": { "bool": true }, "Pull": { "float": 2 } }, "initial": "Idle",
          "clips": {
            "idle": { "loop": true, "tracks": [ { "path": "Body", "property": "scale", "keys": [[0, [1, 1]], [1, [2, 2], "linear"], [2, [1, 1], "linear"]] } ] },
            "pop": { "tracks": [
              { "path": "", "property": "position", "keys": [[0, [1, 2]], [1, [3, 4], "linear"]] },
              { "path": "Body", "property": "color", "keys": [[0, "#ff0000"], [1, [0, 0, 1, 0.5], "linear"]] },
              { "path": "Body", "property": "sprite", "keys": [[0, "b"]] },
              { "path": "Arm/Hand", "property": "shown", "keys": [[0, false]] } ] } },
          "states": { "Idle": { "clip": "idle" }, "Pop": { "clip": "pop" } } }
        """;

    [Fact]
    public void Play_switches_at_once_and_the_state_starts_from_its_first_frame()
    {
        var rig = new AnimationRig(POP);
        // Idle is at 0.5 s, where Body's scale is 1.5.
        rig.Step(0.1f).Step(0.5f);

        rig.Machine.Play("Pop");
        Assert.Equal(("Pop", 0f), (rig.Machine.CurrentStateName, rig.Machine.CurrentStateTime));
        // The first frame after Play shows time 0 and ignores its dt, so the hero is at the first
        // key, (1, 2). The next step brings the clip to 0.5 s, halfway to (3, 4).
        rig.Step(0.3f);
        Assert.Equal(new Vec3(1, 2, 0), rig.Hero.LocalPosition);
        rig.Step(0.5f);
        Assert.Equal(new Vec3(2, 3, 0), rig.Hero.LocalPosition);
        // Pop has no scale track, so the value Idle wrote last remains.
        Assert.Equal(new Vec3(1.5f, 1.5f, 1), rig.Body.LocalScale);
    }

    [Fact]
    public void Reset_puts_back_the_values_from_before_the_first_use_and_every_parameter_default()
    {
        var rig = new AnimationRig(POP);
        // Set before the first step, so these are the values a reset must bring back, not the
        // first keys of the clips.
        rig.Hero.LocalPosition = new Vec3(7, 7, 0);
        rig.Body.LocalScale = new Vec3(3, 3, 1);

        // The second round shows that a reset machine can be played and reset again, and that the
        // saved values are not replaced by animated ones.
        for (int round = 0; round < 2; round++)
        {
            rig.Step(0.1f).Step(0.4f);
            rig.Machine.Play("Pop");
            rig.Step(0.1f).Step(0.5f);
            rig.Machine.SetTrigger("Go");
            rig.Machine.SetBool("Armed", false);
            rig.Machine.SetFloat("Pull", 9f);

            rig.Machine.ResetToInitialState();

            // Read without another step, so the reset itself must write the values back.
            Assert.Equal(new Vec3(7, 7, 0), rig.Hero.LocalPosition);
            Assert.Equal(new Vec3(3, 3, 1), rig.Body.LocalScale);
            Assert.Equal(ColorRGBA.White, rig.BodySprite.Color);
            Assert.Same(AnimationRig.SpriteA, rig.BodySprite.Sprite);
            Assert.True(rig.Hand.IsShownSelf);
            Assert.Equal((false, true, 2f), (rig.Machine.IsTriggerSet("Go"), rig.Machine.GetBool("Armed"), rig.Machine.GetFloat("Pull")));
            Assert.Equal(("Idle", 0f), (rig.Machine.CurrentStateName, rig.Machine.CurrentStateTime));
        }

        // The step after a reset is a first frame again: the scale is 1, not the 1.2 that Idle has
        // at 0.2 s.
        rig.Step(0.2f);
        Assert.Equal(new Vec3(1, 1, 1), rig.Body.LocalScale);
    }
}
