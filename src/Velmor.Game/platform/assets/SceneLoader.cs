using System.Text.Json;

namespace Velmor.Platform;

/// <summary>
/// Builds the scene from <c>assets/scene.json</c>. The file is a tree of objects:
/// <code>
/// { "objects": [ { "name": "Hero", "position": [-1.5, 0.4], "rotation": 0, "scale": [1, 1], "shown": true,
///                  "rect": { … widget placement, see WidgetRect … },
///                  "components": [ { "type": "SpriteView", "sprite": "hero_body", "order": 11 },
///                                  { "type": "VelmorController", "fields": { … } } ],
///                  "children": [ … ] } ] }
/// </code>
/// Components are created in the order they appear, depth first. Engine components take their settings
/// directly; controllers take their scene-set public fields from "fields", where an object is named by its
/// path ("Canvas/menuUI"), a component by the path of the object it is on, a sprite by name and other assets
/// by their path under assets/. References are resolved after the whole tree exists, so they may point
/// forwards. Any mistake stops the load with one <see cref="AssetException"/>.
/// </summary>
public static class SceneLoader
{
    public const string SceneFileName = "scene.json";
    private static readonly string ShownFile = Path.Combine("assets", SceneFileName);

    private sealed record PendingComponent(Component Component, JsonElement Settings, string Place);

    public static void Load(Scene scene, AssetCatalog assets)
    {
        using JsonDocument doc = JsonReading.Parse(assets.ExistingFile(SceneFileName), ShownFile);
        JsonElement objects = JsonReading.Required(doc.RootElement, "objects", ShownFile, "");
        if (objects.ValueKind != JsonValueKind.Array) throw new AssetException(ShownFile, "", "'objects' must be a list");

        var pending = new List<PendingComponent>();
        foreach (JsonElement obj in objects.EnumerateArray()) Build(scene, assets, obj, null, pending);

        var resolver = new SceneReferenceResolver(scene, assets, ShownFile);
        foreach (PendingComponent p in pending) Bind(p, resolver, assets);
        foreach (PendingComponent p in pending) Attach(p);
    }

    private static void Build(Scene scene, AssetCatalog assets, JsonElement element, SceneObject? parent, List<PendingComponent> pending)
    {
        string parentPlace = parent is null ? "" : parent.Path + "/";
        string name = element.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
        string place = $"object '{parentPlace}{name}'";
        if (name.Length == 0 || name.Contains('/')) throw new AssetException(ShownFile, place, "every object needs a 'name' without '/'");
        if ((parent is null ? scene.Find(name) : parent.Find(name)) is not null) throw new AssetException(ShownFile, place, "a sibling already has this name");

        SceneObject obj = scene.CreateObject(name, parent);
        foreach (JsonProperty property in element.EnumerateObject())
        {
            switch (property.Name)
            {
                case "name": break;
                case "position": obj.LocalPosition = JsonReading.Vec3Value(property.Value, ShownFile, $"{place}: 'position'"); break;
                case "rotation": obj.LocalRotation = JsonReading.Float(property.Value, ShownFile, $"{place}: 'rotation'"); break;
                case "scale": obj.LocalScale = JsonReading.Vec2Value(property.Value, ShownFile, $"{place}: 'scale'").ToVec3(1f); break;
                case "shown": obj.SetShown(SettingReader.Bool(property.Value, ShownFile, $"{place}: 'shown'")); break;
                case "rect":
                    var rect = new WidgetRect();
                    obj.Attach(rect);
                    scene.Register(rect);
                    SettingReader.ReadRect(rect, property.Value, ShownFile, $"{place}: 'rect'");
                    break;
                case "components":
                    foreach (JsonElement c in property.Value.EnumerateArray()) pending.Add(CreateComponent(scene, obj, c, place));
                    break;
                case "children":
                    foreach (JsonElement child in property.Value.EnumerateArray()) Build(scene, assets, child, obj, pending);
                    break;
                default:
                    throw new AssetException(ShownFile, place, $"unknown property '{property.Name}'");
            }
        }
    }

    private static PendingComponent CreateComponent(Scene scene, SceneObject obj, JsonElement settings, string objectPlace)
    {
        string typeName = JsonReading.String(settings, "type", ShownFile, objectPlace);
        string place = $"{objectPlace}: component '{typeName}'";
        Type type = ComponentTypes.Find(typeName) ?? throw new AssetException(ShownFile, place, "there is no component of this type");
        var component = (Component)Activator.CreateInstance(type)!;
        obj.Attach(component);
        scene.Register(component);
        return new PendingComponent(component, settings, place);
    }

    private static void Bind(PendingComponent p, SceneReferenceResolver resolver, AssetCatalog assets)
    {
        if (ComponentTypes.IsEngineComponent(p.Component.GetType()))
            EngineComponentSettings.Apply(p.Component, p.Settings, resolver, assets, ShownFile, p.Place);
        else
            ControllerFieldBinder.Bind(p.Component, p.Settings, resolver, ShownFile, p.Place);
    }

    /// <summary>Last checks that need every reference in place, such as a state machine's paths.</summary>
    private static void Attach(PendingComponent p)
    {
        foreach (RequiresComponentAttribute need in p.Component.GetType().GetCustomAttributes(typeof(RequiresComponentAttribute), true).Cast<RequiresComponentAttribute>())
            if (!p.Component.Owner.Components.Any(need.Required.IsInstanceOfType))
                throw new AssetException(ShownFile, p.Place, $"needs {need.Required.Name} on the same object");
        if (p.Component is AnimationStateMachine { Definition: { } definition } machine)
            definition.Validate(machine.Owner);
    }
}
