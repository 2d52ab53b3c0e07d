using System.Numerics;

namespace Zorpa.Engine.Physics;

/// <summary>
/// Which bodies overlap which trigger objects, step by step, so an entry is reported once: a trigger made of several
/// colliders is one volume. A body that falls asleep inside a trigger stops producing overlaps; that is not a departure.
/// </summary>
internal sealed class TriggerTracker(List<PhysicsEvent> events)
{
    HashSet<(BodyLink Trigger, BodyLink Other)> _inside = [];
    HashSet<(BodyLink Trigger, BodyLink Other)> _seen = [];

    /// <summary>Called from the narrow phase, possibly several times per step for one pair.</summary>
    public void Overlap(Collider trigger, BodyLink other)
    {
        if (trigger.Link is { } link && link != other)
            _seen.Add((link, other));
    }

    /// <summary>After a step: reports new entries and forgets pairs that parted.</summary>
    public void EndStep()
    {
        foreach (var pair in _seen)
        {
            if (!_inside.Contains(pair))
                events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEntered, pair.Trigger.Object, pair.Other.Object, Vector3.Zero, Vector3.Zero));
        }
        foreach (var pair in _inside)
        {
            if (pair.Other.IsSleeping)
                _seen.Add(pair);
        }
        (_inside, _seen) = (_seen, _inside);
        _seen.Clear();
    }

    /// <summary>Forgets a body that leaves the world or stops detecting collisions, as trigger or as visitor.</summary>
    public void Forget(BodyLink link)
    {
        _inside.RemoveWhere(p => p.Other == link || p.Trigger == link);
        _seen.RemoveWhere(p => p.Other == link || p.Trigger == link);
    }

    public void Clear()
    {
        _inside.Clear();
        _seen.Clear();
    }
}
