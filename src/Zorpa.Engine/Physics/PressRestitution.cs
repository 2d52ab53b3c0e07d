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
/// gentle rocking take far less and get nothing. Only the impulse beyond the step before's counts: a load pressing
/// steadily (a ball lying on a pin on the deck) is no impact, and bouncing it step after step pumped pins to four
/// times the ball's speed. The push comes with the friction Coulomb's law allows it, against the point's slide and
/// no more than stops it. And only while the body stands on the surface, its own up axis within
/// <see cref="StandingTilt"/> of the contact's normal: on a body lying and tumbling, giving back impulse after the
/// solver (Poisson's rule, with friction) fed its spin until pins flew off at three to four times the ball's speed.
/// </summary>
internal sealed class PressRestitution
{
    readonly List<(Collider Body, Collider Surface, float Restitution, float MinSpeed)> _pairs = [];
    readonly List<float> _lastImpulse = [];

    /// <summary>Cosine of the most a body may lean off the contact normal and still bounce: 20 degrees.</summary>
    static readonly float StandingTilt = MathF.Cos(20f * MathF.PI / 180f);

    public void Add(Collider body, Collider surface, float restitution, float minSpeed)
    {
        var i = _pairs.FindIndex(p => p.Body == body && p.Surface == surface);
        if (i >= 0)
        {
            _pairs.RemoveAt(i);
            _lastImpulse.RemoveAt(i);
        }
        if (restitution <= 0f)
            return;
        _pairs.Add((body, surface, restitution, minSpeed));
        _lastImpulse.Add(0f);
    }

    public void Apply(World world)
    {
        for (var i = 0; i < _pairs.Count; i++)
        {
            var (body, surface, restitution, minSpeed) = _pairs[i];
            var last = _lastImpulse[i];
            _lastImpulse[i] = 0f;
            if (body.Shape is not { } a || surface.Shape is not { } b || body.Link is not { IsAwake: true, IsDynamic: true })
                continue;
            var (low, high) = a.ShapeId < b.ShapeId ? (a.ShapeId, b.ShapeId) : (b.ShapeId, a.ShapeId);
            if (!world.GetArbiter(low, high, out var arbiter) || arbiter is null)
                continue;
            _lastImpulse[i] = Bounce(arbiter, body.Link.Body, restitution, minSpeed, last);
        }
    }

    /// <summary>Bounces the body off the surface by the rise of this step's impulse over the last; returns this step's.</summary>
    static float Bounce(Arbiter arbiter, JBody moving, float restitution, float minSpeed, float last)
    {
        ref var data = ref arbiter.Handle.Data;
        var isFirst = arbiter.Body1 == moving;
        var up = JVector.Transform(JVector.UnitY, moving.Orientation);
        // Gathered first, applied after: each contact's impulse was solved with the body's velocity as it stood.
        Span<JVector> impulses = stackalloc JVector[4];
        Span<JVector> points = stackalloc JVector[4];
        var count = 0;
        var total = 0f;
        for (var k = 0; k < 4; k++)
        {
            if ((data.UsageMask & (ContactData.MaskContact0 << (k + 4))) == 0)
                continue;
            ref var contact = ref ContactAt(ref data, k);
            var impulse = contact.Impulse;
            if (impulse <= 0f)
                continue;
            total += impulse;
            var normal = contact.Normal;
            // A positive impulse pushes body 2 along the normal and body 1 against it.
            var away = isFirst ? -1f : 1f;
            if (away * JVector.Dot(up, normal) < StandingTilt)
                continue;
            var r = isFirst ? contact.RelativePosition1 : contact.RelativePosition2;
            // The speed along the normal that this impulse took from the contact point.
            var turn = JVector.Transform(JVector.Cross(r, normal), moving.Data.InverseInertiaWorld);
            var m = moving.Data.InverseMassVector;
            var linear = normal.X * normal.X * m.X + normal.Y * normal.Y * m.Y + normal.Z * normal.Z * m.Z;
            var stopped = impulse * (linear + JVector.Dot(JVector.Cross(turn, r), normal));
            if (stopped < minSpeed)
                continue;
            var bounce = away * restitution * impulse * normal;
            impulses[count] = bounce + Grip(moving, r, bounce, data.Friction);
            points[count] = moving.Position + r;
            count++;
        }
        var fresh = total > last ? 1f - last / total : 0f;
        for (var k = 0; k < count; k++)
            moving.ApplyImpulse(fresh * impulses[k], points[k]);
        return total;
    }

    /// <summary>
    /// The friction that comes with a bounce: Coulomb's bound on the extra push, against the point's slide over the
    /// surface and no more than stops it. Without it a base bounced off the deck keeps all its slide.
    /// </summary>
    static JVector Grip(JBody moving, JVector r, JVector bounce, float friction)
    {
        if (friction <= 0f)
            return JVector.Zero;
        var push = bounce.Length();
        if (push <= 0f)
            return JVector.Zero;
        var normal = bounce * (1f / push);
        var velocity = moving.Velocity + JVector.Cross(moving.AngularVelocity, r);
        var slide = velocity - JVector.Dot(velocity, normal) * normal;
        var speed = slide.Length();
        if (speed < 1e-5f)
            return JVector.Zero;
        var along = slide * (1f / speed);
        var turn = JVector.Transform(JVector.Cross(r, along), moving.Data.InverseInertiaWorld);
        var m = moving.Data.InverseMassVector;
        var inverse = along.X * along.X * m.X + along.Y * along.Y * m.Y + along.Z * along.Z * m.Z + JVector.Dot(JVector.Cross(turn, r), along);
        var stop = inverse > 0f ? speed / inverse : float.MaxValue;
        return -MathF.Min(friction * push, stop) * along;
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
