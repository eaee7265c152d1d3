using System.Text.Json;

namespace Velmor.Engine.Assets;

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
/// An entry of "objects" or "children" may instead be <c>{ "include": "scene/canvas/menu.json" }</c>: that file
/// holds one object (or an "objects" list) built in its place, so each screen can live in a file of its own.
/// </summary>
public static class SceneLoader
{
    public const string SceneFileName = "scene.json";

    private sealed record PendingComponent(Component Component, JsonElement Settings, string File, string Place);

    /// <summary>One load: the documents stay open until every component has taken its settings.</summary>
    private sealed class Build(Scene scene, AssetCatalog assets, ComponentTypes types) : IDisposable
    {
        private readonly List<JsonDocument> documents = [];
        private readonly HashSet<string> including = [];
        public readonly List<PendingComponent> Pending = [];

        public void File(string assetName, SceneObject? parent, bool isRoot)
        {
            string shown = ShownName(assetName);
            if (!including.Add(assetName)) throw new AssetException(shown, "", "includes itself");
            JsonDocument doc = JsonReading.Parse(assets.ExistingFile(assetName), shown);
            documents.Add(doc);
            JsonElement root = doc.RootElement;
            if (isRoot || root.TryGetProperty("objects", out _))
            {
                JsonElement objects = JsonReading.Required(root, "objects", shown, "");
                if (objects.ValueKind != JsonValueKind.Array) throw new AssetException(shown, "", "'objects' must be a list");
                foreach (JsonElement obj in objects.EnumerateArray()) Entry(obj, parent, shown);
            }
            else
            {
                Object(root, parent, shown);
            }
            including.Remove(assetName);
        }

        private void Entry(JsonElement element, SceneObject? parent, string file)
        {
            if (element.ValueKind == JsonValueKind.Object && element.TryGetProperty("include", out JsonElement include))
            {
                if (include.ValueKind != JsonValueKind.String || element.EnumerateObject().Count() != 1)
                    throw new AssetException(file, parent is null ? "" : $"object '{parent.Path}'", "an include is { \"include\": \"path under assets/\" } and nothing else");
                File(include.GetString()!, parent, isRoot: false);
                return;
            }
            Object(element, parent, file);
        }

        private void Object(JsonElement element, SceneObject? parent, string file)
        {
            string parentPlace = parent is null ? "" : parent.Path + "/";
            string name = element.ValueKind == JsonValueKind.Object && element.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
            string place = $"object '{parentPlace}{name}'";
            if (name.Length == 0 || name.Contains('/')) throw new AssetException(file, place, "every object needs a 'name' without '/'");
            if ((parent is null ? scene.Find(name) : parent.Find(name)) is not null) throw new AssetException(file, place, "a sibling already has this name");

            SceneObject obj = scene.CreateObject(name, parent);
            foreach (JsonProperty property in element.EnumerateObject())
            {
                switch (property.Name)
                {
                    case "name": break;
                    case "position": obj.LocalPosition = JsonReading.Vec3Value(property.Value, file, $"{place}: 'position'"); break;
                    case "rotation": obj.LocalRotation = JsonReading.Float(property.Value, file, $"{place}: 'rotation'"); break;
                    case "scale": obj.LocalScale = JsonReading.Vec2Value(property.Value, file, $"{place}: 'scale'").ToVec3(1f); break;
                    case "shown": obj.SetShown(SettingReader.Bool(property.Value, file, $"{place}: 'shown'")); break;
                    case "rect":
                        var rect = new WidgetRect();
                        obj.Attach(rect);
                        scene.Register(rect);
                        SettingReader.ReadRect(rect, property.Value, file, $"{place}: 'rect'");
                        break;
                    case "components":
                        foreach (JsonElement c in property.Value.EnumerateArray()) Pending.Add(CreateComponent(obj, c, file, place));
                        break;
                    case "children":
                        foreach (JsonElement child in property.Value.EnumerateArray()) Entry(child, obj, file);
                        break;
                    default:
                        throw new AssetException(file, place, $"unknown property '{property.Name}'");
                }
            }
        }

        private PendingComponent CreateComponent(SceneObject obj, JsonElement settings, string file, string objectPlace)
        {
            string typeName = JsonReading.String(settings, "type", file, objectPlace);
            string place = $"{objectPlace}: component '{typeName}'";
            Type type = types.Find(typeName) ?? throw new AssetException(file, place, "there is no component of this type");
            var component = (Component)Activator.CreateInstance(type)!;
            obj.Attach(component);
            scene.Register(component);
            return new PendingComponent(component, settings, file, place);
        }

        public void Dispose()
        {
            foreach (JsonDocument doc in documents) doc.Dispose();
        }
    }

    internal static void Load(Scene scene, AssetCatalog assets, ComponentTypes types)
    {
        using var build = new Build(scene, assets, types);
        build.File(SceneFileName, null, isRoot: true);
        var resolvers = new Dictionary<string, SceneReferenceResolver>();
        foreach (PendingComponent p in build.Pending)
        {
            if (!resolvers.TryGetValue(p.File, out SceneReferenceResolver? resolver))
                resolvers[p.File] = resolver = new SceneReferenceResolver(scene, assets, p.File);
            Bind(p, resolver, assets);
        }
        foreach (PendingComponent p in build.Pending) Attach(p);
        foreach (PendingComponent p in build.Pending) CheckAnimationNames(p);
    }

    private static string ShownName(string assetName) => Path.Combine("assets", assetName);

    private static void Bind(PendingComponent p, SceneReferenceResolver resolver, AssetCatalog assets)
    {
        if (ComponentTypes.IsEngineComponent(p.Component.GetType()))
            EngineComponentSettings.Apply(p.Component, p.Settings, resolver, p.File, p.Place);
        else
            ControllerFieldBinder.Bind(p.Component, p.Settings, resolver, p.File, p.Place);
    }

    /// <summary>Last checks that need every reference in place, such as a state machine's paths.</summary>
    private static void Attach(PendingComponent p)
    {
        foreach (RequiresComponentAttribute need in p.Component.GetType().GetCustomAttributes(typeof(RequiresComponentAttribute), true).Cast<RequiresComponentAttribute>())
        {
            if (!p.Component.Owner.Components.Any(need.Required.IsInstanceOfType))
                throw new AssetException(p.File, p.Place, $"needs {need.Required.Name} on the same object");
        }

        if (p.Component is AnimationStateMachine { Definition: { } definition } machine)
            definition.Validate(machine.Owner);
    }

    /// <summary>The animation names each controller declares exist in the assets of its machines.</summary>
    private static void CheckAnimationNames(PendingComponent p)
    {
        if (!ComponentTypes.IsEngineComponent(p.Component.GetType())) AnimationNameCheck.Check(p.Component, p.File, p.Place);
    }
}
