using Zorpa.Engine.Sequences;

namespace Zorpa.Engine.Scenes;

/// <summary>A named object of a scene with a tag, an active flag, ordered children, a transform and components.</summary>
public sealed class SceneObject
{
    readonly List<SceneObject> _children = [];
    readonly List<Component> _components = [];
    bool _activeSelf = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Scene Scene { get; }

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool IsActiveInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o.Parent)
            {
                if (!o._activeSelf)
                    return false;
            }
            return true;
        }
    }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Adds a component; <paramref name="init"/> runs before its creation hook.</summary>
    public T AddComponent<T>(Action<T>? init = null) where T : Component, new()
    {
        var component = new T();
        init?.Invoke(component);
        return Add(component);
    }

    /// <summary>Attaches a component made elsewhere (with its fields already set).</summary>
    public T Add<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        Scene.StructureChanged();
        Scene.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
                return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (o.GetComponent<T>() is { } found)
                return found;
        }
        return null;
    }

    /// <summary>The first component of type T on this object or a descendant, depth first in child order; makes no list.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
                return t;
        }
        foreach (var child in _children)
        {
            if (child.GetComponentInChildren<T>() is { } found)
                return found;
        }
        return null;
    }

    /// <summary>Components of type T on this object and every descendant, depth first in child order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class
    {
        var result = new List<T>();
        Collect(this, result, includeInactive);
        return result;

        static void Collect(SceneObject o, List<T> into, bool includeInactive)
        {
            if (!includeInactive && !o._activeSelf)
                return;
            foreach (var c in o._components)
            {
                if (c is T t)
                    into.Add(t);
            }
            foreach (var child in o._children)
                Collect(child, into, includeInactive);
        }
    }

    /// <summary>A direct or deeper child by name, or by a path of names separated by '/'.</summary>
    /// <summary>
    /// The descendant at a path of child names joined by '/', each the first child of that name; an animator binds
    /// its tracks this way at every play, so the walk allocates nothing.
    /// </summary>
    public SceneObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        var rest = path.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            current = current.Child(slash < 0 ? rest : rest[..slash]);
            if (current is null || slash < 0)
                return current;
            rest = rest[(slash + 1)..];
        }
    }

    SceneObject? Child(ReadOnlySpan<char> name)
    {
        foreach (var child in _children)
        {
            if (name.SequenceEqual(child.Name))
                return child;
        }
        return null;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        var wasActive = IsActiveInHierarchy;
        _activeSelf = active;
        Scene.StructureChanged();
        var isActive = IsActiveInHierarchy;
        if (wasActive != isActive)
            Scene.HierarchyActivationChanged(this, isActive);
    }

    /// <summary>Makes this object a child of <paramref name="parent"/> (or a root when null), at the end of its children.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
            return;
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException("An object cannot become a child of itself or its descendants.");
        }
        var wasActive = IsActiveInHierarchy;
        var worldPosition = Transform.Position;
        var worldRotation = Transform.Rotation;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        Transform.Changed();
        Scene.StructureChanged();
        Scene.RootsChanged(this, parent);
        if (keepWorldPose)
        {
            Transform.Position = worldPosition;
            Transform.Rotation = worldRotation;
        }
        var isActive = IsActiveInHierarchy;
        if (wasActive != isActive)
            Scene.HierarchyActivationChanged(this, isActive);
    }

    public Sequence StartSequence(System.Collections.IEnumerator routine) => Scene.Loop.Sequences.Start(this, routine);

    internal void RemoveChildForDestroy(SceneObject child) => _children.Remove(child);

    internal void DetachFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
        Transform.Changed();
    }

    public override string ToString() => Name;
}
