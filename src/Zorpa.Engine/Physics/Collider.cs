using System.Numerics;
using Jitter2.Collision.Shapes;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Physics;

/// <summary>
/// A collision shape of its object. With a <see cref="RigidBody"/> on the same object it moves with that body;
/// without one it is static and follows its Transform when game code moves it. Shapes ignore the Transform's scale.
/// </summary>
public abstract class Collider : Component
{
    static int _nextId;

    /// <summary>A trigger volume reports what enters it (<see cref="Component.TriggerEntered"/>) and pushes nothing.</summary>
    public bool IsTrigger;

    /// <summary>Offset of the shape from the object's origin, in the object's local axes.</summary>
    public Vector3 Center;

    public PhysicsMaterial Material = PhysicsMaterial.Default;

    /// <summary>Parts of the surface with another material, in the object's local space; the first region holding the contact point wins.</summary>
    public List<MaterialRegion> MaterialRegions { get; } = [];

    /// <summary>
    /// Friction against one other material that varies over the surface, read at each contact point in the object's
    /// local space. Replacing it changes every contact from the next step on.
    /// </summary>
    public FrictionMap? FrictionMap;

    internal int Id { get; } = Interlocked.Increment(ref _nextId);

    internal RigidBodyShape? Shape { get; set; }

    internal BodyLink? Link { get; set; }

    /// <summary>The shape about the object's origin, before <see cref="Center"/> is applied.</summary>
    internal abstract RigidBodyShape CreateShape();

    internal RigidBodyShape BuildShape()
    {
        var shape = CreateShape();
        return Center == Vector3.Zero ? shape : new TransformedShape(shape, Center.ToJitter());
    }

    /// <summary>The material at a point given in the object's local space.</summary>
    internal PhysicsMaterial MaterialAt(Vector3 localPoint)
    {
        var regions = MaterialRegions;
        for (var i = 0; i < regions.Count; i++)
        {
            if (regions[i].Contains(localPoint))
                return regions[i].Material;
        }
        return Material;
    }

    protected internal override void Activated() => PhysicsWorld.For(Loop).Attach(this);

    protected internal override void Deactivated() => PhysicsWorld.For(Loop).Detach(this);
}
