namespace Velmor.Engine.Animation;

/// <summary>A state machine asset as read from its file.</summary>
public sealed class AnimationStateMachineDefinition
{
    /// <summary>The asset's path under the assets folder.</summary>
    public string Name { get; init; } = "";

    /// <summary>The file as error messages name it.</summary>
    public string AssetFile => "assets/" + Name;

    public IReadOnlyDictionary<string, AnimationParameter> Parameters { get; internal init; } = new Dictionary<string, AnimationParameter>();
    public IReadOnlyDictionary<string, AnimationClip> Clips { get; internal init; } = new Dictionary<string, AnimationClip>();
    public IReadOnlyDictionary<string, AnimationState> States { get; internal init; } = new Dictionary<string, AnimationState>();
    public AnimationState InitialState { get; internal init; } = new("", null);
    /// <summary>In file order, which is the order they are tried in.</summary>
    public IReadOnlyList<AnimationTransition> Transitions { get; internal init; } = [];
    /// <summary>Every (object, property) some clip animates; tracks refer to these by index.</summary>
    public IReadOnlyList<AnimatedSlot> Slots { get; internal init; } = [];

    /// <summary>Why a parameter of this name and kind cannot be used with this asset, or null when it can.</summary>
    internal string? ParameterProblem(string name, AnimationParameterKind kind)
    {
        if (!Parameters.TryGetValue(name, out AnimationParameter? p)) return $"there is no {KindName(kind)} '{name}'";
        return p.Kind == kind ? null : $"'{name}' is a {KindName(p.Kind)}, not a {KindName(kind)}";
    }

    internal string? StateProblem(string name) => States.ContainsKey(name) ? null : $"there is no state '{name}'";

    private static string KindName(AnimationParameterKind kind) => kind.ToString().ToLowerInvariant();

    /// <summary>Reads a state machine file; a malformed file throws an <see cref="AssetException"/> naming it.</summary>
    public static AnimationStateMachineDefinition Load(string assetName, string fullPath, Func<string, SpriteRef?> findSprite) =>
        Parse(assetName, File.ReadAllText(fullPath), findSprite);

    /// <summary>Reads a state machine from its text; errors name "assets/" + <paramref name="assetName"/>.</summary>
    public static AnimationStateMachineDefinition Parse(string assetName, string json, Func<string, SpriteRef?> findSprite) =>
        new AnimationStateMachineLoader(assetName, findSprite).Read(json);

    /// <summary>Checks that every path and property the clips animate exists on the owner's subtree.</summary>
    public void Validate(SceneObject owner) => Bind(owner);

    /// <summary>Ties every slot to its object under the owner, noting the values they have now.</summary>
    internal PropertyBinding[] Bind(SceneObject owner) => [.. Slots.Select(slot => PropertyBinding.Bind(owner, slot, AssetFile))];
}
