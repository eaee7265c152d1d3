/*
 * Turns the JSON text of a state machine into an AnimationStateMachineDefinition whose names have
 * been resolved and checked. Read goes through the sections in dependency order: parameters, then
 * clips, then the states that point at clips, then the transitions that point at states and name
 * parameters. While clips are read, Track gives each distinct (path, property) pair an index in
 * the shared slot list, which ends up in the definition. A place string is handed down and
 * lengthened on the way, so an error can say "clip 'idle': track 1: key 2". The lists are never
 * cleared, so a loader instance serves one file.
 */
using System.Numerics;
using System.Text.Json;

namespace Velmor.Engine.Animation;

// An animation file (assets/animations/*.json):
// {
//   "parameters": { "SetPull": "trigger", "isBlink": { "bool": false }, "Pull": { "float": 0 } },
//   "initial": "Idle",
//   "clips": {
//     "idle": { "loop": true, "tracks": [
//       { "path": "Body", "property": "scale", "keys": [ [0, [1, 1]], [1.2, [1.02, 0.98]], [2.4, [1, 1]] ] } ] },
//     "pull": { "length": 0.5, "tracks": [ { "path": "", "property": "rotation", "keys": [ [0, 0], [0.1, -8, "easeOut"], [0.4, 0] ] } ] }
//   },
//   "states": { "Idle": { "clip": "idle" }, "Pull": { "clip": "pull" }, "Blank": {} },
//   "transitions": [
//     { "from": "any", "to": "Pull", "when": [ "SetPull" ] },
//     { "from": "Pull", "to": "Idle", "exitTime": 1.0 },
//     { "from": "Idle", "to": "Blank", "when": [ { "bool": "isBlink", "is": true }, { "float": "Pull", "greater": 0.5 } ] }
//   ]
// }
// Parameters: "trigger", "bool" or "float" (default false / 0), or { "bool": default } / { "float": default }.
// Clips: "loop" (default false), "length" (default: the last key time), "tracks". A track's "path" is relative to the
// object with the machine ("" is that object). Key values by property: position [x, y] or [x, y, z], rotation degrees,
// scale [x, y], color "#rrggbb(aa)" or [r, g, b(, a)], alpha 0–1, shown true/false, sprite a sprite name. Each key
// may name the easing into it: linear, easeIn, easeOut, easeInOut (default), step, backOut; shown and sprite always step.
// Transitions: "from" a state or "any", "to" a state, "when" (all must hold): a trigger name, { "bool": name, "is": value },
// or { "float": name, "greater" | "less" | "equals": number }; "exitTime" waits for that much of the source clip (1 = one
// play); "canTransitionToSelf" lets an "any" transition restart the state it is in. A transition needs "when" or "exitTime".

/// <summary>Reads and checks one animation file; every problem is an <see cref="AssetException"/> naming the place.</summary>
internal sealed class AnimationStateMachineLoader(string assetName, Func<string, SpriteRef?> findSprite)
{
    /// <summary>
    /// Reserved word for a transition's source. States refuses it as a state name, and Transitions
    /// turns it into a null source.
    /// </summary>
    private const string AnyState = "any";

    /// <summary>
    /// Lookup is case-sensitive, and the keys are also listed in the error for an unknown property.
    /// A property added here also needs its value layout in Key and matching cases in
    /// PropertyBinding's Read and Write.
    /// </summary>
    private static readonly Dictionary<string, AnimatedProperty> PropertyNames = new()
    {
        ["position"] = AnimatedProperty.Position, ["rotation"] = AnimatedProperty.Rotation, ["scale"] = AnimatedProperty.Scale,
        ["color"] = AnimatedProperty.Color, ["alpha"] = AnimatedProperty.Alpha, ["shown"] = AnimatedProperty.Shown,
        ["sprite"] = AnimatedProperty.Sprite,
    };

    /// <summary>
    /// Names a key may give as its third element. Each value needs an arm in EasingCurves.Apply,
    /// which throws on an easing it does not know, and that would surface only when a track is
    /// sampled.
    /// </summary>
    private static readonly Dictionary<string, Easing> EasingNames = new()
    {
        ["linear"] = Easing.Linear, ["easeIn"] = Easing.EaseIn, ["easeOut"] = Easing.EaseOut,
        ["easeInOut"] = Easing.EaseInOut, ["step"] = Easing.Step, ["backOut"] = Easing.BackOut,
    };

    /// <summary>
    /// Built the same way as the definition's AssetFile, so errors found while loading and errors
    /// found while binding name the file alike.
    /// </summary>
    private readonly string file = "assets/" + assetName;
    /// <summary>
    /// Shared by the whole file, not per clip: position in this list is the slot number that tracks
    /// store, so entries may only be appended.
    /// </summary>
    private readonly List<AnimatedSlot> slots = [];
    /// <summary>
    /// Finds the slot already given to a path and property, so that two clips animating the same
    /// thing refer to one slot and it is bound once.
    /// </summary>
    private readonly Dictionary<(string, AnimatedProperty), int> slotIndex = [];

    /// <summary>
    /// Builds the whole definition or throws; no partial result is returned. Clips must run before
    /// the definition is assembled, because reading the tracks is what fills the slot list.
    /// </summary>
    public AnimationStateMachineDefinition Read(string json)
    {
        // Declared outside the try so that only the parsing is guarded by the catch, while the
        // using below covers the rest of the work.
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, JsonReading.Options);
        }
        catch (JsonException e)
        {
            // Rethrown as AssetException so callers see the same exception type as for bad
            // content; the place is empty because no section has been reached yet.
            throw new AssetException(file, "", $"not valid JSON ({e.Message})");
        }
        // JsonElement values are views into the document and stop working once it is disposed, so
        // everything kept in the definition has to be read out inside this block.
        using (doc)
        {
            JsonElement root = doc.RootElement;
            CheckObject(root, "", "parameters", "initial", "clips", "states", "transitions");
            Dictionary<string, AnimationParameter> parameters = Parameters(root);
            Dictionary<string, AnimationClip> clips = Clips(root);
            Dictionary<string, AnimationState> states = States(root, clips);
            string initial = JsonReading.String(root, "initial", file, "");
            // This also catches an empty "states" map, since no initial name can then be found.
            if (!states.TryGetValue(initial, out AnimationState? initialState))
                throw new AssetException(file, "'initial'", $"state '{initial}' is not defined");
            return new AnimationStateMachineDefinition
            {
                Name = assetName,
                Parameters = parameters,
                Clips = clips,
                States = states,
                InitialState = initialState,
                Transitions = Transitions(root, states, parameters),
                Slots = slots,
            };
        }
    }

    /// <summary>
    /// Stores each default as a float whatever the kind: triggers start at 0, and a bool is 0 or 1,
    /// so { "bool": true } becomes 1. This matches the float operand that Condition builds for
    /// comparisons.
    /// </summary>
    private Dictionary<string, AnimationParameter> Parameters(JsonElement root)
    {
        var result = new Dictionary<string, AnimationParameter>();
        foreach (JsonProperty p in Entries(root, "parameters"))
        {
            string place = $"parameter '{p.Name}'";
            // The Count(v) == 1 guards make an object with an extra entry, such as { "bool":
            // false, "float": 0 }, fall through to the error instead of being taken as whichever
            // kind is tested first.
            AnimationParameter parameter = p.Value switch
            {
                { ValueKind: JsonValueKind.String } v when v.GetString() == "trigger" => new(p.Name, AnimationParameterKind.Trigger, 0f),
                { ValueKind: JsonValueKind.String } v when v.GetString() == "bool" => new(p.Name, AnimationParameterKind.Bool, 0f),
                { ValueKind: JsonValueKind.String } v when v.GetString() == "float" => new(p.Name, AnimationParameterKind.Float, 0f),
                { ValueKind: JsonValueKind.Object } v when v.TryGetProperty("bool", out JsonElement d) && Count(v) == 1 =>
                    new(p.Name, AnimationParameterKind.Bool, Bool(d, place) ? 1f : 0f),
                { ValueKind: JsonValueKind.Object } v when v.TryGetProperty("float", out JsonElement d) && Count(v) == 1 =>
                    new(p.Name, AnimationParameterKind.Float, JsonReading.Float(d, file, place)),
                _ => throw new AssetException(file, place,
                    $"expected \"trigger\", \"bool\", \"float\", {{ \"bool\": default }} or {{ \"float\": default }}, found {JsonReading.Describe(p.Value)}"),
            };
            if (!result.TryAdd(p.Name, parameter)) throw new AssetException(file, place, "is declared twice");
        }
        return result;
    }

    /// <summary>
    /// Reads the clips and, through Track, registers the slots they animate. The map may be
    /// missing, but a clip that is present must have a "tracks" list, which may be empty.
    /// </summary>
    private Dictionary<string, AnimationClip> Clips(JsonElement root)
    {
        var result = new Dictionary<string, AnimationClip>();
        foreach (JsonProperty c in Entries(root, "clips"))
        {
            string place = $"clip '{c.Name}'";
            CheckObject(c.Value, place, "loop", "length", "tracks");
            bool loop = c.Value.TryGetProperty("loop", out JsonElement l) && Bool(l, $"{place}: 'loop'");
            JsonElement trackList = JsonReading.Required(c.Value, "tracks", file, place);
            if (trackList.ValueKind != JsonValueKind.Array) throw new AssetException(file, place, "'tracks' must be a list");
            var tracks = new List<AnimationTrack>();
            // Holds the slot numbers used by this clip. Equal path and property always give the
            // same number, so comparing numbers is enough to find two tracks that would write the
            // same value.
            var animated = new HashSet<int>();
            foreach (JsonElement t in trackList.EnumerateArray())
            {
                AnimationTrack track = Track(t, $"{place}: track {tracks.Count + 1}");
                if (!animated.Add(track.Slot))
                    throw new AssetException(file, $"{place}: track {tracks.Count + 1}", "another track of this clip already animates this property");
                tracks.Add(track);
            }
            // The last key is the latest because Track enforces increasing times and at least one
            // key. Tracks ending at 0.4 and 2.4 give a length of 2.4; no tracks, or only keys at
            // time 0, give 0.
            float length = tracks.Count == 0 ? 0f : tracks.Max(t => t.Keys[^1].Time);
            if (c.Value.TryGetProperty("length", out JsonElement len))
            {
                length = JsonReading.Float(len, file, $"{place}: 'length'");
                // Only a written length must be above zero; the derived one may be 0, as for a
                // clip that holds a single pose.
                if (length <= 0f) throw new AssetException(file, place, "'length' must be positive");
            }
            if (!result.TryAdd(c.Name, new AnimationClip(c.Name, loop, length, tracks))) throw new AssetException(file, place, "is defined twice");
        }
        return result;
    }

    /// <summary>
    /// Reads one track and returns it with its slot number instead of its path. It guarantees what
    /// AnimationTrack.Sample depends on: at least one key, and strictly increasing times.
    /// </summary>
    private AnimationTrack Track(JsonElement t, string place)
    {
        CheckObject(t, place, "path", "property", "keys");
        string path = JsonReading.String(t, "path", file, place);
        string propertyName = JsonReading.String(t, "property", file, place);
        if (!PropertyNames.TryGetValue(propertyName, out AnimatedProperty property))
            throw new AssetException(file, place, $"unknown property '{propertyName}' (one of {string.Join(", ", PropertyNames.Keys)})");
        JsonElement keyList = JsonReading.Required(t, "keys", file, place);
        if (keyList.ValueKind != JsonValueKind.Array || keyList.GetArrayLength() == 0)
            throw new AssetException(file, place, "'keys' must be a list of at least one [time, value] key");

        var keys = new List<AnimationKey>();
        foreach (JsonElement k in keyList.EnumerateArray())
        {
            AnimationKey key = Key(k, property, $"{place}: key {keys.Count + 1}");
            // Equal times are refused too: Sample divides by the gap between neighbouring keys, so
            // two keys at 0.4 would make that gap zero.
            if (keys.Count > 0 && key.Time <= keys[^1].Time)
                throw new AssetException(file, $"{place}: key {keys.Count + 1}", "key times must increase");
            keys.Add(key);
        }

        // First use of a pair takes the next free index. In the format example, ("Body", scale)
        // from "idle" becomes slot 0 and ("", rotation) from "pull" becomes slot 1; a later clip
        // scaling "Body" gets 0 again.
        if (!slotIndex.TryGetValue((path, property), out int slot))
        {
            slot = slots.Count;
            slotIndex[(path, property)] = slot;
            // The slot keeps the place of the first track that used it, so a binding error points
            // there even when other clips share the slot.
            slots.Add(new AnimatedSlot(path, property, place));
        }
        return new AnimationTrack(slot, keys);
    }

    /// <summary>
    /// Packs a key's value into a Vector4, with a sprite carried beside it. The component order
    /// must agree with PropertyBinding: position in X, Y, Z; scale in X, Y; colour as R, G, B, A;
    /// single values in X.
    /// </summary>
    private AnimationKey Key(JsonElement k, AnimatedProperty property, string place)
    {
        if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() is not (2 or 3))
            throw new AssetException(file, place, $"expected [time, value] or [time, value, easing], found {JsonReading.Describe(k)}");
        float time = JsonReading.Float(k[0], file, place);
        if (time < 0f) throw new AssetException(file, place, "a key time may not be negative");

        // The easing shapes the segment that ends at this key, so the one on a track's first key
        // has no effect in Sample.
        Easing ease = Easing.EaseInOut;
        if (k.GetArrayLength() == 3)
        {
            // A third element that is not a string becomes null here and gets the same error as an
            // unknown name.
            string? name = k[2].ValueKind == JsonValueKind.String ? k[2].GetString() : null;
            if (name is null || !EasingNames.TryGetValue(name, out ease))
                throw new AssetException(file, place, $"unknown easing {JsonReading.Describe(k[2])} (one of {string.Join(", ", EasingNames.Keys)})");
        }
        // Overrides even an easing the file names, though that name must still be valid. With a
        // blend, "shown" going from 0 to 1 would flip when it passed 0.5, midway through the
        // segment; stepping holds the old value until the next key's time.
        if (property is AnimatedProperty.Shown or AnimatedProperty.Sprite) ease = Easing.Step;

        JsonElement v = k[1];
        switch (property)
        {
            case AnimatedProperty.Position:
                Vec3 p = JsonReading.Vec3Value(v, file, place);
                return new AnimationKey(time, new Vector4(p.X, p.Y, p.Z, 0f), null, ease);
            case AnimatedProperty.Scale:
                Vec2 s = JsonReading.Vec2Value(v, file, place);
                return new AnimationKey(time, new Vector4(s.X, s.Y, 0f, 0f), null, ease);
            case AnimatedProperty.Color:
                ColorRGBA c = JsonReading.Color(v, file, place);
                return new AnimationKey(time, new Vector4(c.R, c.G, c.B, c.A), null, ease);
            case AnimatedProperty.Shown:
                return new AnimationKey(time, new Vector4(Bool(v, place) ? 1f : 0f, 0f, 0f, 0f), null, ease);
            case AnimatedProperty.Sprite:
                string name = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new AssetException(file, place, $"expected a sprite name, found {JsonReading.Describe(v)}");
                SpriteRef sprite = findSprite(name) ?? throw new AssetException(file, place, $"there is no sprite '{name}'");
                // The vector is unused for sprites, and zero keeps the interpolation in Sample
                // harmless.
                return new AnimationKey(time, Vector4.Zero, sprite, ease);
            // Rotation and alpha arrive here as one plain number. A new property without its own
            // case would also be read that way.
            default:
                return new AnimationKey(time, new Vector4(JsonReading.Float(v, file, place), 0f, 0f, 0f), null, ease);
        }
    }

    /// <summary>
    /// Unlike the other maps, "states" is required. Each state gets its clip object directly, so
    /// clips must have been read first.
    /// </summary>
    private Dictionary<string, AnimationState> States(JsonElement root, Dictionary<string, AnimationClip> clips)
    {
        JsonElement list = JsonReading.Required(root, "states", file, "");
        if (list.ValueKind != JsonValueKind.Object) throw new AssetException(file, "", "'states' must map names to states");
        var result = new Dictionary<string, AnimationState>();
        foreach (JsonProperty s in list.EnumerateObject())
        {
            string place = $"state '{s.Name}'";
            // Transitions would read a state of this name as the wildcard, so the state could
            // never be named as a source.
            if (s.Name == AnyState) throw new AssetException(file, place, $"'{AnyState}' stands for every state and cannot name one");
            CheckObject(s.Value, place, "clip");
            // Stays null for a state without a "clip", like "Blank" in the format example; a clip
            // name that is given but undefined is an error.
            AnimationClip? clip = null;
            if (s.Value.TryGetProperty("clip", out _))
            {
                string clipName = JsonReading.String(s.Value, "clip", file, place);
                clip = clips.GetValueOrDefault(clipName) ?? throw new AssetException(file, place, $"clip '{clipName}' is not defined");
            }
            if (!result.TryAdd(s.Name, new AnimationState(s.Name, clip))) throw new AssetException(file, place, "is defined twice");
        }
        return result;
    }

    /// <summary>
    /// Keeps file order, since that is the order transitions are tried in. Every entry is either
    /// added or throws, so the list count plus one is the entry's position, counted from 1.
    /// </summary>
    private List<AnimationTransition> Transitions(JsonElement root, Dictionary<string, AnimationState> states, Dictionary<string, AnimationParameter> parameters)
    {
        var result = new List<AnimationTransition>();
        if (!root.TryGetProperty("transitions", out JsonElement list)) return result;
        if (list.ValueKind != JsonValueKind.Array) throw new AssetException(file, "", "'transitions' must be a list");
        foreach (JsonElement t in list.EnumerateArray())
        {
            string place = $"transition {result.Count + 1}";
            CheckObject(t, place, "from", "to", "when", "exitTime", "canTransitionToSelf");
            string fromName = JsonReading.String(t, "from", file, place);
            // A null source means the transition applies from every state.
            AnimationState? from = fromName == AnyState ? null : FindState(states, fromName, place);
            AnimationState to = FindState(states, JsonReading.String(t, "to", file, place), place);

            var conditions = new List<AnimationCondition>();
            if (t.TryGetProperty("when", out JsonElement when))
            {
                if (when.ValueKind != JsonValueKind.Array) throw new AssetException(file, place, "'when' must be a list of conditions");
                foreach (JsonElement c in when.EnumerateArray())
                    conditions.Add(Condition(c, parameters, $"{place}: condition {conditions.Count + 1}"));
            }

            float? exitTime = null;
            if (t.TryGetProperty("exitTime", out JsonElement exit))
            {
                exitTime = JsonReading.Float(exit, file, $"{place}: 'exitTime'");
                if (exitTime < 0f) throw new AssetException(file, place, "'exitTime' may not be negative");
            }
            // An empty "when" list counts as no conditions, so it needs an "exitTime" just as a
            // missing one does.
            if (conditions.Count == 0 && exitTime is null)
                throw new AssetException(file, place, "needs conditions ('when') or an 'exitTime', or it would fire every frame");

            bool toSelf = t.TryGetProperty("canTransitionToSelf", out JsonElement self) && Bool(self, $"{place}: 'canTransitionToSelf'");
            // Writing false alongside a named source is accepted, as it only states the default.
            if (toSelf && from is not null) throw new AssetException(file, place, $"'canTransitionToSelf' is only for transitions from '{AnyState}'");
            result.Add(new AnimationTransition(from, to, conditions, exitTime, toSelf));
        }
        return result;
    }

    /// <summary>
    /// Reduces the three written forms to a kind, a parameter name and a float operand. { "bool":
    /// "isBlink", "is": true } becomes BoolEquals with 1, and { "float": "Pull", "greater": 0.5 }
    /// becomes FloatGreater with 0.5; a trigger has no operand and stores 0.
    /// </summary>
    private AnimationCondition Condition(JsonElement c, Dictionary<string, AnimationParameter> parameters, string place)
    {
        if (c.ValueKind == JsonValueKind.String)
            return new AnimationCondition(ConditionKind.Trigger, Declared(parameters, c.GetString()!, AnimationParameterKind.Trigger, place), 0f);
        // An object with both "bool" and "float" enters this branch and is then refused by
        // CheckObject, which does not know "float" here.
        if (c.ValueKind == JsonValueKind.Object && c.TryGetProperty("bool", out _))
        {
            CheckObject(c, place, "bool", "is");
            string name = Declared(parameters, JsonReading.String(c, "bool", file, place), AnimationParameterKind.Bool, place);
            return new AnimationCondition(ConditionKind.BoolEquals, name, Bool(JsonReading.Required(c, "is", file, place), $"{place}: 'is'") ? 1f : 0f);
        }
        if (c.ValueKind == JsonValueKind.Object && c.TryGetProperty("float", out _))
        {
            CheckObject(c, place, "float", "greater", "less", "equals");
            string name = Declared(parameters, JsonReading.String(c, "float", file, place), AnimationParameterKind.Float, place);
            // Two entries means "float" itself plus one test. A range such as 0.2 to 0.5 is
            // written as two conditions in "when", since all of them must hold.
            if (Count(c) != 2) throw new AssetException(file, place, "a float condition needs exactly one of 'greater', 'less' or 'equals'");
            JsonProperty test = c.EnumerateObject().First(p => p.Name != "float");
            // CheckObject has already limited the test names, so the fallback arm stands for
            // "equals".
            ConditionKind kind = test.Name switch { "greater" => ConditionKind.FloatGreater, "less" => ConditionKind.FloatLess, _ => ConditionKind.FloatEquals };
            return new AnimationCondition(kind, name, JsonReading.Float(test.Value, file, $"{place}: '{test.Name}'"));
        }
        throw new AssetException(file, place,
            $"expected a trigger name, {{ \"bool\": name, \"is\": value }} or {{ \"float\": name, \"greater\": number }}, found {JsonReading.Describe(c)}");
    }

    /// <summary>
    /// Returns the name unchanged so the check can sit inside an expression. Using the float "Pull"
    /// as a trigger name, for example, fails here at load time.
    /// </summary>
    private string Declared(Dictionary<string, AnimationParameter> parameters, string name, AnimationParameterKind kind, string place)
    {
        if (!parameters.TryGetValue(name, out AnimationParameter? p)) throw new AssetException(file, place, $"parameter '{name}' is not declared");
        if (p.Kind != kind)
            throw new AssetException(file, place, $"parameter '{name}' is a {p.Kind.ToString().ToLowerInvariant()}, not a {kind.ToString().ToLowerInvariant()}");
        return name;
    }

    /// <summary>
    /// A "to" of "any" also fails here, because States lets no state have that name.
    /// </summary>
    private AnimationState FindState(Dictionary<string, AnimationState> states, string name, string place) =>
        states.GetValueOrDefault(name) ?? throw new AssetException(file, place, $"state '{name}' is not defined");

    /// <summary>The entries of an optional name-to-thing map at the top of the file.</summary>
    private IEnumerable<JsonProperty> Entries(JsonElement root, string property)
    {
        // A missing map counts as empty. The shape check below runs at the call, before the caller
        // starts looping.
        if (!root.TryGetProperty(property, out JsonElement map)) return [];
        if (map.ValueKind != JsonValueKind.Object) throw new AssetException(file, "", $"'{property}' must map names to entries");
        return map.EnumerateObject();
    }

    /// <summary>Fails on anything but an object with only the known properties, so a misspelt one is not ignored.</summary>
    private void CheckObject(JsonElement value, string place, params string[] known)
    {
        // Names are compared exactly, so "Loop" is refused where "loop" is known. Callers use this
        // before reading optional properties, which would otherwise quietly take their defaults.
        if (value.ValueKind != JsonValueKind.Object) throw new AssetException(file, place, $"expected an object, found {JsonReading.Describe(value)}");
        foreach (JsonProperty p in value.EnumerateObject())
            if (!known.Contains(p.Name)) throw new AssetException(file, place, $"unknown property '{p.Name}'");
    }

    /// <summary>
    /// Accepts only the JSON literals; the string "true" or the number 1 is an error.
    /// </summary>
    private bool Bool(JsonElement value, string place) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new AssetException(file, place, $"expected true or false, found {JsonReading.Describe(value)}"),
    };

    private static int Count(JsonElement obj) => obj.EnumerateObject().Count();
}
