using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Zorpa.Engine.Physics;

/// <summary>
/// Restitution for contacts that already touch: Jitter bounces only a contact that is new and closing faster than
/// 1 m/s, so a body rocking hard onto an edge it already stands on (a pin's base driven into the deck) stops dead.
/// After each solver step this gives each registered pair back a share of the impulse its contact took, as
/// Poisson's law of impact has it, where that impulse stopped the point faster than a threshold: resting weight and
/// gentle rocking take far less and get nothing.
/// </summary>
internal sealed class PressRestitution
{
    readonly List<(Collider Body, Collider Surface, float Restitution, float MinSpeed)> _pairs = [];

    public void Add(Collider body, Collider surface, float restitution, float minSpeed)
    {
        _pairs.RemoveAll(p => p.Body == body && p.Surface == surface);
        if (restitution > 0f)
            _pairs.Add((body, surface, restitution, minSpeed));
    }

    public void Apply(World world)
    {
        for (var i = 0; i < _pairs.Count; i++)
        {
            var (body, surface, restitution, minSpeed) = _pairs[i];
            if (body.Shape is not { } a || surface.Shape is not { } b || body.Link is not { IsAwake: true, IsDynamic: true })
                continue;
            var (low, high) = a.ShapeId < b.ShapeId ? (a.ShapeId, b.ShapeId) : (b.ShapeId, a.ShapeId);
            if (!world.GetArbiter(low, high, out var arbiter) || arbiter is null)
                continue;
            Bounce(arbiter, body.Link.Body, restitution, minSpeed);
        }
    }

    static void Bounce(Arbiter arbiter, JBody moving, float restitution, float minSpeed)
    {
        ref var data = ref arbiter.Handle.Data;
        var isFirst = arbiter.Body1 == moving;
        // Gathered first, applied after: each contact's impulse was solved with the body's velocity as it stood.
        Span<JVector> impulses = stackalloc JVector[4];
        Span<JVector> points = stackalloc JVector[4];
        var count = 0;
        for (var k = 0; k < 4; k++)
        {
            if ((data.UsageMask & (ContactData.MaskContact0 << (k + 4))) == 0)
                continue;
            ref var contact = ref ContactAt(ref data, k);
            var impulse = contact.Impulse;
            if (impulse <= 0f)
                continue;
            var normal = contact.Normal;
            var r = isFirst ? contact.RelativePosition1 : contact.RelativePosition2;
            // The speed along the normal that this impulse took from the contact point.
            var turn = JVector.Transform(JVector.Cross(r, normal), moving.Data.InverseInertiaWorld);
            var m = moving.Data.InverseMassVector;
            var linear = normal.X * normal.X * m.X + normal.Y * normal.Y * m.Y + normal.Z * normal.Z * m.Z;
            var stopped = impulse * (linear + JVector.Dot(JVector.Cross(turn, r), normal));
            if (stopped < minSpeed)
                continue;
            // A positive impulse pushes body 2 along the normal and body 1 against it.
            impulses[count] = (isFirst ? -1f : 1f) * restitution * impulse * normal;
            points[count] = moving.Position + r;
            count++;
        }
        for (var k = 0; k < count; k++)
            moving.ApplyImpulse(impulses[k], points[k]);
    }

    static ref ContactData.Contact ContactAt(ref ContactData data, int k)
    {
        switch (k)
        {
            case 0:
                return ref data.Contact0;
            case 1:
                return ref data.Contact1;
            case 2:
                return ref data.Contact2;
            default:
                return ref data.Contact3;
        }
    }
}
