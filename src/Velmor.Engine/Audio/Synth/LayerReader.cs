/*
 * Turns one JSON layer into a Layer, for a sound patch or for an instrument that plays notes. Read
 * first rejects combinations that contradict each other, then reads the envelope, because its
 * length is the fallback for a pitch glide, and finally fills in the remaining parts through the
 * small readers below. Errors go through SynthObject, which is given the file and place.
 */
using System.Text.Json;

namespace Velmor.Engine.Audio.Synth;

/// <summary>Reads a layer of a patch or of an instrument.</summary>
internal static class LayerReader
{
    /// <summary>
    /// Upper limit, in seconds, for the times read here.
    /// </summary>
    private const float Longest = 30f;

    private static readonly string[] PatchProperties = ["wave", "colour", "pulseWidth", "pitch", "vibrato", "envelope", "filter", "vowel", "delay", "gain"];
    /// <summary>
    /// Must stay below PatchProperties: static fields initialise in textual order, and the spread
    /// would otherwise read null.
    /// </summary>
    private static readonly string[] InstrumentProperties = [.. PatchProperties, "transpose", "bend"];
    /// <summary>
    /// Noise layers may have none of these; the first one present is named in the error.
    /// </summary>
    private static readonly string[] PitchShifts = ["pitch", "vibrato", "transpose", "bend"];

    public static Layer Read(JsonElement json, string file, string place, bool forInstrument)
    {
        var o = new SynthObject(json, file, place, forInstrument ? InstrumentProperties : PatchProperties);
        Waveform wave = ReadWave(o);
        bool noise = wave is Waveform.WhiteNoise or Waveform.PinkNoise or Waveform.BrownNoise;
        if (o.Has("pulseWidth") && wave != Waveform.Square) throw o.Error("pulseWidth", "only a square wave has a pulse width");
        if (noise && PitchShifts.FirstOrDefault(o.Has) is string shift) throw o.Error(shift, "noise has no pitch to set");
        // An instrument layer may leave the pitch out and then follows each note; a patch has no
        // notes to follow.
        if (!noise && !forInstrument && !o.Has("pitch")) throw o.Error("'pitch' is missing");
        if (o.Has("pitch") && (o.Has("transpose") || o.Has("bend")))
            throw o.Error("'transpose' and 'bend' move a note's pitch; a layer with its own 'pitch' plays no notes");

        Envelope envelope = ReadEnvelope(o.Child("envelope", "attack", "decay", "sustain", "hold", "release"), forInstrument);
        // Attack 0.1, decay 0.2, hold 1 and release 0.5 give a gate of 1.3 and a length of 1.8
        // with a sustain level, but without one only attack plus decay count. For an instrument,
        // hold is 0 here and the note's own length plays no part.
        float length = envelope.Length(envelope.PatchGate);
        (float bendFrom, float bendTime) = o.Has("bend") ? ReadBend(o.Child("bend", "from", "time")) : (0f, 0f);
        return new Layer(
            wave,
            o.Float("pulseWidth", 0.5f, 0.05f, 0.95f),
            o.Has("pitch") ? ReadPitch(o, length) : null,
            o.Float("transpose", 0f, -48f, 48f),
            bendFrom,
            bendTime,
            o.Has("vibrato") ? ReadVibrato(o.Child("vibrato", "rate", "depth", "fadeIn")) : null,
            envelope,
            o.Has("filter") ? ReadFilter(o.Child("filter", "type", "cutoff", "cutoffEnd", "resonance")) : null,
            o.Has("vowel") ? ReadVowels(o) : [],
            o.Float("delay", 0f, 0f, Longest),
            o.Float("gain", 1f, 0f, 4f));
    }

    private static Waveform ReadWave(SynthObject o)
    {
        string wave = o.Text("wave");
        // Checked before the wave name, so an unknown wave with a colour is reported for its
        // colour.
        if (wave != "noise" && o.Has("colour")) throw o.Error("colour", "only noise has a colour");
        return wave switch
        {
            "sine" => Waveform.Sine,
            "triangle" => Waveform.Triangle,
            "square" => Waveform.Square,
            "saw" => Waveform.Saw,
            "noise" => o.Choice("colour", Waveform.WhiteNoise, ("white", Waveform.WhiteNoise), ("pink", Waveform.PinkNoise), ("brown", Waveform.BrownNoise)),
            _ => throw o.Error("wave", $"expected sine, triangle, square, saw or noise, found \"{wave}\""),
        };
    }

    private static Envelope ReadEnvelope(SynthObject o, bool forInstrument)
    {
        if (forInstrument && o.Has("hold")) throw o.Error("hold", "in a score each note's length holds the sound");
        float sustain = o.Float("sustain", 0f, 0f, 1f);
        // A sustain of 0, written or left out, makes the envelope percussive: its length is attack
        // plus decay, and hold or release would have no effect.
        if (sustain == 0f && (o.Has("hold") || o.Has("release"))) throw o.Error("'hold' and 'release' need a 'sustain' level above 0");
        return new Envelope(o.Float("attack", 0f, Longest), o.Float("decay", 0f, Longest), sustain,
            o.Float("hold", 0f, 0f, Longest), o.Float("release", 0f, 0f, Longest));
    }

    /// <summary>A steady frequency or note name, or a glide from "start" to "end" (over the whole sound unless "glide" says how long).</summary>
    private static PitchGlide ReadPitch(SynthObject layer, float soundLength)
    {
        JsonElement value = layer.Required("pitch");
        // Anything but an object is read as one frequency and held steady; an object describes a
        // glide.
        if (value.ValueKind != JsonValueKind.Object) return PitchGlide.Steady(layer.Frequency("pitch"));
        var o = layer.Child("pitch", "start", "end", "glide", "curve");
        return new PitchGlide(
            o.Frequency("start"),
            o.Frequency("end"),
            o.Float("glide", soundLength, 0f, Longest),
            o.Choice("curve", true, ("exponential", true), ("linear", false)));
    }

    private static (float From, float Time) ReadBend(SynthObject o) => (o.Float("from", -48f, 48f), o.Float("time", 0f, Longest));

    private static Vibrato ReadVibrato(SynthObject o) => new(o.Float("rate", 0.1f, 30f), o.Float("depth", 0f, 12f), o.Float("fadeIn", 0f, 0f, Longest));

    private static FilterSettings ReadFilter(SynthObject o)
    {
        // A missing type is refused here, since Choice is handed low-pass as its fallback.
        FilterType type = o.Has("type")
            ? o.Choice("type", FilterType.LowPass, ("lowpass", FilterType.LowPass), ("highpass", FilterType.HighPass), ("bandpass", FilterType.BandPass))
            : throw o.Error("'type' is missing");
        float cutoff = o.Float("cutoff", 20f, 20000f);
        // Without "cutoffEnd" the end equals the start, so the sweep's ratio is 1 and the cutoff
        // stays put. The minimum of 20 also keeps that ratio's divisor above zero.
        return new FilterSettings(type, cutoff, o.Float("cutoffEnd", cutoff, 20f, 20000f), o.Float("resonance", 0f, 0f, 1f));
    }

    /// <summary>"a", or a list such as ["u", "a"] that the mouth moves through over the sound.</summary>
    private static List<Vowel> ReadVowels(SynthObject o)
    {
        JsonElement value = o.Required("vowel");
        // A lone string becomes a list of one, so both forms go through the same checks.
        List<JsonElement> names = value.ValueKind == JsonValueKind.String ? [value] : o.Array("vowel");
        var vowels = new List<Vowel>();
        foreach (JsonElement name in names)
        {
            string text = name.ValueKind == JsonValueKind.String ? name.GetString()! : JsonReading.Describe(name);
            // The kind is tested before the name, so the description that stands in for a
            // non-string value is never looked up as a vowel.
            if (name.ValueKind != JsonValueKind.String || !Vowel.TryNamed(text, out Vowel vowel))
                throw o.Error("vowel", $"expected a vowel ({string.Join(", ", Vowel.Names.ToCharArray())}), found {JsonReading.Describe(name)}");
            vowels.Add(vowel);
        }
        return vowels;
    }
}
