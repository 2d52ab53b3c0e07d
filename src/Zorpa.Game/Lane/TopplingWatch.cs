using System.Numerics;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Scenes;

namespace Zorpa.Game.Lane;

/// <summary>
/// A standing pin's base. It keeps a pin awake while it leans or turns: a pin tipping slowly on the rim of its base
/// moves slower than the speeds under which the physics lets a body sleep, and would fall asleep mid-topple. And it
/// lets a pin that leans within its base and touches nothing but the deck come back down flat: the solver's contacts
/// hold a pin's flat hull on its rim at a degree or two, still, where a real pin rocks back onto its base and stops.
/// A pin moving fast enough to pass the rim's tipping point is left to fall.
/// </summary>
public sealed class TopplingWatch : Component
{
    /// <summary>
    /// Lean from upright, in degrees, above which a pin is on the rim of its base: a pin standing flat leans about a
    /// hundredth of a degree.
    /// </summary>
    public float LeanDegrees = 1f;

    /// <summary>Turning faster than this (radians per second), a standing pin is still on its way somewhere.</summary>
    public float TurnSpeed = 0.05f;

    /// <summary>Radius of the pin's base, and the height of its centre of mass over it.</summary>
    public float BaseRadius;

    public float CentreHeight;

    /// <summary>
    /// Seconds a leaning pin takes to come back down onto its base (a time constant). A real pin slaps back in a
    /// tenth of a second or two; the base's grip on the deck stops its spin about its own axis as quickly.
    /// </summary>
    public float SettleTime = 0.12f;

    /// <summary>A pin moving faster than this (metres per second) is flying or sliding, not rocking on its base.</summary>
    public float RockingSpeed = 0.4f;

    /// <summary>Lean in radians under which a slow pin is set down flat.</summary>
    public float SnapLean = 1.2f * MathF.PI / 180f;

    /// <summary>A racked pin stands within a third of a degree; under this lean the base is left to the contacts.</summary>
    const float FlatLean = 0.5f * MathF.PI / 180f;

    /// <summary>How far, in metres, the rim a pin rocks on may be from the deck's level: contacts sink a millimetre or so.</summary>
    const float RimOnDeck = 0.003f;

    RigidBody? _body;
    Pin? _pin;
    float _cosLean;
    int _touching;

    protected override void Created()
    {
        _body = GetComponent<RigidBody>();
        _pin = GetComponent<Pin>();
        _cosLean = MathF.Cos(LeanDegrees * MathF.PI / 180f);
    }

    protected override void ContactBegan(Contact contact)
    {
        if (contact.Other.Tag != Ball.BoardTag)
            _touching++;
    }

    protected override void ContactEnded(Contact contact)
    {
        if (contact.Other.Tag != Ball.BoardTag && _touching > 0)
            _touching--;
    }

    protected override void PhysicsStep()
    {
        if (_body is null)
            return;
        if (_body.IsKinematic)
            _touching = 0;
        if (_body.IsKinematic || _pin is { PinHit: true } || Pins.IsKnocked(Transform.Rotation))
        {
            _body.CanSleep = true;
            return;
        }
        var up = Vector3.Transform(Vector3.UnitY, Transform.Rotation);
        if (_touching == 0 && BaseRadius > 0f)
            Settle(up);
        var leaning = up.Y < _cosLean;
        var turning = !_body.IsSleeping && _body.AngularVelocity.LengthSquared() > TurnSpeed * TurnSpeed;
        _body.CanSleep = !(leaning || turning);
    }

    /// <summary>Brings a pin that rocks within its base back down flat about the rim it stands on, and stops its turning.</summary>
    void Settle(Vector3 up)
    {
        var body = _body!;
        if (body.IsSleeping || body.Velocity.LengthSquared() > RockingSpeed * RockingSpeed)
            return;
        var lean = MathF.Acos(Math.Clamp(up.Y, -1f, 1f));
        var tipping = MathF.Atan2(BaseRadius, CentreHeight);
        if (lean >= tipping || lean < FlatLean)
            return;
        var position = Transform.Position;
        var baseCentre = position - up * CentreHeight;
        // The lowest point of the base's rim, in the base's plane straight down the slope.
        var downSlope = up * up.Y - Vector3.UnitY;
        var rim = downSlope.LengthSquared() > 1e-12f ? baseCentre + Vector3.Normalize(downSlope) * BaseRadius : baseCentre;
        // Only on a flat deck: the rim it rocks on rests on the deck, not over an edge or in the air.
        var deck = _pin is null ? 0f : _pin.StartPosition.Y - CentreHeight;
        if (MathF.Abs(rim.Y - deck) > RimOnDeck)
            return;
        var towards = new Vector3(up.X, 0f, up.Z);
        var sideways = towards.Length();
        var omega = body.AngularVelocity;
        // Falling back onto the base turns about this axis; leaning further, against it.
        var axis = sideways > 1e-6f ? Vector3.Normalize(Vector3.Cross(up, Vector3.UnitY)) : Vector3.Zero;
        var away = -Vector3.Dot(omega, axis);
        if (away > 0f)
        {
            // Enough swing to lift the centre of mass over the rim: it topples, as a real pin would.
            var arm = MathF.Sqrt(BaseRadius * BaseRadius + CentreHeight * CentreHeight);
            var rise = arm * (1f - MathF.Cos(tipping - lean));
            var inertia = arm * arm + CentreHeight * CentreHeight / 4f;
            if (0.5f * inertia * away * away >= 9.81f * rise)
                return;
        }
        if (lean < SnapLean && omega.LengthSquared() < 0.3f * 0.3f)
        {
            // The last fraction of a degree, where the contacts hold the pin still: set it down flat on its base.
            var q = Transform.Rotation;
            var flat = Quaternion.Normalize(new Quaternion(0f, q.Y, 0f, q.W));
            Transform.Rotation = flat;
            Transform.Position = new Vector3(position.X, deck + CentreHeight, position.Z);
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            return;
        }
        var target = axis * (lean / SettleTime);
        var spin = Vector3.Dot(omega, Vector3.UnitY);
        var keep = MathF.Max(0f, 1f - Clock.DeltaTime / SettleTime);
        var newOmega = target + Vector3.UnitY * (spin * keep);
        body.AngularVelocity = newOmega;
        // About the rim that stays on the deck, not about the centre of mass.
        var linear = Vector3.Cross(newOmega, position - rim);
        body.Velocity = new Vector3(linear.X, MathF.Min(linear.Y, body.Velocity.Y), linear.Z);
    }
}
