/*
 * Walks the JSON settings of one controller, converts each value by the type of the field it
 * names, and stores it by reflection. Bind drives the work: it matches names to fields, calls Read
 * for each value and then uses IsReference to find fields that were left out. Read calls itself
 * for list items and hands names of objects, components and assets to the resolver. It must run
 * after the whole scene tree exists, since those names may point at objects that appear later in
 * the file.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Velmor.Engine.Assets;

/// <summary>
/// Sets a controller's scene-set fields (its public instance fields) from the scene file's "fields".
/// Every field that holds a scene handle or asset must be given; plain values keep their initial
/// value when left out. A name that is not a field, or a value of the wrong kind, is a mistake.
/// </summary>
internal static class ControllerFieldBinder
{
    public static void Bind(Component controller, JsonElement settings, SceneReferenceResolver resolve, string file, string place)
    {
        Dictionary<string, FieldInfo> fields = ComponentTypes.SceneSetFields(controller.GetType()).ToDictionary(f => f.Name);
        var given = new HashSet<string>();
        foreach (JsonProperty p in settings.EnumerateObject())
        {
            // SceneLoader has already used "type" to create the component, so it is passed over
            // here rather than rejected as unknown.
            if (p.Name == "type") continue;
            if (p.Name != "fields") throw new AssetException(file, place, $"unknown setting '{p.Name}' (a controller takes only 'fields')");
            foreach (JsonProperty f in p.Value.EnumerateObject())
            {
                if (!fields.TryGetValue(f.Name, out FieldInfo? field))
                    throw new AssetException(file, place, $"{controller.GetType().Name} has no scene-set field '{f.Name}'");
                field.SetValue(controller, Read(field.FieldType, f.Value, resolve, file, $"{place}: field '{f.Name}'"));
                // Records that the name was present, whatever its value, so an empty list for a
                // reference field counts as set.
                given.Add(f.Name);
            }
        }
        foreach (FieldInfo field in fields.Values)
        {
            if (!given.Contains(field.Name) && IsReference(field.FieldType))
                throw new AssetException(file, place, $"field '{field.Name}' is not set");
        }
    }

    /// <summary>
    /// Looks through arrays and lists to their element type: SpriteRef[] and List&lt;SpriteRef&gt;
    /// must be given just like SpriteRef, while int[] may be left out.
    /// </summary>
    private static bool IsReference(Type type) =>
        type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type) || type == typeof(SpriteRef)
        || type == typeof(AudioClipRef) || type == typeof(TextResource) || (ElementType(type) is { } element && IsReference(element));

    /// <summary>
    /// Gives null for anything but an array or exactly List&lt;T&gt;; other collection types are
    /// then treated as single values, which Read refuses.
    /// </summary>
    private static Type? ElementType(Type type) =>
        type.IsArray ? type.GetElementType()
        : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0]
        : null;

    private static object Read(Type type, JsonElement value, SceneReferenceResolver resolve, string file, string place)
    {
        if (ElementType(type) is { } elementType)
        {
            if (value.ValueKind != JsonValueKind.Array) throw new AssetException(file, place, $"expected a list, found {JsonReading.Describe(value)}");
            // The element type is known only at run time, so a List of it is built by reflection.
            // It serves as the result for a list field and as a buffer for an array field: [4, 7]
            // for an int[] becomes a List<int> of two, then an int[2].
            var items = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
            int i = 0;
            // The index goes into the place, so a bad second item is reported as field
            // 'speeds'[1].
            foreach (JsonElement item in value.EnumerateArray()) items.Add(Read(elementType, item, resolve, file, $"{place}[{i++}]"));
            if (!type.IsArray) return items;
            Array array = Array.CreateInstance(elementType, items.Count);
            items.CopyTo(array, 0);
            return array;
        }
        if (type == typeof(int)) return SettingReader.Int(value, file, place);
        if (type == typeof(float)) return JsonReading.Float(value, file, place);
        if (type == typeof(bool)) return SettingReader.Bool(value, file, place);
        if (type == typeof(string)) return SettingReader.Text(value, file, place);
        if (type.IsEnum) return SettingReader.Enum(type, value, file, place);
        if (type == typeof(ColorRGBA)) return JsonReading.Color(value, file, place);
        if (type == typeof(Vec2)) return JsonReading.Vec2Value(value, file, place);
        if (type == typeof(Vec3)) return JsonReading.Vec3Value(value, file, place);

        // The types handled from here on are written in JSON as a text that names something, so
        // the text is read once and the field type decides how it is looked up.
        string name = SettingReader.Text(value, file, place);
        if (type == typeof(SceneObject)) return resolve.Object(name, place);
        if (typeof(Component).IsAssignableFrom(type)) return resolve.Component(type, name, place);
        if (type == typeof(SpriteRef)) return resolve.Sprite(name, place);
        if (type == typeof(AudioClipRef)) return resolve.Clip(name, place);
        if (type == typeof(TextResource)) return resolve.Text(name, place);
        throw new AssetException(file, place, $"a field of type {type.Name} cannot be set from the scene");
    }
}
