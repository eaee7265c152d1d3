using System.Reflection;

namespace Velmor.Engine.Assets;

/// <summary>
/// The component types a scene file may name, by class name: the engine's own (configured by settings) and the
/// controllers of the game's assembly (configured by their public fields). Which is which follows the assembly.
/// </summary>
internal sealed class ComponentTypes
{
    private static readonly Assembly EngineAssembly = typeof(Component).Assembly;
    private readonly Dictionary<string, Type> byName = [];

    public ComponentTypes(Assembly controllers)
    {
        AddFrom(EngineAssembly);
        if (controllers != EngineAssembly) AddFrom(controllers);
    }

    public Type? Find(string name) => byName.GetValueOrDefault(name);

    public static bool IsEngineComponent(Type type) => type.Assembly == EngineAssembly;

    public static IEnumerable<FieldInfo> SceneSetFields(Type controller) =>
        controller.GetFields(BindingFlags.Public | BindingFlags.Instance);

    private void AddFrom(Assembly assembly)
    {
        foreach (Type t in assembly.GetTypes())
        {
            if (!t.IsSubclassOf(typeof(Component)) || t.IsAbstract || t.GetConstructor(Type.EmptyTypes) is null) continue;
            if (!byName.TryAdd(t.Name, t))
                throw new InvalidOperationException($"two component types are named {t.Name}: {byName[t.Name].FullName} and {t.FullName}");
        }
    }
}
