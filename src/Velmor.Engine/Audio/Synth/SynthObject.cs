/*
 * Wraps one JSON object of a sound file and hands out its values checked, so that a bad value ends
 * in an AssetException naming the file and the place. The constructor rejects a wrong kind or an
 * unknown property before anything is read. The typed readers then fetch a property, check its
 * kind and range, and return it; overloads with a fallback use it only when the property is
 * absent. Child wraps a nested object the same way, extending the place so messages show the whole
 * path.
 */
using System.Globalization;
using System.Text.Json;

namespace Velmor.Engine.Audio.Synth;

/// <summary>
/// One JSON object of a sound file. It refuses properties it does not know, so a misspelt "atack" fails
/// the load instead of silently playing the default.
/// </summary>
internal sealed class SynthObject
{
    private readonly JsonElement element;

    public SynthObject(JsonElement element, string file, string place, params string[] known)
    {
        this.element = element;
        File = file;
        Place = place;
        // Must come before the loop, because EnumerateObject throws its own exception on anything
        // but an object. Error already needs File and Place, so they are set first.
        if (element.ValueKind != JsonValueKind.Object) throw Error($"expected an object, found {JsonReading.Describe(element)}");
        foreach (JsonProperty p in element.EnumerateObject())
            if (!known.Contains(p.Name)) throw Error($"unknown property '{p.Name}'");
    }

    public string File { get; }
    public string Place { get; }

    public AssetException Error(string problem) => new(File, Place, problem);

    public AssetException Error(string property, string problem) => new(File, At(property), problem);

    /// <summary>
    /// With Place empty, "rate" gives 'rate'; inside a child read from "vibrato" it gives
    /// 'vibrato': 'rate'.
    /// </summary>
    public string At(string property) => Place.Length == 0 ? $"'{property}'" : $"{Place}: '{property}'";

    /// <summary>
    /// A property written as null still counts as present, so it does not select a fallback.
    /// </summary>
    public bool Has(string property) => element.TryGetProperty(property, out _);

    public JsonElement Required(string property) => JsonReading.Required(element, property, File, Place);

    public float Float(string property, float min, float max) => InRange(At(property), JsonReading.Float(Required(property), File, At(property)), min, max);

    /// <summary>
    /// The fallback is returned as given, without the range check.
    /// </summary>
    public float Float(string property, float fallback, float min, float max) => Has(property) ? Float(property, min, max) : fallback;

    public int Int(string property, int fallback, int min, int max) => Has(property) ? Int(property, min, max) : fallback;

    public int Int(string property, int min, int max)
    {
        JsonElement value = Required(property);
        // The kind is tested first because TryGetInt32 throws on a non-number; it returns false
        // for 1.5 or a value beyond int.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i))
            throw Error(property, $"expected a whole number, found {JsonReading.Describe(value)}");
        return (int)InRange(At(property), i, min, max);
    }

    public string Text(string property) => JsonReading.String(element, property, File, Place);

    /// <summary>One of a few words, e.g. a waveform name.</summary>
    public T Choice<T>(string property, T fallback, params (string Word, T Value)[] choices)
    {
        if (!Has(property)) return fallback;
        string word = Text(property);
        // Words match exactly, including case.
        foreach ((string w, T value) in choices)
            if (w == word) return value;
        throw Error(property, $"expected one of {string.Join(", ", choices.Select(c => c.Word))}, found \"{word}\"");
    }

    public SynthObject Child(string property, params string[] known) => new(Required(property), File, At(property), known);

    public List<JsonElement> Array(string property)
    {
        JsonElement value = Required(property);
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() == 0)
            throw Error(property, $"expected a list with at least one entry, found {JsonReading.Describe(value)}");
        return [.. value.EnumerateArray()];
    }

    /// <summary>A frequency in hertz, or a note name such as "A4".</summary>
    public float Frequency(string property)
    {
        JsonElement value = Required(property);
        // Only a number gets the 20 to 20000 check; a note name's frequency is returned as looked
        // up.
        if (value.ValueKind != JsonValueKind.String) return Float(property, 20f, 20000f);
        string name = value.GetString()!;
        return NoteNames.TryFrequency(name, out float hz) ? hz : throw Error(property, $"\"{name}\" is not a note name");
    }

    /// <summary>
    /// Both bounds are allowed values.
    /// </summary>
    private float InRange(string place, float value, float min, float max)
    {
        string shown = value.ToString(CultureInfo.InvariantCulture);
        if (value < min)
            throw new AssetException(File, place, min == 0f ? $"must not be negative, found {shown}" : $"must be at least {min.ToString(CultureInfo.InvariantCulture)}, found {shown}");
        if (value > max) throw new AssetException(File, place, $"must be at most {max.ToString(CultureInfo.InvariantCulture)}, found {shown}");
        return value;
    }
}
