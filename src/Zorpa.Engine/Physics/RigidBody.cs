using System.Numerics;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Physics;

/// <summary>
/// Makes its object's colliders a moving body. A dynamic body moves by physics and writes its pose to the Transform
/// after every step; a kinematic body goes where its Transform is. Whenever game code sets the Transform of any body
/// (a teleport, or a parent that moved), the body follows it before the next step.
/// </summary>
public sealed class RigidBody : Component
{
    float _mass = 1f;
    bool _isKinematic;
    bool _detectCollisions = true;
    bool _useGravity = true;
    bool _canSleep = true;
    float _linearDamping;
    float _angularDamping = 0.05f;
    Vector3 _velocity;
    Vector3 _angularVelocity;

    internal BodyLink? Link { get; set; }

    /// <summary>Kilograms; the inertia follows the shapes of the object's colliders.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _mass = value;
            Link?.ApplySettings();
        }
    }

    /// <summary>A kinematic body ignores forces and contacts and is moved only through its Transform.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            Link?.ApplySettings();
        }
    }

    /// <summary>Off: the body touches nothing and enters no trigger.</summary>
    public bool DetectCollisions
    {
        get => _detectCollisions;
        set
        {
            if (_detectCollisions == value)
                return;
            _detectCollisions = value;
            Link?.ApplySettings();
        }
    }

    /// <summary>
    /// Off keeps the body awake however slowly it moves, and wakes it if it sleeps: for a slow movement that must be
    /// finished rather than frozen where it is. On (the default), a body that has moved slowly for a while may sleep.
    /// </summary>
    public bool CanSleep
    {
        get => _canSleep;
        set
        {
            if (_canSleep == value)
                return;
            _canSleep = value;
            Link?.ApplySleeping(value);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Link?.ApplySettings();
        }
    }

    /// <summary>Fraction of the linear speed lost per second, 0..1 (0: none).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = Math.Clamp(value, 0f, 1f);
            Link?.ApplySettings();
        }
    }

    /// <summary>Fraction of the spin lost per second, 0..1.</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = Math.Clamp(value, 0f, 1f);
            Link?.ApplySettings();
        }
    }

    /// <summary>World-space velocity in metres per second.</summary>
    public Vector3 Velocity
    {
        get => Link is { } link ? link.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (Link is { } link)
                link.Velocity = value;
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Link is { } link ? link.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Link is { } link)
                link.AngularVelocity = value;
        }
    }

    /// <summary>An instantaneous change of velocity, whatever the mass; none leaves a resting body asleep.</summary>
    public void AddVelocityChange(Vector3 change)
    {
        if (change != Vector3.Zero)
            Velocity += change;
    }

    /// <summary>True while the physics engine lets the body rest.</summary>
    public bool IsSleeping => Link?.IsSleeping ?? false;

    public void WakeUp() => Link?.WakeUp();

    /// <summary>
    /// Puts a dynamic body that game code set down at rest to sleep at once, where Jitter would wait a second of
    /// stillness: it costs nothing until something touches it or it is pushed.
    /// </summary>
    public void Sleep() => Link?.Sleep();

    /// <summary>Moves the body's object; the body follows before the next step.</summary>
    public void MovePosition(Vector3 worldPosition) => Transform.Position = worldPosition;

    public void MoveRotation(Quaternion worldRotation) => Transform.Rotation = worldRotation;

    /// <summary>World pose after the step before the last one; with <see cref="CurrentPosition"/>, what drawing interpolates.</summary>
    public Vector3 PreviousPosition { get; internal set; }

    public Quaternion PreviousRotation { get; internal set; } = Quaternion.Identity;

    /// <summary>World pose after the last step (or the last teleport).</summary>
    public Vector3 CurrentPosition { get; internal set; }

    public Quaternion CurrentRotation { get; internal set; } = Quaternion.Identity;

    /// <summary>The pose to draw at the clock's interpolation point between the last two steps.</summary>
    public Vector3 InterpolatedPosition => RenderPose.Position(this);

    public Quaternion InterpolatedRotation => RenderPose.Rotation(this);

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    protected internal override void Activated() => PhysicsWorld.For(Loop).Attach(this);

    protected internal override void Deactivated() => PhysicsWorld.For(Loop).Detach(this);
}
