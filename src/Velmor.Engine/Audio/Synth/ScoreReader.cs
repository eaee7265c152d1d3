/*
 * Turns a music loop's JSON into a Score, refusing input that would not fill the loop. Read takes
 * tempo, bars and instruments first, because ReadTrack needs the instruments by name and the
 * loop's length in beats. ReadTrack has NoteText parse the notes into steps, checks them, then
 * lays the pattern out on a running beat.
 */
using System.Globalization;
using System.Text.Json;

namespace Velmor.Engine.Audio.Synth;

/// <summary>
/// Reads a music loop: <c>{ "kind": "score", "tempo", "beatsPerBar", "bars", "gain", "level", "instruments": { name: { "layers": [...] } },
/// "tracks": [ { "instrument", "notes", "repeat", "gain" } ], "echo", "reverb" }</c>. Every track must fill the loop exactly,
/// so a missing beat is found when the file loads rather than heard as a drifting part.
/// </summary>
internal static class ScoreReader
{
    public static Score Read(JsonElement root, string file)
    {
        var o = new SynthObject(root, file, "", "kind", "tempo", "beatsPerBar", "bars", "gain", "level", "instruments", "tracks", "echo", "reverb");
        float tempo = o.Float("tempo", 30f, 300f);
        int beatsPerBar = o.Int("beatsPerBar", 4, 1, 16);
        int bars = o.Int("bars", 1, 256);
        Dictionary<string, Instrument> instruments = ReadInstruments(o);
        List<JsonElement> tracks = o.Array("tracks");
        Reverb? reverb = EffectReader.ReadReverb(o);
        // Four bars of four beats at 120 last 16 * 60 / 120 = 8 seconds. A looped reverb plays the
        // buffer only twice and keeps the second pass, so a longer tail would not have built up
        // fully.
        float loopSeconds = bars * beatsPerBar * 60f / tempo;
        if (reverb is not null && reverb.Time >= loopSeconds) throw o.Error("reverb", "the room must die away within one loop");
        return new Score(
            tempo,
            beatsPerBar,
            bars,
            o.Float("gain", 1f, 0f, 1f),
            o.Choice("level", false, ("music", false), ("effect", true)),
            [.. tracks.Select((track, i) => ReadTrack(track, file, $"track {i + 1}", instruments, bars * beatsPerBar))],
            EffectReader.ReadEcho(o),
            reverb);
    }

    private static Dictionary<string, Instrument> ReadInstruments(SynthObject score)
    {
        JsonElement all = score.Required("instruments");
        if (all.ValueKind != JsonValueKind.Object || !all.EnumerateObject().Any())
            throw score.Error("instruments", "expected an object naming at least one instrument");
        var result = new Dictionary<string, Instrument>();
        foreach (JsonProperty entry in all.EnumerateObject())
        {
            var o = new SynthObject(entry.Value, score.File, $"instrument '{entry.Name}'", "layers");
            List<Layer> layers = [.. o.Array("layers").Select((layer, i) => LayerReader.Read(layer, score.File, $"{o.Place}: layer {i + 1}", forInstrument: true))];
            // When a name occurs twice, the later instrument replaces the earlier one.
            result[entry.Name] = new Instrument(layers);
        }
        return result;
    }

    private static ScoreTrack ReadTrack(JsonElement json, string file, string place, Dictionary<string, Instrument> instruments, int loopBeats)
    {
        var o = new SynthObject(json, file, place, "instrument", "notes", "repeat", "gain");
        string name = o.Text("instrument");
        if (!instruments.TryGetValue(name, out Instrument? instrument)) throw o.Error("instrument", $"there is no instrument '{name}'");
        List<NoteStep> steps = NoteText.Parse(ReadNoteText(o), file, place);
        int repeat = o.Int("repeat", 1, 1, 256);

        // A null list is a rest and passes; a null inside the list is a hit, which carries no
        // pitch for the instrument to use. The number s + 1 matches NoteText's own errors, as both
        // count steps across all the texts.
        for (int s = 0; s < steps.Count; s++)
        {
            if (steps[s].Pitches is { } pitches && pitches.Contains(null) && !instrument.IgnoresNotes)
                throw new AssetException(file, $"{place}: note {s + 1}", $"a hit \"x\" needs an instrument with its own pitch, and '{name}' plays notes");
        }
        // "C4 4, r 4" lasts 2 beats, so with a repeat of 8 it fills a 16-beat loop. Rests count,
        // and a track without steps sums to 0 and is refused.
        float patternBeats = steps.Sum(s => s.Beats);
        if (MathF.Abs(patternBeats * repeat - loopBeats) > 0.001f)
            throw o.Error($"its notes last {Shown(patternBeats * repeat)} beats, but the loop is {loopBeats} beats long");

        var notes = new List<ScoreNote>();
        // The beat runs on across repeats, so each pass starts where the last ended. A rest adds
        // no note but still moves the beat.
        float beat = 0f;
        for (int r = 0; r < repeat; r++)
        {
            foreach (NoteStep step in steps)
            {
                if (step.Pitches is not null) notes.Add(new ScoreNote(beat, step.Beats, step.Pitches));
                beat += step.Beats;
            }
        }
        // This gain sets the track's balance against the others, since Score levels the whole mix
        // afterwards.
        return new ScoreTrack(instrument, o.Float("gain", 1f, 0f, 4f), notes);
    }

    /// <summary>"notes" is one text, or a list of texts (a bar a line, say) read one after another.</summary>
    private static List<string> ReadNoteText(SynthObject track)
    {
        JsonElement value = track.Required("notes");
        // A single text becomes a list of one, so both forms take the same path.
        List<JsonElement> pieces = value.ValueKind == JsonValueKind.String ? [value] : track.Array("notes");
        return [.. pieces.Select(p => p.ValueKind == JsonValueKind.String
            ? p.GetString()!
            : throw track.Error("notes", $"expected texts of notes, found {JsonReading.Describe(p)}"))];
    }

    /// <summary>
    /// The invariant culture keeps a decimal point in error messages on any system: 15.5 beats
    /// shows as "15.5".
    /// </summary>
    private static string Shown(float beats) => beats.ToString("0.###", CultureInfo.InvariantCulture);
}
