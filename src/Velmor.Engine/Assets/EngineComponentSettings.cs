/*
 * Turns the JSON settings of one engine component into property values when a scene loads.
 * SceneLoader calls Apply only after the whole object tree exists, so a setting may refer to a
 * component declared further on. Apply passes each JSON property to ApplyOne, which converts and
 * assigns it, and then CheckRequired looks for the settings a component cannot do without. A
 * button's command takes a longer path: BindCommand parses it, finds the method by reflection and
 * gives the button a delegate. Names that match nothing end in an AssetException carrying the
 * scene file and the place.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Velmor.Engine.Assets;

/// <summary>Applies the settings a scene file gives the engine's own components. Unknown settings are mistakes.</summary>
internal static partial class EngineComponentSettings
{
    public static void Apply(Component component, JsonElement settings, SceneReferenceResolver resolve, string file, string place)
    {
        foreach (JsonProperty p in settings.EnumerateObject())
        {
            // SceneLoader has already used "type" to create the component; without this skip it
            // would be rejected as an unknown setting.
            if (p.Name == "type") continue;
            // Names the setting as well as the component, so that a bad value is reported at the
            // exact setting.
            string at = $"{place}: '{p.Name}'";
            if (!ApplyOne(component, p.Name, p.Value, resolve, file, at))
                throw new AssetException(file, place, $"unknown setting '{p.Name}'");
        }
        // Looks at the JSON, not the component: a required setting counts as given once its name
        // appears, as its value went through ApplyOne above.
        CheckRequired(component, settings, file, place);
    }

    private static bool ApplyOne(Component component, string name, JsonElement v, SceneReferenceResolver resolve, string file, string at)
    {
        // Matches on component type and setting name together, so "order" is accepted on a
        // SpriteView or ParticleEffect but on an ImageView falls through to the default. A new
        // setting needs its own case here.
        switch (component, name)
        {
            case (SpriteView s, "sprite"): s.Sprite = resolve.Sprite(SettingReader.Text(v, file, at), at); return true;
            case (SpriteView s, "color"): s.Color = JsonReading.Color(v, file, at); return true;
            case (SpriteView s, "flipX"): s.FlipX = SettingReader.Bool(v, file, at); return true;
            case (SpriteView s, "order"): s.SortingOrder = SettingReader.Int(v, file, at); return true;
            case (ImageView i, "sprite"): i.Sprite = resolve.Sprite(SettingReader.Text(v, file, at), at); return true;
            case (ImageView i, "color"): i.Color = JsonReading.Color(v, file, at); return true;
            case (ImageView i, "preserveAspect"): i.PreserveAspect = SettingReader.Bool(v, file, at); return true;
            case (TextLabel t, "text"): t.Text = SettingReader.Text(v, file, at); return true;
            case (TextLabel t, "color"): t.Color = JsonReading.Color(v, file, at); return true;
            case (TextLabel t, "size"): t.FontSize = JsonReading.Float(v, file, at); return true;
            case (TextLabel t, "align"): t.Alignment = (TextAlignment)SettingReader.Enum(typeof(TextAlignment), v, file, at); return true;
            case (TextLabel t, "bold"): t.Bold = SettingReader.Bool(v, file, at); return true;
            case (TextLabel t, "outline"): t.Outline = JsonReading.Color(v, file, at); return true;
            case (TextLabel t, "plate"): t.Plate = resolve.Sprite(SettingReader.Text(v, file, at), at); return true;
            case (TextLabel t, "group"): t.Group = SettingReader.Text(v, file, at); return true;
            case (Button b, "command"): BindCommand(b, SettingReader.Text(v, file, at), resolve, file, at); return true;
            case (Button b, "keys"): b.Keys = v.EnumerateArray().Select(k => (Key)SettingReader.Enum(typeof(Key), k, file, at)).ToArray(); return true;
            case (Button b, "focusable"): b.IsFocusable = SettingReader.Bool(v, file, at); return true;
            case (CanvasFitter c, "focusRing"): c.FocusRing = resolve.Sprite(SettingReader.Text(v, file, at), at); return true;
            case (CanvasFitter c, "reference"): c.ReferenceResolution = JsonReading.Vec2Value(v, file, at); return true;
            case (CanvasFitter c, "match"): c.MatchWidthOrHeight = JsonReading.Float(v, file, at); return true;
            case (Camera c, "viewHeight"): c.ViewHeight = JsonReading.Float(v, file, at); return true;
            case (Camera c, "minimumAspect"): c.MinimumAspect = JsonReading.Float(v, file, at); return true;
            case (Camera c, "maximumViewHeight"): c.MaximumViewHeight = JsonReading.Float(v, file, at); return true;
            case (Camera c, "background"): c.Background = JsonReading.Color(v, file, at); return true;
            // The catalog caches definitions by asset name, so machines naming the same asset
            // share one definition object. SceneLoader validates it against each machine's owner
            // once all components are bound.
            case (AnimationStateMachine a, "asset"): a.Definition = resolve.Animation(SettingReader.Text(v, file, at), at); return true;
            case (ParticleEffect e, "asset"): e.Definition = resolve.Particles(SettingReader.Text(v, file, at), at); return true;
            case (ParticleEffect e, "order"): e.SortingOrder = SettingReader.Int(v, file, at); return true;
            case (AudioChannel a, "clip"): a.Clip = resolve.Clip(SettingReader.Text(v, file, at), at); return true;
            case (AudioChannel a, "loop"): a.Loop = SettingReader.Bool(v, file, at); return true;
            case (AudioChannel a, "volume"): a.Volume = JsonReading.Float(v, file, at); return true;
            // Apply turns false into the unknown-setting error.
            default: return false;
        }
    }

    private static void CheckRequired(Component component, JsonElement settings, string file, string place)
    {
        string? required = component switch
        {
            Button => "command",
            AnimationStateMachine or ParticleEffect => "asset",
            _ => null,
        };
        if (required is not null && !settings.TryGetProperty(required, out _))
            throw new AssetException(file, place, $"'{required}' is missing");
    }

    /// <summary>
    /// Group 1 is the controller, group 2 the method and group 3 the optional number:
    /// "Menu.Open(-2)" gives Menu, Open and -2. Empty brackets, spaces and namespaces do not match.
    /// </summary>
    [GeneratedRegex(@"^(\w+)\.(\w+)(?:\((-?\d+)\))?$")]
    private static partial Regex CommandPattern();

    /// <summary>"Controller.Method" or "Controller.Method(3)": a public [SceneCommand] method of a controller in the scene, with no argument or one whole number.</summary>
    private static void BindCommand(Button button, string command, SceneReferenceResolver resolve, string file, string at)
    {
        Match m = CommandPattern().Match(command);
        if (!m.Success) throw new AssetException(file, at, $"'{command}' is not of the form Controller.Method or Controller.Method(number)");
        string controllerName = m.Groups[1].Value, methodName = m.Groups[2].Value;
        // Found by simple class name; if the scene holds several of that class, the first in its
        // component list receives the command.
        Component target = resolve.ComponentOfType(controllerName, at);
        bool hasArgument = m.Groups[3].Success;
        // The presence of a number picks the overload, so Open and Open(3) can reach different
        // methods of the same name.
        Type[] parameters = hasArgument ? [typeof(int)] : Type.EmptyTypes;
        MethodInfo? method = target.GetType().GetMethod(methodName, BindingFlags.Public | BindingFlags.Instance, parameters);
        // The attribute is an opt-in: a public method without it stays out of reach of scene
        // files, and the message then says that the mark is what is missing.
        if (method is null || method.GetCustomAttribute<SceneCommandAttribute>() is null)
        {
            throw new AssetException(file, at, $"{controllerName} has no command {methodName}({(hasArgument ? "int" : "")})"
                + (method is null ? "" : $": {methodName} is not marked [SceneCommand]"));
        }

        if (hasArgument)
        {
            int argument = int.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture);
            var action = method.CreateDelegate<Action<int>>(target);
            // The number is parsed once at load and captured, which fits a one-argument method to
            // the parameterless action the button takes.
            button.Bind(command, () => action(argument));
        }
        else
        {
            button.Bind(command, method.CreateDelegate<Action>(target));
        }
    }
}
