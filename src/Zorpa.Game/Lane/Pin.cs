using System.Numerics;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Scenes;

namespace Zorpa.Game.Lane;

/// <summary>One pin of the rack: remembers its starting pose and switches its own body's physics.</summary>
public sealed class Pin : Component
{
    Vector3 _startPosition;
    Vector3 _startRotation;
    RigidBody? _rigidbody;
    bool _collide;

    /// <summary>Where the pin stood at creation, in world space.</summary>
    public Vector3 StartPosition => _startPosition;

    /// <summary>Frozen: kinematic, moved only with its parent.</summary>
    public bool IsFrozen => _rigidbody?.IsKinematic ?? false;

    /// <summary>Set by the rack from the moment it judges the pin knocked until its next restart.</summary>
    public bool PinHit { get; set; }

    /// <summary>False freezes the pin (moved only with its parent, touching nothing, not falling); true frees it.</summary>
    public bool Collide
    {
        get => _collide;
        set
        {
            _collide = value;
            if (_rigidbody is null)
                return;
            _rigidbody.IsKinematic = !value;
            _rigidbody.DetectCollisions = value;
            _rigidbody.UseGravity = value;
        }
    }

    protected override void Created()
    {
        _rigidbody = GetComponent<RigidBody>();
        _startPosition = Transform.Position;
        _startRotation = Transform.LocalEulerAngles;
    }

    /// <summary>Lets the pin rest where it lies, costing nothing, until something touches it.</summary>
    public void Rest() => _rigidbody?.Sleep();

    /// <summary>
    /// Stands the pin upright on its deck where it is, still, turned about its own axis as it was, and asleep until
    /// something touches it: as a pinsetter's deck sets a lifted pin back down, not dropped from above.
    /// </summary>
    public void SetDown()
    {
        var p = Transform.Position;
        var q = Transform.Rotation;
        var twist = new Quaternion(0f, q.Y, 0f, q.W);
        Transform.Rotation = twist.LengthSquared() > 1e-6f ? Quaternion.Normalize(twist) : Quaternion.Identity;
        Transform.Position = new Vector3(p.X, _startPosition.Y, p.Z);
        if (_rigidbody is null)
            return;
        _rigidbody.Velocity = Vector3.Zero;
        _rigidbody.AngularVelocity = Vector3.Zero;
        _rigidbody.Sleep();
    }

    /// <summary>Stops the body and puts the pin back in its starting pose.</summary>
    public void Restart()
    {
        if (_rigidbody is not null)
        {
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
        }
        Transform.Position = _startPosition;
        // Relative to the current parent: a knocked pin has none at this point, so its angles are taken in world terms.
        Transform.LocalEulerAngles = _startRotation;
    }
}
