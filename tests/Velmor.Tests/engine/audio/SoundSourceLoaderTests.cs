/*
 * Feeds malformed sound files to the loader and checks the message it fails with. Small helpers
 * build JSON that is sound except for one fault, BrokenFiles pairs each text with the expected
 * message, and the theory runs every pair through SoundFiles.Load, which writes it to a temporary
 * folder first. The messages name the path down to the fault, such as layer, envelope and
 * property, so changing the wording or the nesting in the loader means changing the rows here.
 */
using static Velmor.Tests.Engine.Audio.SoundFiles;

namespace Velmor.Tests.Engine.Audio;

public sealed class SoundSourceLoaderTests
{
    /// <summary>
    /// A valid layer, placed ahead of a broken one to show that the message counts layers from 1
    /// and points at the second.
    /// </summary>
    private const string TONE = """{ "wave": "sine", "pitch": "A4", "envelope": { "attack": 0.01, "decay": 0.1 } }""";

    /// <summary>
    /// Wraps one layer and one track into a score whose only instrument is "pad". The settings text
    /// is pasted in as raw JSON properties, so it must bring its own quotes and commas and has to
    /// repeat tempo and bars when it adds something. The defaults give one bar of 4 beats at 120
    /// beats a minute, a loop of 2 seconds.
    /// </summary>
    private static string Score(string instrumentLayer, string track, string settings = "\"tempo\": 120, \"bars\": 1") => $$"""
        { "kind": "score", {{settings}},
          "instruments": { "pad": { "layers": [ {{instrumentLayer}} ] } },
          "tracks": [ {{track}} ] }
        """;

    /// <summary>
    /// Has no pitch of its own: the notes supply it, which is why a track that plays the hit "x" on
    /// this instrument must be refused.
    /// </summary>
    private const string PAD = """{ "wave": "saw", "envelope": { "attack": 0.01, "decay": 0.1, "sustain": 0.5, "release": 0.2 } }""";

    /// <summary>
    /// Each row holds a file text and the start of its message, without the file name. Some depend
    /// on arithmetic: "C4 4, r 4" is two quarter notes, 2 beats, and repeated 3 times makes 6 beats
    /// against a loop of 4. The reverb row asks for 3 seconds in a loop of 2. Keep a new row to a
    /// single fault, or the result depends on which one the loader meets first.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { """{ "kind": "patch", "layers": [ """, "not valid JSON" },
        { """{ "layers": [] }""", "'kind' is missing" },
        { """{ "kind": "song" }""", "'kind': expected \"patch\" or \"score\", found \"song\"" },
        { """{ "kind": "patch", "layers": [] }""", "'layers': expected a list with at least one entry" },
        { Patch("""{ "wave": "sawtooth", "pitch": 220, "envelope": { "attack": 0, "decay": 1 } }"""),
            "layer 1: 'wave': expected sine, triangle, square, saw or noise, found \"sawtooth\"" },
        { Patch("""{ "wave": "sine", "pitch": 220 }"""), "layer 1: 'envelope' is missing" },
        { Patch(TONE, """{ "wave": "sine", "pitch": 220, "envelope": { "attack": 0, "decay": -0.1 } }"""),
            "layer 2: 'envelope': 'decay': must not be negative, found -0.1" },
        { Patch("""{ "wave": "sine", "pitch": 220, "envelope": { "atack": 0, "decay": 1 } }"""), "layer 1: 'envelope': unknown property 'atack'" },
        { Patch("""{ "wave": "sine", "pitch": "H4", "envelope": { "attack": 0, "decay": 1 } }"""), "layer 1: 'pitch': \"H4\" is not a note name" },
        { Patch("""{ "wave": "sine", "pitch": { "start": "C4", "end": 5 }, "envelope": { "attack": 0, "decay": 1 } }"""),
            "layer 1: 'pitch': 'end': must be at least 20, found 5" },
        { Patch("""{ "wave": "sine", "envelope": { "attack": 0, "decay": 1 } }"""), "layer 1: 'pitch' is missing" },
        { Patch("""{ "wave": "noise", "pitch": 220, "envelope": { "attack": 0, "decay": 1 } }"""), "layer 1: 'pitch': noise has no pitch to set" },
        { Patch("""{ "wave": "noise", "colour": "blue", "envelope": { "attack": 0, "decay": 1 } }"""),
            "layer 1: 'colour': expected one of white, pink, brown, found \"blue\"" },
        { Patch("""{ "wave": "saw", "pulseWidth": 0.2, "pitch": 220, "envelope": { "attack": 0, "decay": 1 } }"""),
            "layer 1: 'pulseWidth': only a square wave has a pulse width" },
        { Patch("""{ "wave": "saw", "pitch": 220, "vowel": ["a", "y"], "envelope": { "attack": 0, "decay": 1 } }"""),
            "layer 1: 'vowel': expected a vowel (a, e, i, o, u), found \"y\"" },
        { Patch("""{ "wave": "saw", "pitch": 220, "filter": { "type": "notch", "cutoff": 500 }, "envelope": { "attack": 0, "decay": 1 } }"""),
            "layer 1: 'filter': 'type': expected one of lowpass, highpass, bandpass, found \"notch\"" },
        { Patch("""{ "wave": "saw", "pitch": 220, "envelope": { "attack": 0, "decay": 1, "release": 0.5 } }"""),
            "layer 1: 'envelope': 'hold' and 'release' need a 'sustain' level above 0" },
        { Score(PAD, """{ "instrument": "pad", "notes": "C4 4, H4 4, r 2" }"""), "track 1: note 2: \"H4\" is not a note name" },
        { Score(PAD, """{ "instrument": "pad", "notes": "C4 3, r 2." }"""), "track 1: note 1: \"3\" is not a length" },
        { Score(PAD, """{ "instrument": "pad", "notes": "C4, r 2." }"""), "track 1: note 1: expected a pitch and a length, as in \"C4 8\", found \"C4\"" },
        { Score(PAD, """{ "instrument": "pad", "notes": "C4 4, r 4", "repeat": 3 }"""), "track 1: its notes last 6 beats, but the loop is 4 beats long" },
        { Score(PAD, """{ "instrument": "piano", "notes": "C4 1" }"""), "track 1: 'instrument': there is no instrument 'piano'" },
        { Score(PAD, """{ "instrument": "pad", "notes": "r 2, x 2" }"""), "track 1: note 2: a hit \"x\" needs an instrument with its own pitch" },
        { Score("""{ "wave": "saw", "envelope": { "attack": 0, "decay": 1, "sustain": 1, "hold": 1 } }""", """{ "instrument": "pad", "notes": "C4 1" }"""),
            "instrument 'pad': layer 1: 'envelope': 'hold': in a score each note's length holds the sound" },
        { Score(PAD, """{ "instrument": "pad", "notes": "C4 1" }""", "\"tempo\": 120, \"bars\": 1, \"reverb\": { \"time\": 3 }"), "'reverb': the room must die away within one loop" },
        { Score(PAD, """{ "instrument": "pad", "notes": "C4 1" }""", "\"tempo\": 120, \"bars\": 0"), "'bars': must be at least 1, found 0" },
        { Score(PAD, """{ "instrument": "pad", "notes": "C4 1" }""", "\"tempo\": 120, \"bars\": 1, \"level\": \"loud\""), "'level': expected one of music, effect, found \"loud\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_malformed_sound_file_fails_naming_the_file_the_place_and_the_problem(string json, string expected)
    {
        // Throws accepts only this exact exception type, so a raw JSON or file error escaping from
        // the loader fails the test.
        var error = Assert.Throws<AssetException>(() => Load(json));

        // The loader is given "audio/test.json", yet the message must show the path with "assets/"
        // in front. Only the beginning is compared, so a message may go on after the expected
        // text, as the JSON parser's details may.
        Assert.StartsWith("assets/audio/test.json: " + expected, error.Message);
    }
}
