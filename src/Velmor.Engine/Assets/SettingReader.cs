/*
 * Converts single JSON values from a scene file into plain C# values, and reads widget placement
 * from a JSON object. The readers check the JSON kind first and throw an AssetException carrying
 * the caller's file and place when it doesn't fit, so nothing is coerced. ReadRect writes into the
 * caller's rectangle and uses Bool for its one flag.
 */
using System.Text.Json;

namespace Velmor.Engine.Assets;

/// <summary>Plain values of scene settings: numbers, flags, texts, enum names and widget placement.</summary>
internal static class SettingReader
{
    public static bool Bool(JsonElement value, string file, string place) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new AssetException(file, place, $"expected true or false, found {JsonReading.Describe(value)}"),
    };

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on anything but a number. 2.5 and
    /// 3000000000 both fail the conversion and get the error.
    /// </summary>
    public static int Int(JsonElement value, string file, string place) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) ? i
            : throw new AssetException(file, place, $"expected a whole number, found {JsonReading.Describe(value)}");

    public static string Text(JsonElement value, string file, string place) =>
        value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new AssetException(file, place, $"expected a text, found {JsonReading.Describe(value)}");

    public static object Enum(Type enumType, JsonElement value, string file, string place)
    {
        // TryParse also accepts digits in a string, such as "99", so IsDefined turns away values
        // that no member has.
        if (value.ValueKind == JsonValueKind.String && System.Enum.TryParse(enumType, value.GetString(), ignoreCase: false, out object? named)
            && System.Enum.IsDefined(enumType, named))
        {
            return named;
        }

        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number)) return System.Enum.ToObject(enumType, number);
        throw new AssetException(file, place, $"expected one of {string.Join(", ", System.Enum.GetNames(enumType))}, found {JsonReading.Describe(value)}");
    }

    public static void ReadRect(WidgetRect rect, JsonElement settings, string file, string place)
    {
        // Properties apply in file order and later ones win: "anchor" followed by "anchorMax"
        // moves only the upper anchor. Whatever isn't named keeps its value in the rectangle.
        foreach (JsonProperty p in settings.EnumerateObject())
        {
            string at = $"{place}: '{p.Name}'";
            switch (p.Name)
            {
                case "anchor": rect.AnchorMin = rect.AnchorMax = JsonReading.Vec2Value(p.Value, file, at); break;
                case "anchorMin": rect.AnchorMin = JsonReading.Vec2Value(p.Value, file, at); break;
                case "anchorMax": rect.AnchorMax = JsonReading.Vec2Value(p.Value, file, at); break;
                case "pivot": rect.Pivot = JsonReading.Vec2Value(p.Value, file, at); break;
                case "offset": rect.Offset = JsonReading.Vec2Value(p.Value, file, at); break;
                case "size": rect.Size = JsonReading.Vec2Value(p.Value, file, at); break;
                case "stretch":
                    // False changes nothing. True zeroes the size, so a "size" survives only if it
                    // comes after "stretch".
                    if (Bool(p.Value, file, at))
                    {
                        rect.AnchorMin = Vec2.Zero;
                        rect.AnchorMax = Vec2.One;
                        rect.Size = Vec2.Zero;
                    }
                    break;
                default: throw new AssetException(file, place, $"unknown placement '{p.Name}'");
            }
        }
    }
}
