/*
 * Reads JSON files and converts single elements to floats, texts, vectors and colours, checking
 * the kind of each element before touching its value. The readers come in two forms: those that
 * take an object and a property name go through Required, and those that take the value itself
 * also serve list items. Vectors and colours are built from Float, so its checks hold for each
 * component. Failures pass through Describe, which shows what was found.
 */
using System.Text.Json;

namespace Velmor.Engine.Assets;

/// <summary>Small typed readers over JSON asset files, each failing with an <see cref="AssetException"/> that says where.</summary>
public static class JsonReading
{
    /// <summary>Asset files may carry comments and trailing commas, so people can annotate them.</summary>
    public static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The caller owns the returned document, and elements taken from it are usable only until it
    /// is disposed. Only JSON syntax errors are converted to an AssetException; errors from reading
    /// the file pass through unchanged.
    /// </summary>
    public static JsonDocument Parse(string fullPath, string shownFile)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllText(fullPath), Options);
        }
        catch (JsonException e)
        {
            throw new AssetException(shownFile, "", $"not valid JSON ({e.Message})");
        }
    }

    public static JsonElement Required(JsonElement obj, string property, string file, string place)
    {
        // The kind is tested first because TryGetProperty throws on anything but an object. A
        // property set to null counts as present and is left to the typed reader to refuse.
        if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty(property, out JsonElement value))
            throw new AssetException(file, place, $"'{property}' is missing");
        return value;
    }

    public static string String(JsonElement obj, string property, string file, string place)
    {
        JsonElement value = Required(obj, property, file, place);
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new AssetException(file, place, $"'{property}' must be a text");
    }

    public static float Float(JsonElement value, string file, string place)
    {
        // TryGetSingle can succeed with infinity for a number too large for a float, such as 1e99,
        // so IsFinite is needed to reject it.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f)) return f;
        throw new AssetException(file, place, $"expected a number, found {Describe(value)}");
    }

    public static Vec2 Vec2(JsonElement obj, string property, string file, string place) =>
        Vec2Value(Required(obj, property, file, place), file, $"{place}: '{property}'");

    public static Vec2 Vec2Value(JsonElement value, string file, string place)
    {
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 2)
            return new Vec2(Float(value[0], file, place), Float(value[1], file, place));
        throw new AssetException(file, place, $"expected [x, y], found {Describe(value)}");
    }

    public static Vec3 Vec3Value(JsonElement value, string file, string place)
    {
        // A missing z becomes 0, so [1.5, 2] reads as (1.5, 2, 0).
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() is 2 or 3)
        {
            return new Vec3(Float(value[0], file, place), Float(value[1], file, place),
                value.GetArrayLength() == 3 ? Float(value[2], file, place) : 0f);
        }

        throw new AssetException(file, place, $"expected [x, y] or [x, y, z], found {Describe(value)}");
    }

    /// <summary>"#rrggbb", "#rrggbbaa" or [r, g, b(, a)] with components from 0 to 1.</summary>
    public static ColorRGBA Color(JsonElement value, string file, string place)
    {
        // A text that does not parse as hex is not an array either, so it falls through to the
        // error at the end, which quotes it.
        if (value.ValueKind == JsonValueKind.String && ColorRGBA.TryParseHex(value.GetString()!, out ColorRGBA hex)) return hex;
        // Without a fourth component the alpha is 1, so [1, 0, 0] is opaque red.
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() is 3 or 4)
        {
            return new ColorRGBA(Float(value[0], file, place), Float(value[1], file, place), Float(value[2], file, place),
                value.GetArrayLength() == 4 ? Float(value[3], file, place) : 1f);
        }

        throw new AssetException(file, place, $"expected a colour (\"#rrggbb\" or [r, g, b, a]), found {Describe(value)}");
    }

    /// <summary>
    /// Keeps messages short: a value other than a text is shown as written up to 40 characters, and
    /// beyond that only its kind is given, such as "array". Undefined has its own case because
    /// GetRawText throws on it.
    /// </summary>
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"\"{value.GetString()}\"",
        JsonValueKind.Undefined => "nothing",
        _ => value.GetRawText().Length > 40 ? value.ValueKind.ToString().ToLowerInvariant() : value.GetRawText(),
    };
}
