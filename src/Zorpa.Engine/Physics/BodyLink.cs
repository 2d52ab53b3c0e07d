using System.Numerics;
using Jitter2.Dynamics;
using Zorpa.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Zorpa.Engine.Physics;

/// <summary>One scene object's Jitter body: its colliders' shapes, its optional <see cref="RigidBody"/>, and the pose last exchanged with the Transform.</summary>
internal sealed class BodyLink
{
    // Below these, a Transform that differs from the body is taken as round-off, not as a move by game code.
    const float PositionTolerance = 1e-5f;
    const float RotationTolerance = 1e-5f;

    // A colliding kinematic body farther than this from its Transform jumps there instead of sweeping.
    const float KinematicSweepLimit = 0.5f;

    readonly PhysicsWorld _world;
    MotionType _motion = MotionType.Static;
    bool _detectCollisions = true;
    bool _sweeping;

    // Steps on which the body is still to be put to sleep.
    int _sleepSteps;

    // The Transform's pose stamp when it last matched the synced pose (none yet: -1).
    long _matchedStamp = -1;

    public BodyLink(PhysicsWorld world, SceneObject sceneObject, JBody body, int id)
    {
        _world = world;
        Object = sceneObject;
        Body = body;
        Id = id;
        body.Tag = this;
        body.MotionType = MotionType.Static;
        SyncedPosition = sceneObject.Transform.Position;
        SyncedRotation = sceneObject.Transform.Rotation;
        body.Position = SyncedPosition.ToJitter();
        body.Orientation = SyncedRotation.ToJitter();
    }

    public int Id { get; }

    public SceneObject Object { get; }

    public JBody Body { get; }

    public RigidBody? Rigid { get; set; }

    public List<Collider> Colliders { get; } = [];

    public Vector3 SyncedPosition { get; private set; }

    public Quaternion SyncedRotation { get; private set; }

    public bool DetectCollisions => _detectCollisions;

    public bool IsDynamic => _motion == MotionType.Dynamic;

    public bool IsEmpty => Rigid is null && Colliders.Count == 0;

    public bool IsSleeping => _motion != MotionType.Static && !Body.IsActive;

    public bool IsAwake => _motion != MotionType.Static && Body.IsActive;

    public Vector3 Velocity
    {
        get => _motion == MotionType.Static ? Vector3.Zero : Body.Velocity.ToNumerics();
        set
        {
            if (_motion == MotionType.Static)
                return;
            _world.Stir();
            // A push must move a resting body, as it would a real one; writing back what it has is no push.
            if (value != Vector3.Zero && value != Body.Velocity.ToNumerics())
                Wake();
            Body.Velocity = value.ToJitter();
        }
    }

    public Vector3 AngularVelocity
    {
        get => _motion == MotionType.Static ? Vector3.Zero : Body.AngularVelocity.ToNumerics();
        set
        {
            if (_motion == MotionType.Static)
                return;
            _world.Stir();
            // A push must move a resting body, as it would a real one; writing back what it has is no push.
            if (value != Vector3.Zero && value != Body.AngularVelocity.ToNumerics())
                Wake();
            Body.AngularVelocity = value.ToJitter();
        }
    }

    static readonly TimeSpan UsualDeactivationTime = TimeSpan.FromSeconds(1);

    /// <summary>Lets the body sleep after a second of slow movement, as Jitter does, or never while it is off.</summary>
    public void ApplySleeping(bool canSleep)
    {
        if (_motion == MotionType.Static)
            return;
        _world.Stir();
        Body.DeactivationTime = canSleep ? UsualDeactivationTime : TimeSpan.MaxValue;
        if (canSleep)
            return;
        _sleepSteps = 0;
        if (!Body.IsActive)
            Body.SetActivationState(true);
    }

    /// <summary>Puts the body to sleep from the next step on, once it is where its Transform puts it.</summary>
    public void Sleep()
    {
        if (_motion == MotionType.Dynamic)
            _sleepSteps = 3;
    }

    public void WakeUp()
    {
        if (_motion != MotionType.Static)
            Wake();
    }

    void Wake()
    {
        _world.Stir();
        _sleepSteps = 0;
        if (Body.IsActive)
            return;
        Body.SetActivationState(true);
        // A sleeping body has no gravity pending for its next step (see ApplySettings): without it, a pin set spinning
        // where it slept rose off its contacts for a step and toppled where an awake one stood.
        if (_motion == MotionType.Dynamic && Rigid is { UseGravity: true })
            Body.Data.DeltaVelocity = (_world.Gravity * _world.SubStepTime).ToJitter();
    }

    public Collider? ColliderOf(Jitter2.Collision.Shapes.RigidBodyShape shape)
    {
        var colliders = Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (ReferenceEquals(colliders[i].Shape, shape))
                return colliders[i];
        }
        return null;
    }

    /// <summary>Pushes the component's switches, mass, damping and surface values to the Jitter body.</summary>
    public void ApplySettings()
    {
        _world.Stir();
        var rigid = Rigid;
        var motion = rigid is null ? MotionType.Static : rigid.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        var motionChanged = motion != _motion;
        if (motionChanged)
        {
            var wasStatic = _motion == MotionType.Static;
            _motion = motion;
            Body.MotionType = motion;
            // Velocities a kinematic body had were ours (its Transform's motion); a body that turns kinematic stops.
            if (!wasStatic && motion != MotionType.Static)
            {
                Body.Velocity = Jitter2.LinearMath.JVector.Zero;
                Body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            }
            _sweeping = false;
        }

        var detect = rigid?.DetectCollisions ?? true;
        if (detect != _detectCollisions)
        {
            _detectCollisions = detect;
            if (!detect)
                _world.DropContacts(this, null);
        }

        if (rigid is not null && motion != MotionType.Static)
        {
            var subStep = _world.SubStepTime;
            if (motionChanged || Body.AffectedByGravity != rigid.UseGravity)
            {
                Body.AffectedByGravity = rigid.UseGravity;
                // Jitter keeps the gravity of the next step as a pending velocity change made at the end of the last;
                // without this a ball whose gravity goes off still falls for one step, and one turned on floats for one.
                if (motion == MotionType.Dynamic)
                    Body.Data.DeltaVelocity = rigid.UseGravity ? (_world.Gravity * subStep).ToJitter() : Jitter2.LinearMath.JVector.Zero;
            }
            Body.Damping = (PerSubStep(rigid.LinearDamping, subStep), PerSubStep(rigid.AngularDamping, subStep));
            if (motion == MotionType.Dynamic)
                Body.SetMassInertia(rigid.Mass);
            if (motionChanged && !rigid.CanSleep)
                ApplySleeping(false);
        }

        if (Colliders.Count > 0)
        {
            Body.Friction = Colliders[0].Material.Friction;
            Body.Restitution = Colliders[0].Material.Restitution;
        }
    }

    /// <summary>After the solver step's length changed: the damping per step and the gravity pending for the next one.</summary>
    public void ApplySubStepTime()
    {
        if (Rigid is not { } rigid || _motion == MotionType.Static)
            return;
        var subStep = _world.SubStepTime;
        Body.Damping = (PerSubStep(rigid.LinearDamping, subStep), PerSubStep(rigid.AngularDamping, subStep));
        if (_motion == MotionType.Dynamic && Body.IsActive && rigid.UseGravity)
            Body.Data.DeltaVelocity = (_world.Gravity * subStep).ToJitter();
    }

    static float PerSubStep(float lostPerSecond, float subStep) =>
        lostPerSecond >= 1f ? 1f : 1f - MathF.Pow(1f - lostPerSecond, subStep);

    /// <summary>Before a step: brings the body to where game code put the Transform; true when it was moved so.</summary>
    public bool PullTransform(float step)
    {
        var transform = Object.Transform;
        // Nothing moved the Transform since it matched: most of a lane's bodies are static or asleep.
        if (_motion != MotionType.Kinematic && _sleepSteps == 0 && _matchedStamp >= 0 && transform.PoseStamp == _matchedStamp)
            return false;
        var position = transform.Position;
        var rotation = transform.Rotation;
        var moved = Differs(position, SyncedPosition) || Differs(rotation, SyncedRotation);

        if (_motion == MotionType.Kinematic && _detectCollisions)
        {
            // A colliding kinematic body sweeps to its Transform over the step, so what it meets is pushed, not jumped over.
            var current = Body.Position.ToNumerics();
            var currentRotation = Body.Orientation.ToNumerics();
            if (moved || Differs(position, current) || Differs(rotation, currentRotation))
            {
                if (Vector3.Distance(position, current) > KinematicSweepLimit)
                {
                    Teleport(position, rotation);
                }
                else
                {
                    Body.Velocity = ((position - current) / step).ToJitter();
                    Body.AngularVelocity = AngularVelocityBetween(currentRotation, rotation, step).ToJitter();
                    _sweeping = true;
                }
                SyncedPosition = position;
                SyncedRotation = rotation;
                return true;
            }
            if (_sweeping)
            {
                Body.Velocity = Jitter2.LinearMath.JVector.Zero;
                Body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
                _sweeping = false;
                return true;
            }
            return false;
        }

        if (moved)
        {
            Teleport(position, rotation);
            if (Rigid is { } rigid)
            {
                rigid.PreviousPosition = rigid.CurrentPosition = position;
                rigid.PreviousRotation = rigid.CurrentRotation = rotation;
            }
        }
        _matchedStamp = transform.PoseStamp;
        if (_sleepSteps > 0)
            SleepNow(moved);
        return moved;
    }

    /// <summary>
    /// After the teleport, whose wake-up this overrides, so that the body rests where it was put. The body sleeps
    /// with its island, when every other moving body of the island was asked to sleep as well; while one of them
    /// still moves, nothing is touched and the request waits for the coming steps.
    /// </summary>
    void SleepNow(bool moved)
    {
        _sleepSteps--;
        if (_motion != MotionType.Dynamic || !Body.IsActive && !moved)
        {
            _sleepSteps = 0;
            return;
        }
        if (!IslandRests())
            return;
        _world.Stir();
        if (!Body.IsActive)
        {
            // A sleeping one that was moved would be woken by the coming step: back to sleep at once.
            _sleepSteps = 0;
            ClearMotion();
            _world.JitterWorld.ForceSleepIsland(Body.Island);
            return;
        }
        // The island sleeps at the coming step, a request that wins over a teleport's wake-up.
        foreach (var body in Body.Island.Bodies)
        {
            if (body.Tag is BodyLink { _motion: MotionType.Dynamic } link && body.IsActive)
            {
                link._sleepSteps = 0;
                link.ClearMotion();
                body.SetActivationState(false);
            }
        }
    }

    /// <summary>Still, and nothing pending either (the gravity of the coming step), as any sleeping body is.</summary>
    void ClearMotion()
    {
        Body.Velocity = Jitter2.LinearMath.JVector.Zero;
        Body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        Body.Data.DeltaVelocity = Jitter2.LinearMath.JVector.Zero;
        Body.Data.DeltaAngularVelocity = Jitter2.LinearMath.JVector.Zero;
    }

    bool IslandRests()
    {
        foreach (var other in Body.Island.Bodies)
        {
            if (other == Body || !other.IsActive || other.MotionType != MotionType.Dynamic)
                continue;
            if (other.Tag is not BodyLink { _sleepSteps: > 0 })
                return false;
        }
        return true;
    }

    void Teleport(Vector3 position, Quaternion rotation)
    {
        _world.Stir();
        Body.Position = position.ToJitter();
        Body.Orientation = rotation.ToJitter();
        SyncedPosition = position;
        SyncedRotation = rotation;
    }

    /// <summary>After a step: a moving dynamic body writes its pose to the Transform and keeps it for interpolation.</summary>
    public void PushTransform()
    {
        if (Rigid is not { } rigid)
            return;
        if (_motion != MotionType.Dynamic)
        {
            rigid.PreviousPosition = rigid.CurrentPosition = Object.Transform.Position;
            rigid.PreviousRotation = rigid.CurrentRotation = Object.Transform.Rotation;
            return;
        }
        rigid.PreviousPosition = rigid.CurrentPosition;
        rigid.PreviousRotation = rigid.CurrentRotation;
        if (!Body.IsActive)
            return;
        var position = Body.Position.ToNumerics();
        var rotation = Body.Orientation.ToNumerics();
        if (position == SyncedPosition && rotation == SyncedRotation)
            return;
        var transform = Object.Transform;
        transform.Position = position;
        transform.Rotation = rotation;
        SyncedPosition = position;
        SyncedRotation = rotation;
        _matchedStamp = transform.PoseStamp;
        rigid.CurrentPosition = position;
        rigid.CurrentRotation = rotation;
    }

    /// <summary>Resets the exchanged pose to the Transform (when the body starts or becomes dynamic).</summary>
    public void ResetPose()
    {
        var position = Object.Transform.Position;
        var rotation = Object.Transform.Rotation;
        Teleport(position, rotation);
        if (Rigid is { } rigid)
        {
            rigid.PreviousPosition = rigid.CurrentPosition = position;
            rigid.PreviousRotation = rigid.CurrentRotation = rotation;
        }
    }

    /// <summary>True when the Transform was moved by something other than this body since the last exchange.</summary>
    public bool TransformMoved()
    {
        var transform = Object.Transform;
        return Differs(transform.Position, SyncedPosition) || Differs(transform.Rotation, SyncedRotation);
    }

    static bool Differs(Vector3 a, Vector3 b)
    {
        var d = Vector3.Abs(a - b);
        return d.X > PositionTolerance || d.Y > PositionTolerance || d.Z > PositionTolerance;
    }

    static bool Differs(Quaternion a, Quaternion b)
    {
        // q and -q are the same turn.
        if (Quaternion.Dot(a, b) < 0f)
            b = Quaternion.Negate(b);
        return Math.Abs(a.X - b.X) > RotationTolerance || Math.Abs(a.Y - b.Y) > RotationTolerance
            || Math.Abs(a.Z - b.Z) > RotationTolerance || Math.Abs(a.W - b.W) > RotationTolerance;
    }

    static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float step)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f)
            delta = Quaternion.Negate(delta);
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f)
            return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / step);
    }
}
