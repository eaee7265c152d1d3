/*
 * Takes the attributes found on a controller's type and on its fields, turns each into the state
 * machines it covers, and tests the declared names against each machine's definition. The public
 * Check finds the attributes, Machines and MachineOn find the machines, and the private Check does
 * the comparison. SceneLoader calls it in its last pass, because it reads field values and
 * definitions that binding must already have set.
 */
using System.Reflection;

namespace Velmor.Engine.Assets;

/// <summary>
/// Checks at scene load that every animation name a controller declares with <see cref="AnimationNamesAttribute"/>
/// exists, with its kind, in the asset of the machine it is used on.
/// </summary>
internal static class AnimationNameCheck
{
    public static void Check(Component controller, string file, string place)
    {
        Type type = controller.GetType();
        if (type.GetCustomAttribute<AnimationNamesAttribute>() is { } own)
            Check(MachineOn(controller.Owner, file, place), own, type);
        foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
        {
            // Non-public fields are searched too, so that an attribute on one stops the load below
            // instead of being silently skipped.
            if (field.GetCustomAttribute<AnimationNamesAttribute>() is not { } names) continue;
            if (!field.IsPublic)
                throw new InvalidOperationException($"{type.Name}.{field.Name}: animation names can be checked only on a scene-set (public) field");
            string at = $"{place}: field '{field.Name}'";
            foreach (AnimationStateMachine machine in Machines(field.GetValue(controller), names.OnChildren, file, at))
                Check(machine, names, type);
        }
    }

    /// <summary>
    /// Runs lazily, so a child without a machine throws only when the loop in Check reaches it.
    /// With onChildren, an object that has no children yields nothing and passes. A null value
    /// matches no type pattern and ends in the default case.
    /// </summary>
    private static IEnumerable<AnimationStateMachine> Machines(object? value, bool onChildren, string file, string place)
    {
        switch (value)
        {
            case AnimationStateMachine machine when !onChildren:
                yield return machine;
                break;
            case SceneObject obj when onChildren:
                foreach (SceneObject child in obj.Children) yield return MachineOn(child, file, place);
                break;
            case SceneObject obj:
                yield return MachineOn(obj, file, place);
                break;
            default:
                throw new InvalidOperationException($"{place}: animation names need an AnimationStateMachine or a SceneObject field"
                    + (onChildren ? " (a SceneObject for OnChildren)" : ""));
        }
    }

    private static AnimationStateMachine MachineOn(SceneObject obj, string file, string place) =>
        obj.GetComponent<AnimationStateMachine>()
        ?? throw new AssetException(file, place, $"'{obj.Path}' needs an AnimationStateMachine");

    private static void Check(AnimationStateMachine machine, AnimationNamesAttribute names, Type user)
    {
        if (machine.Definition is not { } definition) return; // The scene requires an asset on every machine.
        // The sequence is lazy and FirstOrDefault stops at the first non-null problem, so one
        // error is reported per load: states are tested first, then triggers, bools and floats.
        var problems = names.States.Select(definition.StateProblem)
            .Concat(names.Triggers.Select(n => definition.ParameterProblem(n, AnimationParameterKind.Trigger)))
            .Concat(names.Bools.Select(n => definition.ParameterProblem(n, AnimationParameterKind.Bool)))
            .Concat(names.Floats.Select(n => definition.ParameterProblem(n, AnimationParameterKind.Float)));
        if (problems.FirstOrDefault(p => p is not null) is { } problem)
            throw new AssetException(definition.AssetFile, "", $"{problem} (used by {user.Name} on '{machine.Owner.Path}')");
    }
}
