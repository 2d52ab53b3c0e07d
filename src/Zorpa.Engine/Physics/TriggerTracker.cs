using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Zorpa.Engine.Physics;

/// <summary>
/// Trigger volumes, tested once per physics step: which bodies overlap which trigger objects, so that each entry is
/// reported once (a trigger made of several colliders is one volume). Jitter's own pipeline never sees trigger
/// pairs: it would compute a full contact manifold, every solver step, for every pin lying in the pit. A pair whose
/// two bodies have not moved since it was last tested keeps its answer without a new test: most of what lies in a
/// trigger (pins standing in the rack, pins at rest in the pit) lies still.
/// </summary>
internal sealed class TriggerTracker(List<PhysicsEvent> events)
{
    // Scans between two clear-outs of the answers of pairs that stopped meeting.
    const int PruneEvery = 64;

    // Room for far more than a lane's triggers ever hold at once, so that a first throw does not grow them in play.
    const int Room = 256;

    readonly List<Collider> _triggers = [];
    readonly List<IDynamicTreeProxy> _candidates = new(Room);
    readonly Dictionary<(ulong Trigger, ulong Other), Answer> _answers = new(Room);
    long _scan;
    HashSet<(BodyLink Trigger, BodyLink Other)> _inside = new(Room);
    HashSet<(BodyLink Trigger, BodyLink Other)> _seen = new(Room);

    public void Add(Collider trigger) => _triggers.Add(trigger);

    public void Remove(Collider trigger)
    {
        _triggers.Remove(trigger);
        if (trigger.Link is { } link)
            Forget(link);
    }

    /// <summary>After a step: finds what overlaps each trigger, reports new entries and forgets pairs that parted.</summary>
    public void Scan(DynamicTree tree)
    {
        _scan++;
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            if (trigger.Shape is not { } shape || trigger.Link is not { } link)
                continue;
            var box = shape.WorldBoundingBox;
            var sink = new ListSink(_candidates);
            tree.Query(ref sink, in box);
            var filled = FilledBox(trigger, shape);
            for (var k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is RigidBodyShape other && other.RigidBody?.Tag is BodyLink otherLink
                    && otherLink != link && otherLink.Rigid is not null && otherLink.DetectCollisions
                    && otherLink.ColliderOf(other) is { IsTrigger: false }
                    && (Inside(other.WorldBoundingBox, filled) || Overlaps(shape, other, _scan)))
                {
                    _seen.Add((link, otherLink));
                }
            }
            _candidates.Clear();
        }

        foreach (var pair in _seen)
        {
            if (!_inside.Contains(pair))
                events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEntered, pair.Trigger.Object, pair.Other.Object, Vector3.Zero, Vector3.Zero));
        }
        (_inside, _seen) = (_seen, _inside);
        _seen.Clear();
        if (_scan % PruneEvery == 0)
            Prune();
    }

    /// <summary>
    /// The space a box trigger fills when its body is not turned (then it is its own bounding box, worked out here
    /// from the collider, not from Jitter's box); else an empty box.
    /// </summary>
    static JBoundingBox FilledBox(Collider trigger, RigidBodyShape shape)
    {
        var body = shape.RigidBody!;
        var turn = body.Orientation;
        if (trigger is not BoxCollider box || turn.X != 0f || turn.Y != 0f || turn.Z != 0f)
            return new JBoundingBox(JVector.Zero, JVector.Zero);
        var centre = body.Position + box.Center.ToJitter();
        var half = (box.Size / 2f).ToJitter();
        return new JBoundingBox(centre - half, centre + half);
    }

    /// <summary>A body whose bounding box lies inside a trigger's filled box overlaps it, without a test of their shapes.</summary>
    static bool Inside(in JBoundingBox inner, in JBoundingBox outer) =>
        outer.Max.X > outer.Min.X
        && inner.Min.X >= outer.Min.X && inner.Min.Y >= outer.Min.Y && inner.Min.Z >= outer.Min.Z
        && inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y && inner.Max.Z <= outer.Max.Z;

    bool Overlaps(RigidBodyShape a, RigidBodyShape b, long scan)
    {
        var bodyA = a.RigidBody!;
        var bodyB = b.RigidBody!;
        var key = (a.ShapeId, b.ShapeId);
        ref var answer = ref CollectionsMarshal.GetValueRefOrAddDefault(_answers, key, out var known);
        if (!known || !answer.Holds(bodyA, bodyB))
        {
            answer = new Answer(bodyA.Position, bodyA.Orientation, bodyB.Position, bodyB.Orientation,
                NarrowPhase.Overlap(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position), scan);
        }
        answer.Scan = scan;
        return answer.Overlapping;
    }

    /// <summary>Forgets the answers of pairs that no trigger met in the last scans (removing while enumerating is allowed).</summary>
    void Prune()
    {
        foreach (var (key, answer) in _answers)
        {
            if (_scan - answer.Scan >= PruneEvery)
                _answers.Remove(key);
        }
    }

    /// <summary>Whether a trigger and a body overlapped, with the poses they had then: the same poses, the same answer.</summary>
    struct Answer(JVector positionA, JQuaternion rotationA, JVector positionB, JQuaternion rotationB, bool overlapping, long scan)
    {
        readonly JVector _positionA = positionA;
        readonly JQuaternion _rotationA = rotationA;
        readonly JVector _positionB = positionB;
        readonly JQuaternion _rotationB = rotationB;

        public readonly bool Overlapping = overlapping;

        public long Scan = scan;

        public readonly bool Holds(Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b) =>
            Same(a.Position, _positionA) && Same(b.Position, _positionB) && Same(a.Orientation, _rotationA) && Same(b.Orientation, _rotationB);

        static bool Same(JVector x, JVector y) => x.X == y.X && x.Y == y.Y && x.Z == y.Z;

        static bool Same(JQuaternion x, JQuaternion y) => x.X == y.X && x.Y == y.Y && x.Z == y.Z && x.W == y.W;
    }

    /// <summary>Forgets a body that leaves the world or stops detecting collisions, as trigger or as visitor.</summary>
    public void Forget(BodyLink link)
    {
        _inside.RemoveWhere(p => p.Other == link || p.Trigger == link);
        _seen.RemoveWhere(p => p.Other == link || p.Trigger == link);
    }

    readonly struct ListSink(List<IDynamicTreeProxy> into) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => into.Add(item);
    }
}
