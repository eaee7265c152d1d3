
/*
 * Checks when the state machine changes state: triggers, bool and float conditions, 'any'
 * transitions and the limit of one transition per step. Tests set parameters on the rig's machine,
 * then call Step, which is when transitions are tried, the very first step included. A trigger
 * stays set until a transition uses it, whereas bools and floats keep their values until they are
 * set again. Most states here have no clip, so only the parameters decide.
 */
namespace Velmor.Tests.Engine;

[Collection("Scene")]
public sealed class AnimationTransitionTests
{
    /// <summary>
    /// SetPull is needed only on the way out of Wait, so setting it in Idle leaves it pending.
    /// </summary>
    private const string TRIGGERS = """
        { "parameters": { "Go": "trigger", "SetPull": "trigger", "Flag": "bool" },
          "initial": "Idle", "states": { "Idle": {}, "Wait": {}, "Pull": {} },
          "transitions": [ { "from": "Idle", "to": "Wait", "when": ["Go"] }, { "from": "Wait", "to": "Pull", "when": ["SetPull"] } ] }
        """;

    [Fact]
    public void A_trigger_stays_set_until_the_transition_that_needs_it_consumes_it()
    {
        var rig = new AnimationRig(TRIGGERS);
        AnimationStateMachine m = rig.Machine;

        m.SetTrigger("SetPull");
        // Several steps show that an unused trigger does not lapse at the end of a frame.
        rig.Step(0.1f).Step(0.1f).Step(0.1f);
        Assert.Equal(("Idle", true), (m.CurrentStateName, m.IsTriggerSet("SetPull")));

        m.SetTrigger("Go");
        // Go is used up but SetPull is not, although Wait could leave at once: a step takes one
        // transition, and the next step takes the second.
        rig.Step(0.1f);
        Assert.Equal(("Wait", false, true), (m.CurrentStateName, m.IsTriggerSet("Go"), m.IsTriggerSet("SetPull")));

        rig.Step(0.1f);
        Assert.Equal(("Pull", false), (m.CurrentStateName, m.IsTriggerSet("SetPull")));
    }

    [Fact]
    public void A_reset_trigger_does_not_fire()
    {
        var rig = new AnimationRig(TRIGGERS);
        AnimationStateMachine m = rig.Machine;

        m.SetTrigger("Go");
        m.ResetTrigger("Go");
        rig.Step(0.1f);

        Assert.Equal(("Idle", false), (m.CurrentStateName, m.IsTriggerSet("Go")));
    }

    /// <summary>
    /// Each call either uses a name the asset lacks or a declared name with the wrong kind, and the
    /// two have different messages. Go is a trigger and Flag a bool in TRIGGERS.
    /// </summary>
    public static TheoryData<Action<AnimationStateMachine>, string> UndeclaredNames => new()
    {
        { m => m.SetTrigger("Nope"), "there is no trigger 'Nope'" },
        { m => m.ResetTrigger("Nope"), "there is no trigger 'Nope'" },
        { m => m.IsTriggerSet("Nope"), "there is no trigger 'Nope'" },
        { m => m.SetBool("Go", true), "'Go' is a trigger, not a bool" },
        { m => m.GetBool("Nope"), "there is no bool 'Nope'" },
        { m => m.SetTrigger("Flag"), "'Flag' is a bool, not a trigger" },
        { m => m.SetFloat("Nope", 3f), "there is no float 'Nope'" },
        { m => m.GetFloat("Flag"), "'Flag' is a bool, not a float" },
        { m => m.Play("Nope"), "there is no state 'Nope'" },
    };

    [Theory]
    [MemberData(nameof(UndeclaredNames))]
    public void A_name_the_asset_does_not_declare_with_that_kind_throws_naming_the_asset_and_the_name(Action<AnimationStateMachine> use, string problem)
    {
        var rig = new AnimationRig(TRIGGERS);

        var error = Assert.Throws<AssetException>(() => use(rig.Machine));

        // Unlike a parse error, this message ends with the name of the object that owns the
        // machine.
        Assert.Equal($"assets/animations/test.json: {problem} (used on 'Hero')", error.Message);
        // No step has run, so the initial state is already current before the first frame, and the
        // failed Play did not change it.
        Assert.Equal("Idle", rig.Machine.CurrentStateName);
    }

    /// <summary>
    /// The order of the transitions matters. With isBlink true and Pull at 3, Both, Blink and Calm
    /// would all match, and Both wins because it is listed first; moved below Blink it could not be
    /// reached.
    /// </summary>
    private const string CONDITIONS = """
        { "parameters": { "isBlink": { "bool": false }, "Pull": { "float": 0 } },
          "initial": "Idle", "states": { "Idle": {}, "Both": {}, "Blink": {}, "Calm": {}, "Low": {}, "Exact": {} },
          "transitions": [
            { "from": "Idle", "to": "Both", "when": [ { "bool": "isBlink", "is": true }, { "float": "Pull", "greater": 2 } ] },
            { "from": "Idle", "to": "Blink", "when": [ { "bool": "isBlink", "is": true } ] },
            { "from": "Idle", "to": "Calm", "when": [ { "float": "Pull", "greater": 0.5 } ] },
            { "from": "Idle", "to": "Low", "when": [ { "float": "Pull", "less": -1 } ] },
            { "from": "Idle", "to": "Exact", "when": [ { "float": "Pull", "equals": 0.25 } ] } ] }
        """;

    /// <summary>
    /// The values 0.5 and −1 sit right on the limits and stay in Idle, so 'greater' and 'less' are
    /// strict. With true and 1, both Blink and Calm match and the earlier one, Blink, is taken.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, "Idle")]
    [InlineData(true, 0f, "Blink")]
    [InlineData(true, 3f, "Both")]
    [InlineData(false, 3f, "Calm")]
    [InlineData(false, 0.5f, "Idle")]
    [InlineData(false, 0.51f, "Calm")]
    [InlineData(false, -1f, "Idle")]
    [InlineData(false, -1.5f, "Low")]
    [InlineData(false, 0.25f, "Exact")]
    [InlineData(true, 1f, "Blink")]
    public void Bool_and_float_conditions_must_all_hold_and_the_first_matching_transition_wins(bool blink, float pull, string expected)
    {
        var rig = new AnimationRig(CONDITIONS);

        rig.Machine.SetBool("isBlink", blink);
        rig.Machine.SetFloat("Pull", pull);
        rig.Step(0.1f);

        Assert.Equal(expected, rig.Machine.CurrentStateName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_any_state_transition_restarts_its_own_state_only_when_allowed(bool canTransitionToSelf)
    {
        // The flag is written out by hand because C# formats a bool as "True" or "False", which
        // JSON does not accept.
        var rig = new AnimationRig($$"""
            { "parameters": { "Hit": "trigger" }, "initial": "Idle",
              "clips": { "hit": { "tracks": [ { "path": "", "property": "rotation", "keys": [[0, 0], [1, 90, "linear"]] } ] } },
              "states": { "Idle": {}, "Hit": { "clip": "hit" } },
              "transitions": [ { "from": "any", "to": "Hit", "when": ["Hit"], "canTransitionToSelf": {{(canTransitionToSelf ? "true" : "false")}} } ] }
            """);
        AnimationStateMachine m = rig.Machine;

        m.SetTrigger("Hit");
        rig.Step(0.1f);
        Assert.Equal(("Hit", false), (m.CurrentStateName, m.IsTriggerSet("Hit")));

        // Brings the hit clip to 0.5 s, so a restart at the next step can be told from playing on.
        rig.Step(0.5f);
        m.SetTrigger("Hit");
        rig.Step(0.1f);

        // Refused, the trigger waits for a state it can leave from; allowed, it restarts the clip.
        Assert.Equal(canTransitionToSelf ? 0f : 0.6f, m.CurrentStateTime, 4);
        // Playing on reaches 0.6 s, and 90 × 0.6 = 54 degrees; a restart shows the first key, 0.
        Assert.Equal(canTransitionToSelf ? 0f : 54f, rig.Hero.LocalRotation, 3);
        Assert.Equal(!canTransitionToSelf, m.IsTriggerSet("Hit"));
    }

    [Fact]
    public void At_most_one_transition_fires_per_advance()
    {
        // Flip stays true, so each state can always leave for the other. If a step followed both
        // transitions, it would end where it began.
        var rig = new AnimationRig("""
            { "parameters": { "Flip": { "bool": true } }, "initial": "A", "states": { "A": {}, "B": {} },
              "transitions": [ { "from": "A", "to": "B", "when": [ { "bool": "Flip", "is": true } ] },
                               { "from": "B", "to": "A", "when": [ { "bool": "Flip", "is": true } ] } ] }
            """);

        var seen = new List<string>();
        // Records the state after every step; the names must alternate, starting with B because
        // the first step already moves.
        for (int i = 0; i < 3; i++) seen.Add(rig.Step(0.1f).Machine.CurrentStateName);

        Assert.Equal(["B", "A", "B"], seen);
    }
}
