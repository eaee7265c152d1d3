using System.Reflection;

namespace Velmor.Platform;

/// <summary>The component types a scene file may name: the engine's own and the game's controllers, by class name.</summary>
internal static class ComponentTypes
{
    private static readonly Dictionary<string, Type> byName = typeof(Component).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null)
        .ToDictionary(t => t.Name);

    public static Type? Find(string name) => byName.GetValueOrDefault(name);

    /// <summary>Engine components are configured by settings; every other component is a controller with scene-set fields.</summary>
    public static bool IsEngineComponent(Type type) => type.Namespace == typeof(Component).Namespace;

    public static IEnumerable<FieldInfo> SceneSetFields(Type controller) =>
        controller.GetFields(BindingFlags.Public | BindingFlags.Instance);
}
