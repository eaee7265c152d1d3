namespace Velmor.Engine.Core;

/// <summary>
/// An object in the scene tree: a name, children in order, a local transform, a shown flag and components.
/// Hiding an object hides its whole subtree; <see cref="IsShownInScene"/> is true only when it and every parent are shown.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private Vec3 localPosition;
    private float localRotation;
    private Vec3 localScale = Vec3.One;
    private readonly SceneObject root;
    private int subtreeVersion;

    internal SceneObject(Scene scene, string name, SceneObject? parent)
    {
        Scene = scene;
        Name = name;
        Parent = parent;
        root = parent?.root ?? this;
        parent?.children.Add(this);
        NoteChange();
    }

    public Scene Scene { get; }
    public string Name { get; }
    public SceneObject? Parent { get; }
    public IReadOnlyList<SceneObject> Children => children;
    public int ChildCount => children.Count;
    public SceneObject GetChild(int index) => children[index];
    public IReadOnlyList<Component> Components => components;

    /// <summary>The object's own shown flag, whatever its parents are.</summary>
    public bool IsShownSelf { get; private set; } = true;

    public bool IsShownInScene => IsShownSelf && (Parent?.IsShownInScene ?? true);

    public void Show() => SetShown(true);
    public void Hide() => SetShown(false);

    public void SetShown(bool shown)
    {
        if (IsShownSelf == shown) return;
        IsShownSelf = shown;
        NoteChange();
    }

    /// <summary>
    /// Counts every change to the tree this object belongs to (objects, transforms, shown flags, widget
    /// placement and looks), so what is computed from a tree (the canvas layout) is computed again only after one.
    /// </summary>
    internal int TreeVersion => root.subtreeVersion;

    /// <summary>The same for this object and what lies below it: a subtree whose count held keeps its layout.</summary>
    internal int SubtreeVersion => subtreeVersion;

    internal void NoteChange()
    {
        for (SceneObject? o = this; o is not null; o = o.Parent) o.subtreeVersion++;
    }

    /// <summary>"Parent/Child/Grandchild" from the top of the tree.</summary>
    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    public Vec3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (localPosition == value) return;
            localPosition = value;
            NoteChange();
        }
    }

    /// <summary>Rotation about the depth axis, degrees counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            if (localRotation == value) return;
            localRotation = value;
            NoteChange();
        }
    }

    public Vec3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale == value) return;
            localScale = value;
            NoteChange();
        }
    }

    /// <summary>This object's local transform in the plane.</summary>
    public Affine2 LocalMatrix => Affine2.FromTrs(localPosition.XY, localRotation, localScale.XY);

    /// <summary>Transform from this object's space to scene space.</summary>
    public Affine2 WorldMatrix => Parent is null ? LocalMatrix : Parent.WorldMatrix * LocalMatrix;

    /// <summary>World position; setting it keeps the object where asked whatever its parents' transforms.</summary>
    public Vec3 Position
    {
        get
        {
            if (Parent is null) return localPosition;
            Vec2 p = Parent.WorldMatrix.Apply(localPosition.XY);
            return new Vec3(p.X, p.Y, Parent.Position.Z + localPosition.Z);
        }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }
            Vec2 p = Parent.WorldMatrix.Inverse().Apply(value.XY);
            LocalPosition = new Vec3(p.X, p.Y, value.Z - Parent.Position.Z);
        }
    }

    /// <summary>Moves the object by an offset along its own axes.</summary>
    public void Translate(Vec3 offset) => LocalPosition += offset;

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
            if (c is T match) return match;
        return null;
    }

    /// <summary>The first component of the type on this object or, depth first, on its descendants.</summary>
    public T? GetComponentInSelfOrDescendants<T>() where T : class
    {
        T? own = GetComponent<T>();
        if (own is not null) return own;
        foreach (SceneObject child in children)
        {
            T? found = child.GetComponentInSelfOrDescendants<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Adds a component at run time; it is created at once and starts at its first frame.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        Scene.Register(component);
        return component;
    }

    internal void Attach(Component component)
    {
        component.Attach(this);
        components.Add(component);
        NoteChange();
    }

    /// <summary>Finds a descendant by a relative path such as "Arm/Hand"; the empty path is this object.</summary>
    public SceneObject? Find(string relativePath)
    {
        if (relativePath.Length == 0) return this;
        SceneObject current = this;
        foreach (string part in relativePath.Split('/'))
        {
            SceneObject? next = null;
            foreach (SceneObject child in current.children)
                if (child.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public override string ToString() => Path;
}
