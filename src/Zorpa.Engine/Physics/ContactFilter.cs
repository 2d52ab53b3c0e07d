using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Zorpa.Engine.Physics;

/// <summary>
/// The hooks inside Jitter's collision detection: drops pairs that must not touch (switched off, ignored, triggers)
/// and sets per-pair surface values before the first impulse.
/// </summary>
internal sealed class ContactFilter(World world) : IBroadPhaseFilter, INarrowPhaseFilter
{
    readonly HashSet<(int, int)> _ignored = [];
    readonly Dictionary<(int, int), (float Friction, float Restitution)> _pairMaterials = [];

    /// <summary>The last contact the narrow phase let through, for the began report of a pair made during that call.</summary>
    public RigidBodyShape? LastShapeA { get; private set; }

    public RigidBodyShape? LastShapeB { get; private set; }

    public Vector3 LastPoint { get; private set; }

    public Vector3 LastNormal { get; private set; }

    /// <summary>Watches of how deep two materials' shapes are found inside each other; none in play.</summary>
    public List<ContactDepthWatch> DepthWatches { get; } = [];

    public void Ignore(Collider a, Collider b, bool ignore)
    {
        if (ignore)
            _ignored.Add(Key(a.Id, b.Id));
        else
            _ignored.Remove(Key(a.Id, b.Id));
    }

    public bool IsIgnored(Collider a, Collider b) => _ignored.Contains(Key(a.Id, b.Id));

    public void SetPairMaterial(PhysicsMaterial a, PhysicsMaterial b, float friction, float restitution) =>
        _pairMaterials[Key(a.Id, b.Id)] = (friction, restitution);

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB)
            return true;
        // Pairs Jitter would pass over itself, at once: both at rest (asleep or static), or neither moving by the solver.
        if (shapeA.RigidBody is { } bodyA && shapeB.RigidBody is { } bodyB
            && (!bodyA.IsActive && !bodyB.IsActive || bodyA.MotionType != MotionType.Dynamic && bodyB.MotionType != MotionType.Dynamic))
            return false;
        if (shapeA.RigidBody?.Tag is not BodyLink linkA || shapeB.RigidBody?.Tag is not BodyLink linkB)
            return true;
        if (!linkA.DetectCollisions || !linkB.DetectCollisions)
            return false;
        var colliderA = linkA.ColliderOf(shapeA);
        var colliderB = linkB.ColliderOf(shapeB);
        if (colliderA is null || colliderB is null)
            return true;
        // Triggers are tested apart, once per step (see TriggerTracker).
        if (colliderA.IsTrigger || colliderB.IsTrigger)
            return false;
        return _ignored.Count == 0 || !_ignored.Contains(Key(colliderA.Id, colliderB.Id));
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA.RigidBody?.Tag is not BodyLink linkA || shapeB.RigidBody?.Tag is not BodyLink linkB)
            return true;
        var colliderA = linkA.ColliderOf(shapeA);
        var colliderB = linkB.ColliderOf(shapeB);
        if (colliderA is null || colliderB is null)
            return true;

        if (colliderA.IsTrigger || colliderB.IsTrigger)
            return false;

        var pa = pointA.ToNumerics();
        var pb = pointB.ToNumerics();
        LastShapeA = shapeA;
        LastShapeB = shapeB;
        LastPoint = (pa + pb) * 0.5f;
        LastNormal = normal.ToNumerics();

        if (DepthWatches.Count > 0)
            WatchDepth(colliderA, colliderB, (pointA.ToNumerics() + pointB.ToNumerics()) * 0.5f, penetration);

        var hasRegions = colliderA.MaterialRegions.Count > 0 || colliderB.MaterialRegions.Count > 0;
        var hasMaps = colliderA.FrictionMap is not null || colliderB.FrictionMap is not null;
        if (!hasRegions && !hasMaps && _pairMaterials.Count == 0)
            return true;
        var materialA = hasRegions ? colliderA.MaterialAt(ToLocal(linkA, pa)) : colliderA.Material;
        var materialB = hasRegions ? colliderB.MaterialAt(ToLocal(linkB, pb)) : colliderB.Material;
        var paired = _pairMaterials.TryGetValue(Key(materialA.Id, materialB.Id), out var values);
        if (!paired)
            values = (Math.Max(materialA.Friction, materialB.Friction), Math.Max(materialA.Restitution, materialB.Restitution));
        if (colliderA.FrictionMap is { } mapA && mapA.Other == colliderB.Material)
            values.Friction = Sample(mapA.Grid, linkA, pa);
        else if (colliderB.FrictionMap is { } mapB && mapB.Other == colliderA.Material)
            values.Friction = Sample(mapB.Grid, linkB, pb);
        else if (!paired && !hasRegions)
            return true;

        // Jitter keys a pair by its shape ids in ascending order; the same arbiter then carries the values from its first contact.
        var (low, high) = shapeA.ShapeId < shapeB.ShapeId ? (shapeA, shapeB) : (shapeB, shapeA);
        world.GetOrCreateArbiter(low.ShapeId, high.ShapeId, low.RigidBody!, high.RigidBody!, out var arbiter);
        ref var data = ref arbiter.Handle.Data;
        data.Friction = values.Friction;
        data.Restitution = values.Restitution;
        return true;
    }

    void WatchDepth(Collider a, Collider b, Vector3 point, float penetration)
    {
        foreach (var watch in DepthWatches)
        {
            if (watch.Matches(a.Material, b.Material, point))
                watch.Deepest = Math.Max(watch.Deepest, penetration);
        }
    }

    static float Sample(FrictionGrid grid, BodyLink link, Vector3 worldPoint)
    {
        var local = ToLocal(link, worldPoint);
        return grid.At(local.X, local.Z);
    }

    static Vector3 ToLocal(BodyLink link, Vector3 worldPoint)
    {
        var body = link.Body;
        var inverse = Quaternion.Conjugate(body.Orientation.ToNumerics());
        return Vector3.Transform(worldPoint - body.Position.ToNumerics(), inverse);
    }

    static (int, int) Key(int a, int b) => a < b ? (a, b) : (b, a);
}
