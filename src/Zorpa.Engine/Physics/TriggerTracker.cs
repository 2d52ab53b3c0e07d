using System.Numerics;

namespace Zorpa.Engine.Physics;

/// <summary>
/// Which bodies overlap which trigger colliders, step by step, so an entry is reported once. A body that falls
/// asleep inside a trigger stops producing overlaps; that is not a departure.
/// </summary>
internal sealed class TriggerTracker(List<PhysicsEvent> events)
{
    HashSet<(Collider Trigger, BodyLink Other)> _inside = [];
    HashSet<(Collider Trigger, BodyLink Other)> _seen = [];

    /// <summary>Called from the narrow phase, possibly several times per step for one pair.</summary>
    public void Overlap(Collider trigger, BodyLink other) => _seen.Add((trigger, other));

    /// <summary>After a step: reports new entries and forgets pairs that parted.</summary>
    public void EndStep()
    {
        foreach (var pair in _seen)
        {
            if (!_inside.Contains(pair))
                events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEntered, pair.Trigger.SceneObject, pair.Other.Object, Vector3.Zero, Vector3.Zero));
        }
        foreach (var pair in _inside)
        {
            if (pair.Other.IsSleeping && pair.Trigger.Shape is not null)
                _seen.Add(pair);
        }
        (_inside, _seen) = (_seen, _inside);
        _seen.Clear();
    }

    public void Forget(BodyLink link)
    {
        _inside.RemoveWhere(p => p.Other == link || p.Trigger.Link == link);
        _seen.RemoveWhere(p => p.Other == link || p.Trigger.Link == link);
    }

    public void Forget(Collider trigger)
    {
        _inside.RemoveWhere(p => p.Trigger == trigger);
        _seen.RemoveWhere(p => p.Trigger == trigger);
    }

    public void Clear()
    {
        _inside.Clear();
        _seen.Clear();
    }
}
