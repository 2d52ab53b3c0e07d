using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Zorpa.Engine.Physics;

/// <summary>
/// Trigger volumes, tested once per physics step: which bodies overlap which trigger objects, so that each entry is
/// reported once (a trigger made of several colliders is one volume). Jitter's own pipeline never sees trigger
/// pairs: it would compute a full contact manifold, every solver step, for every pin lying in the pit.
/// </summary>
internal sealed class TriggerTracker(List<PhysicsEvent> events)
{
    readonly List<Collider> _triggers = [];
    readonly List<IDynamicTreeProxy> _candidates = [];
    HashSet<(BodyLink Trigger, BodyLink Other)> _inside = [];
    HashSet<(BodyLink Trigger, BodyLink Other)> _seen = [];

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
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            if (trigger.Shape is not { } shape || trigger.Link is not { } link)
                continue;
            var box = shape.WorldBoundingBox;
            var sink = new ListSink(_candidates);
            tree.Query(ref sink, in box);
            for (var k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is RigidBodyShape other && other.RigidBody?.Tag is BodyLink otherLink
                    && otherLink != link && otherLink.Rigid is not null && otherLink.DetectCollisions
                    && otherLink.ColliderOf(other) is { IsTrigger: false } && Overlaps(shape, other))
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
    }

    static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody!;
        var bodyB = b.RigidBody!;
        return NarrowPhase.Overlap(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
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
