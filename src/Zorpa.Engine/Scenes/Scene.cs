using System.Numerics;
using Zorpa.Engine.Loop;

namespace Zorpa.Engine.Scenes;

/// <summary>
/// A scene: its root objects, every component in the order it was added, and the destructions that are due.
/// While a builder fills it, creation hooks wait until the build is finished.
/// </summary>
public sealed class Scene
{
    readonly List<SceneObject> _roots = [];
    readonly List<Component> _components = [];
    // The components whose type has a per-step or per-frame hook, in the same order: most have neither.
    readonly List<Component> _physicsStepComponents = [];
    readonly List<Component> _frameUpdateComponents = [];
    readonly List<(SceneObject Target, float Due)> _pendingDestroy = [];
    readonly List<SceneObject> _destroyNow = [];
    bool _componentsRemoved;

    internal Scene(GameLoop loop, string name)
    {
        Loop = loop;
        Name = name;
    }

    public string Name { get; }

    public GameLoop Loop { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Every live component in the order it was added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Those of <see cref="Components"/> with a physics step hook of their own, in the same order.</summary>
    internal List<Component> PhysicsStepComponents => _physicsStepComponents;

    /// <summary>Those of <see cref="Components"/> with a frame update hook of their own, in the same order.</summary>
    internal List<Component> FrameUpdateComponents => _frameUpdateComponents;

    /// <summary>True while a builder is still filling the scene; creation hooks are held back until it ends.</summary>
    public bool IsBuilding { get; internal set; }

    /// <summary>True once the scene has been unloaded; its objects are destroyed.</summary>
    public bool IsUnloaded { get; private set; }

    /// <summary>
    /// Changes whenever an object is made, destroyed, given another parent or switched on or off, or a component is
    /// added or switched on or off: a walk over the scene that filters on these alone may keep its result while this
    /// stays the same.
    /// </summary>
    public long StructureVersion { get; private set; }

    internal void StructureChanged() => StructureVersion++;

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        if (IsUnloaded)
            throw new InvalidOperationException($"Scene {Name} is unloaded.");
        var o = new SceneObject(this, name);
        _roots.Add(o);
        StructureChanged();
        if (parent is not null)
            o.SetParent(parent, keepWorldPose: false);
        return o;
    }

    /// <summary>Makes a named object with one component, as services that create themselves on first use do.</summary>
    public T CreateObjectWith<T>(string name) where T : Component, new() => CreateObject(name).AddComponent<T>();

    public SceneObject? FindObject(string name) => FindFirst(name, byTag: false);

    // Asked in play (the main camera, at every pin the ball hits): a walk that makes nothing.
    public SceneObject? FindWithTag(string tag) => FindFirst(tag, byTag: true);

    SceneObject? FindFirst(string value, bool byTag)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            if (FindFrom(_roots[i], value, byTag) is { } found)
                return found;
        }
        return null;
    }

    static SceneObject? FindFrom(SceneObject o, string value, bool byTag)
    {
        if ((byTag ? o.Tag : o.Name) == value)
            return o;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (FindFrom(children[i], value, byTag) is { } found)
                return found;
        }
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var found = new List<SceneObject>();
        Walk(o =>
        {
            if (o.Tag == tag)
                found.Add(o);
            return false;
        });
        return found;
    }

    /// <summary>The first live component of type T, in the order components were added.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.SceneObject.IsDestroyed)
                return t;
        }
        return null;
    }

    public List<T> FindComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.SceneObject.IsDestroyed)
                found.Add(t);
        }
        return found;
    }

    /// <summary>Depth first over all objects in child order; stops when <paramref name="visit"/> returns true.</summary>
    public void Walk(Func<SceneObject, bool> visit)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            if (WalkFrom(_roots[i], visit))
                return;
        }
    }

    static bool WalkFrom(SceneObject o, Func<SceneObject, bool> visit)
    {
        if (visit(o))
            return true;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (WalkFrom(children[i], visit))
                return true;
        }
        return false;
    }

    /// <summary>Copies <paramref name="template"/> and all it holds, placed at a world position and rotation.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var copy = ObjectCopier.Copy(template, this, parent);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        return copy;
    }

    /// <summary>Destroys the object with its children at the end of the frame in which <paramref name="delay"/> seconds of game time have passed.</summary>
    public void Destroy(SceneObject target, float delay = 0f)
    {
        if (target.IsDestroyed)
            return;
        _pendingDestroy.Add((target, Loop.Clock.Time + Math.Max(0f, delay)));
    }

    /// <summary>Destroys the object with its children at once.</summary>
    public void DestroyImmediate(SceneObject target)
    {
        if (target.IsDestroyed)
            return;
        StructureChanged();
        var wasActive = target.IsActiveInHierarchy;
        if (target.Parent is null)
            _roots.Remove(target);
        target.DetachFromParentForDestroy();
        DestroyTree(target, wasActive);
    }

    void DestroyTree(SceneObject o, bool wasActive)
    {
        o.IsDestroyed = true;
        Loop.Sequences.StopAll(o);
        foreach (var c in o.Components)
        {
            if (!c.CreatedCalled)
                continue;
            if (wasActive && o.ActiveSelf)
                Loop.Invoke(c, static x => x.Deactivated());
            Loop.Invoke(c, static x => x.Destroyed());
        }
        _componentsRemoved = true;
        foreach (var child in o.Children.ToArray())
            DestroyTree(child, wasActive && o.ActiveSelf);
    }

    internal void Register(Component component)
    {
        _components.Add(component);
        var (physicsStep, frameUpdate) = ComponentHooks.Of(component.GetType());
        if (physicsStep)
            _physicsStepComponents.Add(component);
        if (frameUpdate)
            _frameUpdateComponents.Add(component);
        if (!IsBuilding)
            CreateIfActive(component);
    }

    /// <summary>Runs the creation hooks that the build held back, in the order the components were added.</summary>
    internal void FinishBuild()
    {
        IsBuilding = false;
        for (var i = 0; i < _components.Count; i++)
            CreateIfActive(_components[i]);
    }

    void CreateIfActive(Component c)
    {
        if (c.CreatedCalled || c.SceneObject.IsDestroyed || !c.SceneObject.IsActiveInHierarchy)
            return;
        c.CreatedCalled = true;
        Loop.Invoke(c, static x => x.Created());
        if (c.SceneObject.IsActiveInHierarchy)
            Loop.Invoke(c, static x => x.Activated());
    }

    internal void RootsChanged(SceneObject o, SceneObject? newParent)
    {
        if (newParent is null)
        {
            if (!_roots.Contains(o))
                _roots.Add(o);
        }
        else
        {
            _roots.Remove(o);
        }
    }

    internal void HierarchyActivationChanged(SceneObject o, bool active)
    {
        if (IsBuilding)
            return;
        if (!active)
            Loop.Sequences.StopAll(o);
        // By index: the lists are seen through interfaces, whose enumerators would be boxed at every switch (an
        // effect shown at each pin contact).
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.CreatedCalled)
            {
                if (active)
                    CreateIfActive(c);
                continue;
            }
            if (active)
                Loop.Invoke(c, static x => x.Activated());
            else
                Loop.Invoke(c, static x => x.Deactivated());
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
                HierarchyActivationChanged(children[i], active);
        }
    }

    /// <summary>Destroys what is due, then drops destroyed components from the update list.</summary>
    internal void EndOfFrame()
    {
        if (_pendingDestroy.Count > 0)
        {
            var now = Loop.Clock.Time;
            for (var i = 0; i < _pendingDestroy.Count; i++)
            {
                if (_pendingDestroy[i].Due <= now)
                    _destroyNow.Add(_pendingDestroy[i].Target);
            }
            if (_destroyNow.Count > 0)
            {
                // By hand: a lambda over `now` would allocate its closure every frame a destruction waits.
                var kept = 0;
                for (var i = 0; i < _pendingDestroy.Count; i++)
                {
                    if (_pendingDestroy[i].Due > now)
                        _pendingDestroy[kept++] = _pendingDestroy[i];
                }
                _pendingDestroy.RemoveRange(kept, _pendingDestroy.Count - kept);
                foreach (var target in _destroyNow)
                    DestroyImmediate(target);
                _destroyNow.Clear();
            }
        }
        if (_componentsRemoved)
        {
            _components.RemoveAll(c => c.SceneObject.IsDestroyed);
            _physicsStepComponents.RemoveAll(c => c.SceneObject.IsDestroyed);
            _frameUpdateComponents.RemoveAll(c => c.SceneObject.IsDestroyed);
            _componentsRemoved = false;
        }
    }

    internal void Unload()
    {
        foreach (var root in _roots.ToArray())
            DestroyImmediate(root);
        _pendingDestroy.Clear();
        _components.Clear();
        _physicsStepComponents.Clear();
        _frameUpdateComponents.Clear();
        IsUnloaded = true;
    }
}
