namespace Velmor.Engine.Core;

/// <summary>The one scene: the object tree and every component in creation order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];
    private readonly List<Component> components = [];
    private readonly Dictionary<Type, Component> firstOfType = [];
    // Components made while the scene file is read wait to be created together, in file order.
    private bool isBuilding;
    private int buildStart;

    internal Scene(GameEngine engine) => Engine = engine;

    public GameEngine Engine { get; }
    public IReadOnlyList<SceneObject> Roots => roots;
    /// <summary>Every component, in the order it was created.</summary>
    public IReadOnlyList<Component> Components => components;

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var created = new SceneObject(this, name, parent);
        if (parent is null) roots.Add(created);
        return created;
    }

    /// <summary>Finds an object by its full path ("Canvas/menuUI/playButton").</summary>
    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (SceneObject root in roots)
        {
            if (root.Name == rootName)
                return slash < 0 ? root : root.Find(path[(slash + 1)..]);
        }

        return null;
    }

    /// <summary>Every object, depth first in child order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i]);
        while (stack.Count > 0)
        {
            SceneObject current = stack.Pop();
            yield return current;
            for (int i = current.ChildCount - 1; i >= 0; i--) stack.Push(current.GetChild(i));
        }
    }

    /// <summary>
    /// The first component of a type anywhere in the scene, in creation order. Components are only ever added,
    /// so the first one found stays the first: it is looked for once, not every frame that asks (the camera, the canvas).
    /// </summary>
    public T? FindComponent<T>() where T : class
    {
        if (firstOfType.TryGetValue(typeof(T), out Component? known)) return (T)(object)known;
        foreach (Component c in components)
        {
            if (c is not T match) continue;
            firstOfType[typeof(T)] = c;
            return match;
        }
        return null;
    }

    internal void Register(Component component)
    {
        components.Add(component);
        if (!isBuilding) component.RunCreated();
    }

    internal void BeginBuild()
    {
        isBuilding = true;
        buildStart = components.Count;
    }

    /// <summary>Creates the components made since <see cref="BeginBuild"/>, in their order.</summary>
    internal void EndBuild()
    {
        int builtUpTo = components.Count;
        isBuilding = false;
        for (int i = buildStart; i < builtUpTo; i++) components[i].RunCreated();
    }
}
