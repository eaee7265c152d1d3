/*
 * Turns the JSON text of one emitter into a ParticleEffectDefinition, or throws an AssetException
 * that carries the file and the place of the bad value. Read drives the work: it parses the text,
 * refuses unknown names, then passes each setting through Optional to a reader method that gets
 * the value and its place. The readers build on one another, so Positive checks what Number
 * returns and PositiveRange what Range returns. An instance holds no state but the file name used
 * in errors. Order matters for the duration, which must be known before the burst times are
 * checked against it.
 */
using System.Text.Json;

namespace Velmor.Engine.Particles;

// An emitter file (assets/particles/*.json). Only "sprite" is required; every other setting has the default shown.
// A range is a number or [min, max], drawn afresh for each particle. Colours are "#rrggbb", "#rrggbbaa" or [r, g, b, a].
// {
//   "sprite": "petal",                       a sprite name from the sprite catalogues
//   "duration": 1, "loop": false,            seconds of one emission cycle, repeated when looping
//   "playOnStart": false,                    starts by itself at its first frame
//   "maxParticles": 100,                     live particles at most; emission beyond it is dropped
//   "rate": 0,                               particles per second while emitting
//   "bursts": [ { "time": 0, "count": [18, 24] } ],  time within the duration; count a whole number or [min, max]
//   "lifetime": 1, "speed": 1,               ranges: seconds, units per second
//   "direction": [0, 360],                   range of degrees, 0 = right, 90 = up
//   "shape": "point",                        or { "circle": radius } (born inside) or { "ring": radius } (born on it);
//                                            with "outward": true they are born at an angle from "direction" and fly
//                                            away from the centre
//   "gravity": 0, "drag": 0,                 units/s² (negative falls); share of speed lost per second
//   "size": { "start": 0.1, "end": 0.02 },   start is a range; end, when given, is reached as the particle dies
//   "rotation": 0, "spin": 0,                ranges: degrees, degrees per second
//   "startColor": "#ffffff",                 the game may set its own per burst
//   "colorOverLife": [ [0, "#ffffffff"], [1, "#ffffff00"] ]   stops [t, colour], t from 0 (born) to 1 (dies), ascending;
//                                            multiplied by the start colour
// }

/// <summary>Reads one emitter file, checking each value where it stands so the error can say where.</summary>
internal sealed class ParticleEffectLoader(string file)
{
    /// <summary>
    /// Names are compared exactly, case included. A new setting has to be added here as well as in
    /// Read, or files that use it are refused.
    /// </summary>
    private static readonly HashSet<string> Settings =
    [
        "sprite", "duration", "loop", "playOnStart", "maxParticles", "rate", "bursts", "lifetime", "speed", "direction",
        "shape", "gravity", "drag", "size", "rotation", "spin", "startColor", "colorOverLife",
    ];
    private static readonly HashSet<string> BurstSettings = ["time", "count"];
    /// <summary>
    /// Both "circle" and "ring" pass this list together; Shape is what insists on exactly one of
    /// them.
    /// </summary>
    private static readonly HashSet<string> ShapeSettings = ["circle", "ring", "outward"];
    private static readonly HashSet<string> SizeSettings = ["start", "end"];

    /// <summary>
    /// The document is disposed on return, so the definition may hold only finished values, never a
    /// JsonElement. That is why lists such as the bursts are built in full here rather than read
    /// lazily.
    /// </summary>
    public ParticleEffectDefinition Read(string assetName, string json, Func<string, SpriteRef?> findSprite)
    {
        using JsonDocument doc = ParseJson(json);
        JsonElement root = doc.RootElement;
        // Must come before RejectUnknown: enumerating the properties of an array or a number
        // throws an InvalidOperationException, which would not name the file.
        if (root.ValueKind != JsonValueKind.Object) throw new AssetException(file, "", $"expected an object of settings, found {JsonReading.Describe(root)}");
        // Catches misspelt optional settings, which would otherwise quietly fall back to their
        // defaults: "gravty": -2 would leave the gravity at 0.
        RejectUnknown(root, Settings, "");

        string spriteName = JsonReading.String(root, "sprite", file, "");
        SpriteRef sprite = findSprite(spriteName) ?? throw new AssetException(file, "'sprite'", $"there is no sprite '{spriteName}'");
        // Built only for its property initialisers, so the default values are kept in
        // ParticleEffectDefinition alone. The sprite is set because it is a required property.
        var defaults = new ParticleEffectDefinition { Name = assetName, Sprite = sprite };
        // Read ahead of the rest because Bursts needs it as its upper limit. Zero or less fails in
        // Positive, with file and place, before the Duration property could throw its own
        // ArgumentOutOfRangeException.
        float duration = Optional(root, "duration", Positive, defaults.Duration);
        (FloatRange startSize, float? endSize) = Optional(root, "size", Size, (defaults.StartSize, defaults.EndSize));

        // The initialisers run from top to bottom, so with several bad values the error is for the
        // first in this order, not the first in the file.
        return new ParticleEffectDefinition
        {
            Name = assetName,
            Sprite = sprite,
            Duration = duration,
            Loop = Optional(root, "loop", Bool, defaults.Loop),
            PlayOnStart = Optional(root, "playOnStart", Bool, defaults.PlayOnStart),
            MaxParticles = Optional(root, "maxParticles", PositiveInt, defaults.MaxParticles),
            Rate = Optional(root, "rate", NonNegative, defaults.Rate),
            Bursts = Optional(root, "bursts", (v, at) => Bursts(v, at, duration), defaults.Bursts),
            Lifetime = Optional(root, "lifetime", PositiveRange, defaults.Lifetime),
            Speed = Optional(root, "speed", NonNegativeRange, defaults.Speed),
            Direction = Optional(root, "direction", Range, defaults.Direction),
            Shape = Optional(root, "shape", Shape, defaults.Shape),
            Gravity = Optional(root, "gravity", Number, defaults.Gravity),
            Drag = Optional(root, "drag", NonNegative, defaults.Drag),
            StartSize = startSize,
            EndSize = endSize,
            Rotation = Optional(root, "rotation", Range, defaults.Rotation),
            Spin = Optional(root, "spin", Range, defaults.Spin),
            StartColor = Optional(root, "startColor", Color, defaults.StartColor),
            ColorOverLife = Optional(root, "colorOverLife", Gradient, defaults.ColorOverLife),
        };
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it.
    /// </summary>
    private JsonDocument ParseJson(string json)
    {
        try
        {
            return JsonDocument.Parse(json, JsonReading.Options);
        }
        catch (JsonException e)
        {
            throw new AssetException(file, "", $"not valid JSON ({e.Message})");
        }
    }

    /// <summary>
    /// Only a missing key gives the fallback, which is not checked; a key set to null still goes to
    /// the reader. The place grows with the nesting: "rate" at the root becomes 'rate', and
    /// "outward" with the parent 'shape' becomes 'shape': 'outward'. The element must already be
    /// known to be an object, since TryGetProperty throws on other kinds.
    /// </summary>
    private static T Optional<T>(JsonElement obj, string key, Func<JsonElement, string, T> read, T fallback, string parent = "") =>
        obj.TryGetProperty(key, out JsonElement value) ? read(value, parent.Length == 0 ? $"'{key}'" : $"{parent}: '{key}'") : fallback;

    private void RejectUnknown(JsonElement obj, HashSet<string> known, string place)
    {
        foreach (JsonProperty p in obj.EnumerateObject())
            if (!known.Contains(p.Name)) throw new AssetException(file, place, $"unknown setting '{p.Name}'");
    }

    private void CheckObject(JsonElement value, string place, HashSet<string> known)
    {
        if (value.ValueKind != JsonValueKind.Object) throw new AssetException(file, place, $"expected an object, found {JsonReading.Describe(value)}");
        RejectUnknown(value, known, place);
    }

    private JsonElement Required(JsonElement obj, string key, string place) => JsonReading.Required(obj, key, file, place);

    /// <summary>
    /// These wrappers supply the file, which leaves the (value, place) signature that Optional
    /// expects of a reader.
    /// </summary>
    private float Number(JsonElement value, string place) => JsonReading.Float(value, file, place);
    private bool Bool(JsonElement value, string place) => SettingReader.Bool(value, file, place);
    private ColorRGBA Color(JsonElement value, string place) => JsonReading.Color(value, file, place);

    /// <summary>
    /// The pattern names the number and tests it in one go; 0 passes here but not in Positive.
    /// </summary>
    private float NonNegative(JsonElement value, string place) =>
        Number(value, place) is var n and >= 0f ? n : throw new AssetException(file, place, "must not be negative");

    private float Positive(JsonElement value, string place) =>
        Number(value, place) is var n and > 0f ? n : throw new AssetException(file, place, "must be positive");

    /// <summary>
    /// Spawn adds particles only while fewer than the maximum are alive, so a maximum of 0 would
    /// never show one.
    /// </summary>
    private int PositiveInt(JsonElement value, string place) =>
        SettingReader.Int(value, file, place) is var n and > 0 ? n : throw new AssetException(file, place, "must be positive");

    /// <summary>
    /// 2 gives (2, 2) and [1, 3] gives (1, 3). Equal ends are accepted, while [3, 1] and lists of
    /// one or three items are refused.
    /// </summary>
    private FloatRange Range(JsonElement value, string place)
    {
        if (value.ValueKind == JsonValueKind.Number) return FloatRange.Fixed(Number(value, place));
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2)
            throw new AssetException(file, place, $"expected a number or [min, max], found {JsonReading.Describe(value)}");
        var range = new FloatRange(Number(value[0], place), Number(value[1], place));
        if (range.Min > range.Max) throw new AssetException(file, place, $"the minimum {range.Min} is above the maximum {range.Max}");
        return range;
    }

    /// <summary>
    /// Testing Min is enough, because Range has already made sure that Max is not below it.
    /// </summary>
    private FloatRange NonNegativeRange(JsonElement value, string place) =>
        Range(value, place) is { Min: >= 0f } range ? range : throw new AssetException(file, place, "must not be negative");

    /// <summary>
    /// Used for the lifetime, which RefreshShown divides by: a newborn particle with a lifetime of
    /// 0 would give 0 / 0.
    /// </summary>
    private FloatRange PositiveRange(JsonElement value, string place) =>
        Range(value, place) is { Min: > 0f } range ? range : throw new AssetException(file, place, "must be positive");

    /// <summary>
    /// An empty list is valid, and bursts may stand in any order or share a time, since Emit checks
    /// the whole list at each step.
    /// </summary>
    private IReadOnlyList<ParticleBurst> Bursts(JsonElement value, string place, float duration)
    {
        if (value.ValueKind != JsonValueKind.Array) throw new AssetException(file, place, $"expected a list of bursts, found {JsonReading.Describe(value)}");
        var bursts = new List<ParticleBurst>();
        foreach (JsonElement item in value.EnumerateArray())
        {
            // Counted from 1, so an error in the first item says "burst 1".
            string at = $"burst {bursts.Count + 1}";
            CheckObject(item, at, BurstSettings);
            float time = Number(Required(item, "time", at), $"{at}: 'time'");
            // A time equal to the duration is allowed because Emit includes the end point in the
            // step that finishes a cycle. With a duration of 1, a burst at 1 fires, but one at 1.2
            // would never be reached.
            if (time < 0f || time > duration)
                throw new AssetException(file, $"{at}: 'time'", $"must be within the duration (0 to {duration})");
            (int min, int max) = Count(Required(item, "count", at), $"{at}: 'count'");
            bursts.Add(new ParticleBurst(time, min, max));
        }
        return bursts;
    }

    /// <summary>
    /// A single number serves as both ends, so 20 becomes (20, 20). Zero is allowed: [0, 3] may
    /// emit nothing.
    /// </summary>
    private (int Min, int Max) Count(JsonElement value, string place)
    {
        (int min, int max) = value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 2
            ? (SettingReader.Int(value[0], file, place), SettingReader.Int(value[1], file, place))
            : value.ValueKind == JsonValueKind.Number
                ? (SettingReader.Int(value, file, place), SettingReader.Int(value, file, place))
                : throw new AssetException(file, place, $"expected a whole number or [min, max], found {JsonReading.Describe(value)}");
        if (min < 0) throw new AssetException(file, place, "must not be negative");
        if (min > max) throw new AssetException(file, place, $"the minimum {min} is above the maximum {max}");
        return (min, max);
    }

    private EmitterShape Shape(JsonElement value, string place)
    {
        if (value.ValueKind == JsonValueKind.String && value.GetString() == "point") return EmitterShape.Point;
        if (value.ValueKind != JsonValueKind.Object)
            throw new AssetException(file, place, $"expected \"point\", {{ \"circle\": radius }} or {{ \"ring\": radius }}, found {JsonReading.Describe(value)}");
        CheckObject(value, place, ShapeSettings);
        bool isCircle = value.TryGetProperty("circle", out JsonElement circle);
        bool isRing = value.TryGetProperty("ring", out JsonElement ring);
        // Equal flags mean that both or neither were given, so {} is refused just like an object
        // with a circle and a ring.
        if (isCircle == isRing) throw new AssetException(file, place, "give either 'circle' or 'ring' with its radius");
        float radius = isCircle ? NonNegative(circle, $"{place}: 'circle'") : NonNegative(ring, $"{place}: 'ring'");
        bool outward = Optional(value, "outward", Bool, false, place);
        return new EmitterShape(isCircle ? EmitterShapeKind.Circle : EmitterShapeKind.Ring, radius, outward);
    }

    private (FloatRange Start, float? End) Size(JsonElement value, string place)
    {
        CheckObject(value, place, SizeSettings);
        FloatRange start = NonNegativeRange(Required(value, "start", place), $"{place}: 'start'");
        // A missing "end" gives null, which keeps the start size for life, whereas an explicit 0
        // shrinks the particle to nothing. The lambda is needed to turn the float result into a
        // float?.
        float? end = Optional<float?>(value, "end", (v, at) => NonNegative(v, at), null, place);
        return (start, end);
    }

    private ColorGradient Gradient(JsonElement value, string place)
    {
        // An empty list is refused here because the ColorGradient constructor would throw an
        // ArgumentException without the file or place.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() == 0)
            throw new AssetException(file, place, $"expected a list of [t, colour] stops, found {JsonReading.Describe(value)}");
        var stops = new List<ColorStop>();
        foreach (JsonElement item in value.EnumerateArray())
        {
            string at = $"{place}: stop {stops.Count + 1}";
            if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() != 2)
                throw new AssetException(file, at, $"expected [t, colour], found {JsonReading.Describe(item)}");
            float t = Number(item[0], at);
            if (t < 0f || t > 1f) throw new AssetException(file, at, "t must be from 0 to 1");
            // Evaluate takes the first stop not before t, so it depends on this order. Equal times
            // are allowed and make a sharp change: with white at 0.5 followed by red at 0.5, the
            // colour is white at 0.5 and red just after.
            if (stops.Count > 0 && t < stops[^1].Time) throw new AssetException(file, at, "stops must be in ascending t");
            stops.Add(new ColorStop(t, Color(item[1], at)));
        }
        return new ColorGradient(stops);
    }
}
