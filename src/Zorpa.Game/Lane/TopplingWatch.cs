using System.Numerics;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Scenes;

namespace Zorpa.Game.Lane;

/// <summary>
/// Keeps a standing pin awake while it leans or turns. A pin tipping slowly on the rim of its base moves slower than
/// the speeds under which the physics lets a body sleep, and would fall asleep mid-topple and be counted standing;
/// woken, it falls or rights itself. A pin the rack has judged knocked, or one standing flat and still, may sleep.
/// </summary>
public sealed class TopplingWatch : Component
{
    /// <summary>
    /// Lean from upright, in degrees, above which a pin is on the rim of its base: a pin standing flat leans about a
    /// hundredth of a degree.
    /// </summary>
    public float leanDegrees = 1f;

    /// <summary>Turning faster than this (radians per second), a standing pin is still on its way somewhere.</summary>
    public float turnSpeed = 0.05f;

    RigidBody? _body;
    Pin? _pin;
    float _cosLean;

    protected override void Created()
    {
        _body = GetComponent<RigidBody>();
        _pin = GetComponent<Pin>();
        _cosLean = MathF.Cos(leanDegrees * MathF.PI / 180f);
    }

    protected override void PhysicsStep()
    {
        if (_body is null)
            return;
        if (_body.IsKinematic || _pin is { PinHit: true } || Pins.IsKnocked(Transform.Rotation))
        {
            _body.CanSleep = true;
            return;
        }
        var up = Vector3.Transform(Vector3.UnitY, Transform.Rotation);
        var leaning = up.Y < _cosLean;
        var turning = !_body.IsSleeping && _body.AngularVelocity.LengthSquared() > turnSpeed * turnSpeed;
        _body.CanSleep = !(leaning || turning);
    }
}
