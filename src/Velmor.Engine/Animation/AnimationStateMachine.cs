namespace Velmor.Engine.Animation;

/// <summary>
/// A data-driven animation state machine on a scene object: named parameters, states that play keyframed
/// clips on the object and its children, and transitions by conditions and exit time.
/// </summary>
/// <remarks>
/// Each advance moves the current state's time, writes its clip's values, then tries the transitions in file order;
/// the first that holds enters its state and writes that state's first frame at once. Properties a state does not
/// animate keep whatever value they have. A state entered by <see cref="Play"/> or a reset shows its first frame at
/// the next advance.
/// </remarks>
public sealed class AnimationStateMachine : Component, IAdvancing
{
    // Values within this of each other count as equal, so a float built by arithmetic still matches its number.
    private const float FloatEquality = 1e-4f;

    private readonly Dictionary<string, float> values = [];
    private AnimationStateMachineDefinition? definition;
    // The asset's parameters as an array, so a reset in the middle of a round walks them without an enumerator.
    private AnimationParameter[] parameters = [];
    private PropertyBinding[]? bindings;
    private AnimationState? current;
    private bool entered;

    /// <summary>The asset this machine runs; set when the scene is built.</summary>
    public AnimationStateMachineDefinition? Definition
    {
        get => definition;
        set
        {
            definition = value;
            parameters = value is null ? [] : [.. value.Parameters.Values];
            bindings = null;
            ResetParameters();
            Enter(value?.InitialState, showAtNextAdvance: true);
        }
    }

    public string CurrentStateName => current?.Name ?? "";

    /// <summary>Seconds the current state has played; a looping clip keeps counting past its length.</summary>
    public float CurrentStateTime { get; private set; }

    // Every parameter read or written must be declared by the asset with that kind; anything else throws,
    // naming the asset and the name, rather than doing nothing in the middle of a round.

    /// <summary>Sets a trigger; it stays set until a transition consumes it.</summary>
    public void SetTrigger(string name) => Set(name, AnimationParameterKind.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimationParameterKind.Trigger, 0f);
    public bool IsTriggerSet(string name) => Get(name, AnimationParameterKind.Trigger) != 0f;
    public void SetBool(string name, bool value) => Set(name, AnimationParameterKind.Bool, value ? 1f : 0f);
    public bool GetBool(string name) => Get(name, AnimationParameterKind.Bool) != 0f;
    public void SetFloat(string name, float value) => Set(name, AnimationParameterKind.Float, value);
    public float GetFloat(string name) => Get(name, AnimationParameterKind.Float);

    /// <summary>Switches straight to a state and plays it from its start; a state the asset lacks throws.</summary>
    public void Play(string stateName)
    {
        AnimationStateMachineDefinition of = RequireDefinition();
        if (!of.States.TryGetValue(stateName, out AnimationState? state)) throw Undeclared(of, of.StateProblem(stateName)!);
        Enter(state, showAtNextAdvance: true);
    }

    /// <summary>Back to the initial state with every parameter at its default.</summary>
    public void ResetToInitialState()
    {
        if (definition is null) return;
        foreach (PropertyBinding binding in Bindings(definition)) binding.Restore();
        ResetParameters();
        Enter(definition.InitialState, showAtNextAdvance: true);
    }

    void IAdvancing.Advance(float deltaTime)
    {
        if (definition is null || current is null) return;
        PropertyBinding[] bound = Bindings(definition);
        if (entered) entered = false;
        else CurrentStateTime += deltaTime;
        ApplyClip(bound);

        AnimationTransition? next = FindTransition(definition);
        if (next is null) return;
        IReadOnlyList<AnimationCondition> conditions = next.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (conditions[i].Kind == ConditionKind.Trigger) values[conditions[i].Parameter] = 0f;
        Enter(next.To, showAtNextAdvance: false);
        ApplyClip(bound);
    }

    // The values the properties had before anything animated them are noted on first use, for resets.
    private PropertyBinding[] Bindings(AnimationStateMachineDefinition of) => bindings ??= of.Bind(Owner);

    private void Enter(AnimationState? state, bool showAtNextAdvance)
    {
        current = state;
        CurrentStateTime = 0f;
        entered = showAtNextAdvance;
    }

    private void ApplyClip(PropertyBinding[] bound)
    {
        if (current?.Clip is not { } clip) return;
        float time = clip.ClipTime(CurrentStateTime);
        // Index loops: this runs every frame for every animated object, and a foreach over the
        // interface would allocate an enumerator each time.
        IReadOnlyList<AnimationTrack> tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            AnimationTrack track = tracks[i];
            var (value, sprite) = track.Sample(time);
            bound[track.Slot].Write(value, sprite);
        }
    }

    private AnimationTransition? FindTransition(AnimationStateMachineDefinition of)
    {
        IReadOnlyList<AnimationTransition> transitions = of.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            AnimationTransition t = transitions[i];
            if (t.From is null ? t.To == current && !t.CanTransitionToSelf : t.From != current) continue;
            if (t.ExitTime is float exit && NormalizedTime() < exit) continue;
            if (AllHold(t.Conditions)) return t;
        }
        return null;
    }

    private bool AllHold(IReadOnlyList<AnimationCondition> conditions)
    {
        for (int i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        return true;
    }

    private float NormalizedTime() => current?.Clip?.NormalizedTime(CurrentStateTime) ?? float.PositiveInfinity;

    private bool Holds(AnimationCondition c)
    {
        float value = values[c.Parameter];
        return c.Kind switch
        {
            ConditionKind.Trigger => value != 0f,
            ConditionKind.BoolEquals => value == c.Operand,
            ConditionKind.FloatGreater => value > c.Operand,
            ConditionKind.FloatLess => value < c.Operand,
            ConditionKind.FloatEquals => MathF.Abs(value - c.Operand) <= FloatEquality,
            _ => throw new ArgumentOutOfRangeException(nameof(c), c.Kind, null),
        };
    }

    private void ResetParameters()
    {
        values.Clear();
        foreach (AnimationParameter p in parameters) values[p.Name] = p.Default;
    }

    private AnimationStateMachineDefinition RequireDefinition() =>
        definition ?? throw new InvalidOperationException($"the animation state machine on '{Owner.Path}' has no asset");

    /// <summary>A name the asset does not declare, or declares as another kind, is a mistake in the code or the asset.</summary>
    private void RequireDeclared(string name, AnimationParameterKind kind)
    {
        AnimationStateMachineDefinition of = RequireDefinition();
        if (of.ParameterProblem(name, kind) is { } problem) throw Undeclared(of, problem);
    }

    private AssetException Undeclared(AnimationStateMachineDefinition of, string problem) =>
        new(of.AssetFile, "", $"{problem} (used on '{Owner.Path}')");

    private void Set(string name, AnimationParameterKind kind, float value)
    {
        RequireDeclared(name, kind);
        values[name] = value;
    }

    private float Get(string name, AnimationParameterKind kind)
    {
        RequireDeclared(name, kind);
        return values[name];
    }
}
