using Zorpa.Engine.Loop;
using Zorpa.Engine.Sequences;

namespace Zorpa.Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. The loop calls the hooks in this order:
/// <list type="number">
/// <item><see cref="Created"/> once, when the component is added; for a scene that is being built, once the whole
/// scene is built, in the order the components were added, so every object has registered before any set-up runs.</item>
/// <item><see cref="SetUp"/> once, at the start of the first frame in which the component is active.</item>
/// <item>Each frame: <see cref="PhysicsStep"/> for every fixed step the scaled time asks for, each followed by the
/// physics world step and then <see cref="ContactBegan"/>, <see cref="ContactEnded"/> and <see cref="TriggerEntered"/>;
/// then <see cref="PointerPressed"/> and <see cref="PointerReleased"/>; then <see cref="FrameUpdate"/>; then waiting
/// sequences resume; after drawing, end-of-frame waits resume and due destructions happen.</item>
/// <item><see cref="Destroyed"/> once, when its object is destroyed.</item>
/// </list>
/// <see cref="Activated"/> and <see cref="Deactivated"/> run when the object enters or leaves the active hierarchy.
/// </summary>
public abstract class Component
{
    SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => SceneObject.Transform;

    public string Tag => SceneObject.Tag;

    public GameLoop Loop => SceneObject.Scene.Loop;

    public GameClock Clock => Loop.Clock;

    bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            _sceneObject?.Scene.StructureChanged();
        }
    }

    public bool IsActiveAndEnabled => Enabled && _sceneObject is { IsActiveInHierarchy: true, IsDestroyed: false };

    internal bool CreatedCalled { get; set; }

    internal bool SetUpCalled { get; set; }

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    protected internal virtual void Created() { }

    protected internal virtual void SetUp() { }

    protected internal virtual void FrameUpdate() { }

    protected internal virtual void PhysicsStep() { }

    protected internal virtual void ContactBegan(Contact contact) { }

    protected internal virtual void ContactEnded(Contact contact) { }

    protected internal virtual void TriggerEntered(SceneObject other) { }

    protected internal virtual void PointerPressed() { }

    protected internal virtual void PointerReleased() { }

    protected internal virtual void Activated() { }

    protected internal virtual void Deactivated() { }

    protected internal virtual void Destroyed() { }

    /// <summary>Called on a copy made by <see cref="Scene.Instantiate"/> after its fields were copied and re-pointed.</summary>
    protected internal virtual void Copied() { }

    public Sequence StartSequence(System.Collections.IEnumerator routine) => SceneObject.StartSequence(routine);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    internal Component ShallowCopy() => (Component)MemberwiseClone();
}
