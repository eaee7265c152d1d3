
/*
 * Checks the messages that broken animation JSON produces, and that sound JSON gets through.
 * Errors come at two stages: parsing sees only the text and a sprite lookup, while Validate
 * compares the tracks with a live object tree and its components. Parse cases therefore go
 * straight to AnimationRig.Parse, but Validate cases build a whole rig, whose JSON has to parse
 * first. Machine and Clip wrap the section a case cares about in an otherwise valid document.
 */
namespace Velmor.Tests.Engine;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so this class takes
/// turns with the other classes marked "Scene".
/// </summary>
[Collection("Scene")]
public sealed class AnimationDefinitionTests
{
    /// <summary>
    /// Must match the asset name that AnimationRig.Parse passes, "animations/test.json", with the
    /// "assets/" that the messages put in front.
    /// </summary>
    private const string FILE = "assets/animations/test.json";

    /// <summary>
    /// The defaults form a valid document with the lone state Idle, so an error comes from the
    /// section the caller replaced. Each argument is raw JSON for a whole section. In a $$ string
    /// single braces are plain text and double braces insert a value.
    /// </summary>
    private static string Machine(string clips = "{}", string states = """{ "Idle": {} }""", string transitions = "[]", string parameters = """{ "Go": "trigger", "On": "bool" }""") =>
        $$"""{ "parameters": {{parameters}}, "initial": "Idle", "clips": {{clips}}, "states": {{states}}, "transitions": {{transitions}} }""";

    /// <summary>
    /// The text lands inside the track list, so a caller can pass several tracks separated by
    /// commas. No state plays clip 'c', so its errors also show that an unused clip is checked.
    /// </summary>
    private static string Clip(string track) => Machine(clips: $$"""{ "c": { "tracks": [ {{track}} ] } }""");

    /// <summary>
    /// Pairs of JSON and expected message. Transitions, conditions, tracks and keys are counted
    /// from 1 in the messages. The row with 'speed' also names an undefined clip yet expects the
    /// unknown property, which pins the order of those two checks. Doubled braces in the expected
    /// texts are escapes for single ones.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "{ \"initial\": ", $"{FILE}: not valid JSON" },
        { """{ "states": { "Idle": {} } }""", $"{FILE}: 'initial' is missing" },
        { """{ "initial": "Nope", "states": { "Idle": {} } }""", $"{FILE}: 'initial': state 'Nope' is not defined" },
        { Machine(parameters: """{ "Go": "int" }"""), $"{FILE}: parameter 'Go': expected \"trigger\", \"bool\", \"float\", {{ \"bool\": default }} or {{ \"float\": default }}, found \"int\"" },
        { Machine(states: """{ "Idle": { "clip": "idle" } }"""), $"{FILE}: state 'Idle': clip 'idle' is not defined" },
        { Machine(states: """{ "Idle": { "clip": "idle", "speed": 2 } }"""), $"{FILE}: state 'Idle': unknown property 'speed'" },
        { Machine(states: """{ "Idle": {}, "any": {} }"""), $"{FILE}: state 'any': 'any' stands for every state and cannot name one" },
        { Machine(transitions: """[ { "from": "Idle", "to": "Blink", "when": ["Go"] } ]"""), $"{FILE}: transition 1: state 'Blink' is not defined" },
        { Machine(transitions: """[ { "from": "Idle", "to": "Idle" } ]"""), $"{FILE}: transition 1: needs conditions ('when') or an 'exitTime', or it would fire every frame" },
        { Machine(transitions: """[ { "from": "Idle", "to": "Idle", "exitTime": 1, "canTransitionToSelf": true } ]"""), $"{FILE}: transition 1: 'canTransitionToSelf' is only for transitions from 'any'" },
        { Machine(transitions: """[ { "from": "any", "to": "Idle", "when": ["Nope"] } ]"""), $"{FILE}: transition 1: condition 1: parameter 'Nope' is not declared" },
        { Machine(transitions: """[ { "from": "any", "to": "Idle", "when": ["Go", { "bool": "Go", "is": true }] } ]"""), $"{FILE}: transition 1: condition 2: parameter 'Go' is a trigger, not a bool" },
        { Machine(transitions: """[ { "from": "any", "to": "Idle", "when": [{ "float": "Go", "greater": 1 }] } ]"""), $"{FILE}: transition 1: condition 1: parameter 'Go' is a trigger, not a float" },
        { Machine(clips: """{ "c": { "lop": true, "tracks": [] } }"""), $"{FILE}: clip 'c': unknown property 'lop'" },
        { Clip("""{ "path": "", "property": "colour", "keys": [[0, "#ffffff"]] }"""), $"{FILE}: clip 'c': track 1: unknown property 'colour' (one of position, rotation, scale, color, alpha, shown, sprite)" },
        { Clip("""{ "path": "", "property": "scale", "keys": [] }"""), $"{FILE}: clip 'c': track 1: 'keys' must be a list of at least one [time, value] key" },
        { Clip("""{ "path": "Body", "property": "scale", "keys": [[0, [1]]] }"""), $"{FILE}: clip 'c': track 1: key 1: expected [x, y], found [1]" },
        { Clip("""{ "path": "", "property": "shown", "keys": [[0, 1]] }"""), $"{FILE}: clip 'c': track 1: key 1: expected true or false, found 1" },
        { Clip("""{ "path": "Body", "property": "sprite", "keys": [[0, "a"], [1, "nope"]] }"""), $"{FILE}: clip 'c': track 1: key 2: there is no sprite 'nope'" },
        { Clip("""{ "path": "", "property": "rotation", "keys": [[0, 0], [0.5, 1, "bounce"]] }"""), $"{FILE}: clip 'c': track 1: key 2: unknown easing \"bounce\" (one of linear, easeIn, easeOut, easeInOut, step, backOut)" },
        { Clip("""{ "path": "", "property": "rotation", "keys": [[1, 0], [1, 5]] }"""), $"{FILE}: clip 'c': track 1: key 2: key times must increase" },
        { Clip("""{ "path": "", "property": "alpha", "keys": [[0, 1]] }, { "path": "", "property": "alpha", "keys": [[0, 0]] }"""), $"{FILE}: clip 'c': track 2: another track of this clip already animates this property" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_rejected_with_its_name_the_place_and_the_problem(string json, string expected)
    {
        // The lookup behind this Parse knows the sprites "a" and "b" and returns null for other
        // names, which is how the 'nope' row fails.
        var error = Assert.Throws<AssetException>(() => AnimationRig.Parse(json));

        // For malformed JSON only the beginning is compared, so further detail may follow it; the
        // other messages must match in full.
        if (expected.EndsWith("not valid JSON", StringComparison.Ordinal)) Assert.StartsWith(expected, error.Message);
        else Assert.Equal(expected, error.Message);
    }

    [Fact]
    public void Load_reads_the_file_and_names_it_by_its_asset_name()
    {
        using var folder = new TempFolder();
        string path = folder.Write("hero.json", Machine(states: """{ "Idle": { "clip": "idle" } }"""));

        // The asset name and the path on disk differ on purpose here: the message must use the
        // first, not the temporary folder. The lookup finds no sprites, which does not matter
        // because the JSON has no sprite track.
        var error = Assert.Throws<AssetException>(() => AnimationStateMachineDefinition.Load("animations/hero.json", path, _ => null));

        Assert.Equal("assets/animations/hero.json: state 'Idle': clip 'idle' is not defined", error.Message);
    }

    /// <summary>
    /// Path, property and the end of the message. Arm and Hand exist but draw nothing, and Label
    /// has a TextLabel, which can be coloured but cannot show a sprite.
    /// </summary>
    public static TheoryData<string, string, string> UnboundTracks => new()
    {
        { "Arm/Foot", "position", "there is no object 'Arm/Foot' under 'Hero'" },
        { "Arm/Hand", "color", "'Hero/Arm/Hand' has no SpriteView, ImageView or TextLabel to colour" },
        { "Arm", "alpha", "'Hero/Arm' has no SpriteView, ImageView or TextLabel to colour" },
        { "Label", "sprite", "'Hero/Label' has no SpriteView or ImageView to show a sprite" },
    };

    [Theory]
    [MemberData(nameof(UnboundTracks))]
    public void Validate_rejects_a_track_whose_object_or_component_is_missing(string path, string property, string problem)
    {
        // The key value has to suit its property, or the rig's constructor would already throw
        // while parsing and Validate would not be reached.
        string value = property switch { "position" => "[0, 0]", "color" => "\"#ffffff\"", "alpha" => "1", _ => "\"a\"" };
        // The initial state plays the good clip, and the bad one belongs to a state that is not
        // entered. Validate must therefore look past the current state to find the error.
        var rig = new AnimationRig(Machine(
            clips: $$"""{ "ok": { "tracks": [ { "path": "Body", "property": "color", "keys": [[0, "#ffffff"]] } ] }, "c": { "tracks": [ { "path": "{{path}}", "property": "{{property}}", "keys": [[0, {{value}}]] } ] } }""",
            states: """{ "Idle": { "clip": "ok" }, "Bad": { "clip": "c" } }"""));

        var error = Assert.Throws<AssetException>(() => rig.Machine.Definition!.Validate(rig.Hero));

        Assert.Equal($"{FILE}: clip 'c': track 1: {problem}", error.Message);
    }

    [Fact]
    public void Validate_accepts_colour_alpha_and_sprite_on_every_component_that_has_them()
    {
        // Covers SpriteView, TextLabel and ImageView in turn. The 'shown' track targets Hand,
        // which has no drawing component, since showing needs only the object.
        var rig = new AnimationRig(Clip("""
            { "path": "Body", "property": "color", "keys": [[0, "#ffffff"]] }, { "path": "Label", "property": "alpha", "keys": [[0, 1]] },
            { "path": "Icon", "property": "sprite", "keys": [[0, "b"]] }, { "path": "Arm/Hand", "property": "shown", "keys": [[0, true]] }
            """));

        // There is nothing to assert: an exception from Validate fails the test.
        rig.Machine.Definition!.Validate(rig.Hero);
    }
}
