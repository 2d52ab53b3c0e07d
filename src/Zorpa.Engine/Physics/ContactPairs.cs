using System.Numerics;
using Jitter2.Dynamics;

namespace Zorpa.Engine.Physics;

/// <summary>
/// Counts Jitter's contact pairs (one per pair of shapes) per pair of bodies, so objects with several colliders
/// hear one began and one ended per touching object.
/// </summary>
internal sealed class ContactPairs(List<PhysicsEvent> events)
{
    readonly Dictionary<(BodyLink, BodyLink), int> _counts = new(128);
    readonly List<(BodyLink, BodyLink)> _scratch = [];

    public void Began(Arbiter arbiter, Vector3 point, Vector3 normal)
    {
        var first = (BodyLink)arbiter.Body1.Tag!;
        var second = (BodyLink)arbiter.Body2.Tag!;
        var key = Key(first, second);
        _counts.TryGetValue(key, out var count);
        _counts[key] = count + 1;
        if (count == 0)
            events.Add(new PhysicsEvent(PhysicsEventKind.ContactBegan, first.Object, second.Object, point, normal));
    }

    public void Ended(Arbiter arbiter)
    {
        var first = (BodyLink)arbiter.Body1.Tag!;
        var second = (BodyLink)arbiter.Body2.Tag!;
        var key = Key(first, second);
        if (!_counts.TryGetValue(key, out var count))
            return;
        if (count > 1)
        {
            _counts[key] = count - 1;
            return;
        }
        _counts.Remove(key);
        events.Add(new PhysicsEvent(PhysicsEventKind.ContactEnded, first.Object, second.Object, Vector3.Zero, Vector3.Zero));
    }

    /// <summary>Ends every pair of a body that leaves the world (Jitter drops its contacts without a word).</summary>
    public void EndAll(BodyLink link)
    {
        foreach (var key in _counts.Keys)
        {
            if (key.Item1 == link || key.Item2 == link)
                _scratch.Add(key);
        }
        foreach (var key in _scratch)
        {
            _counts.Remove(key);
            events.Add(new PhysicsEvent(PhysicsEventKind.ContactEnded, key.Item1.Object, key.Item2.Object, Vector3.Zero, Vector3.Zero));
        }
        _scratch.Clear();
    }

    static (BodyLink, BodyLink) Key(BodyLink a, BodyLink b) => a.Id < b.Id ? (a, b) : (b, a);
}
