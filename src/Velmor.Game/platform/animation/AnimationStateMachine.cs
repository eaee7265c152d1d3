namespace Velmor.Platform;

/// <summary>
/// A data-driven animation state machine on a scene object: named parameters, states that play keyframed
/// clips on the object and its children, and transitions by conditions and exit time.
/// </summary>
public sealed class AnimationStateMachine : Component, IAdvancing
{
    /// <summary>The asset this machine runs; set when the scene is built.</summary>
    public AnimationStateMachineDefinition? Definition { get; set; }

    public string CurrentStateName => throw new NotImplementedException();

    /// <summary>Sets a trigger; it stays set until a transition consumes it.</summary>
    public void SetTrigger(string name) => throw new NotImplementedException();
    public void ResetTrigger(string name) => throw new NotImplementedException();
    public bool IsTriggerSet(string name) => throw new NotImplementedException();
    public void SetBool(string name, bool value) => throw new NotImplementedException();
    public bool GetBool(string name) => throw new NotImplementedException();
    public void SetFloat(string name, float value) => throw new NotImplementedException();
    public float GetFloat(string name) => throw new NotImplementedException();

    /// <summary>Switches straight to a state and plays it from its start.</summary>
    public void Play(string stateName) => throw new NotImplementedException();

    /// <summary>Back to the initial state with every parameter at its default.</summary>
    public void ResetToInitialState() => throw new NotImplementedException();

    void IAdvancing.Advance(float deltaTime) => throw new NotImplementedException();
}
