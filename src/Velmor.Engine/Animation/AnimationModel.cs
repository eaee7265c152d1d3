using System.Numerics;

namespace Velmor.Engine.Animation;

public enum AnimationParameterKind { Trigger, Bool, Float }

/// <summary>A declared parameter; bools and triggers keep their value as 0 or 1.</summary>
public sealed record AnimationParameter(string Name, AnimationParameterKind Kind, float Default);

/// <summary>What a track writes on its target object.</summary>
public enum AnimatedProperty { Position, Rotation, Scale, Color, Alpha, Shown, Sprite }

/// <summary>How a key is eased into from the key before it.</summary>
public enum Easing { Linear, EaseIn, EaseOut, EaseInOut, Step, BackOut }

/// <summary>
/// One keyframe. Numbers are packed into <see cref="Value"/> (position x,y,z; scale x,y; colour r,g,b,a;
/// rotation, alpha and shown in x); a sprite key carries its sprite instead.
/// </summary>
public sealed record AnimationKey(float Time, Vector4 Value, SpriteRef? Sprite, Easing Ease);

/// <summary>One object property animated by the machine, shared by every clip that animates it.</summary>
/// <param name="Place">Where it is first animated in the file, for error messages.</param>
public sealed record AnimatedSlot(string Path, AnimatedProperty Property, string Place);

/// <summary>A state and the clip it plays; a state with no clip holds still.</summary>
public sealed record AnimationState(string Name, AnimationClip? Clip);

public enum ConditionKind { Trigger, BoolEquals, FloatGreater, FloatLess, FloatEquals }

/// <summary>A test on one parameter; a bool is compared as 0 or 1.</summary>
public sealed record AnimationCondition(ConditionKind Kind, string Parameter, float Operand);

/// <summary>A way out of a state; <see cref="From"/> is null for a transition from any state.</summary>
/// <param name="ExitTime">Normalised time of the source clip before which the transition waits; 1 is one full play.</param>
public sealed record AnimationTransition(
    AnimationState? From,
    AnimationState To,
    IReadOnlyList<AnimationCondition> Conditions,
    float? ExitTime,
    bool CanTransitionToSelf);
