/*
 * Builds a plain Jitter2 world from a lane's scene once, then lets a benchmark feed it states and
 * step it. The constructor makes the bodies and pairs each one that has a RigidBody component with
 * its scene object. State enters either straight from the live lane through TakeStateOf, or as a
 * snapshot that Capture took earlier and Restore writes back. Stepping changes only the Jitter
 * bodies, so the scene objects remain the source of every captured state.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Zorpa.Engine.Physics;
using Zorpa.Game.Lane.Building;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Zorpa.Bench;

readonly record struct BodyState(Vector3 Position, Quaternion Rotation, Vector3 Velocity, Vector3 AngularVelocity, bool Gravity, bool Kinematic, float Mass);

/// <summary>A bare Jitter2 world with the lane's solid bodies and the bridge world's settings, stepped the same way.</summary>
sealed class BareMirror : IDisposable
{
    readonly World _world;
    /// <summary>
    /// Only bodies whose object has a RigidBody component, in scene walk order. A snapshot carries
    /// no identity, so its index into this list is what ties a state to its body.
    /// </summary>
    readonly List<(Zorpa.Engine.Scenes.SceneObject Source, JBody Body)> _bodies = [];
    readonly int _subSteps;

    public BareMirror(BowlingLane lane, int subSteps, bool allowSleeping = false)
    {
        _subSteps = subSteps;
        _world = new World
        {
            Gravity = lane.Physics.Gravity.ToJitterVector(),
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = allowSleeping,
            SolverIterations = lane.Physics.SolverIterations,
        };
        var bumpers = lane.Bumpers.Select(b => b.SceneObject).ToHashSet();
        lane.Scene.Walk(o =>
        {
            // No triggers and no ignored pairs here: the triggers and the ball's bumper stay out.
            if (bumpers.Contains(o))
                return false;
            var colliders = o.Components.OfType<Collider>().Where(c => !c.IsTrigger).ToList();
            if (colliders.Count == 0)
                return false;
            // One body per object, with all its solid colliders as shapes. Preserve keeps added
            // shapes from changing the mass, which is set below once the shapes are there to
            // derive the inertia from.
            var body = _world.CreateRigidBody();
            foreach (var c in colliders)
                body.AddShape(ShapeOf(c), MassInertiaUpdateMode.Preserve);
            body.Position = o.Transform.Position.ToJitterVector();
            body.Orientation = o.Transform.Rotation.ToJitterQuaternion();
            // Friction and restitution belong to the body here, so the first collider's material
            // stands for all of them.
            body.Friction = colliders[0].Material.Friction;
            body.Restitution = colliders[0].Material.Restitution;
            var rigid = o.GetComponent<Zorpa.Engine.Physics.RigidBody>();
            if (rigid is null)
            {
                // Without a RigidBody component the object is fixed scenery: it is not listed in
                // _bodies, and no later state moves it.
                body.MotionType = MotionType.Static;
                return false;
            }
            body.MotionType = rigid.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            body.AffectedByGravity = rigid.UseGravity;
            var subStep = 0.02f / subSteps;
            body.Damping = (PerSubStep(rigid.LinearDamping, subStep), PerSubStep(rigid.AngularDamping, subStep));
            if (!rigid.IsKinematic)
                body.SetMassInertia(rigid.Mass);
            _bodies.Add((o, body));
            return false;
        });
    }

    /// <summary>
    /// Copies the lane's present state without a snapshot. The motion type is left as built, and
    /// velocities go only to dynamic bodies.
    /// </summary>
    public void TakeStateOf(BowlingLane lane)
    {
        foreach (var (source, body) in _bodies)
        {
            var rigid = source.GetComponent<Zorpa.Engine.Physics.RigidBody>()!;
            body.Position = source.Transform.Position.ToJitterVector();
            body.Orientation = source.Transform.Rotation.ToJitterQuaternion();
            body.AffectedByGravity = rigid.UseGravity;
            if (body.MotionType == MotionType.Dynamic)
            {
                body.Velocity = rigid.Velocity.ToJitterVector();
                body.AngularVelocity = rigid.AngularVelocity.ToJitterVector();
            }
        }
    }

    public void Step(float step) => Step(step, _subSteps);

    public void Step(float step, int subSteps)
    {
        var subStep = step / subSteps;
        // The false keeps Jitter's step on the calling thread.
        for (var s = 0; s < subSteps; s++)
            _world.Step(subStep, false);
    }

    /// <summary>The poses and velocities of the mirrored bodies, in their order.</summary>
    public BodyState[] Capture()
    {
        // Reads the scene objects, not the Jitter bodies, so the snapshot holds the game's state.
        var states = new BodyState[_bodies.Count];
        for (var i = 0; i < states.Length; i++)
        {
            var (source, _) = _bodies[i];
            var rigid = source.GetComponent<Zorpa.Engine.Physics.RigidBody>()!;
            states[i] = new BodyState(source.Transform.Position, source.Transform.Rotation, rigid.Velocity, rigid.AngularVelocity, rigid.UseGravity, rigid.IsKinematic, rigid.Mass);
        }
        return states;
    }

    public void Restore(BodyState[] states)
    {
        for (var i = 0; i < states.Length; i++)
        {
            var body = _bodies[i].Body;
            var s = states[i];
            body.Position = s.Position.ToJitterVector();
            body.Orientation = s.Rotation.ToJitterQuaternion();
            body.AffectedByGravity = s.Gravity;
            var motion = s.Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (body.MotionType != motion)
            {
                body.MotionType = motion;
                // A body built as kinematic was never given its mass, so it gets it on turning
                // dynamic.
                if (motion == MotionType.Dynamic)
                    body.SetMassInertia(s.Mass);
            }
            if (motion == MotionType.Dynamic)
            {
                body.Velocity = s.Velocity.ToJitterVector();
                body.AngularVelocity = s.AngularVelocity.ToJitterVector();
            }
        }
    }

    public void Dispose() => _world.Dispose();

    static RigidBodyShape ShapeOf(Collider c)
    {
        RigidBodyShape shape = c switch
        {
            BoxCollider b => new BoxShape(b.Size.ToJitterVector()),
            SphereCollider s => new SphereShape(s.Radius),
            ConvexHullCollider h => new PointCloudShape(h.Points.Select(p => p.ToJitterVector()).ToArray()),
            _ => throw new NotSupportedException(c.GetType().Name),
        };
        return c.Center == Vector3.Zero ? shape : new TransformedShape(shape, c.Center.ToJitterVector());
    }


    /// <summary>
    /// Turns a fraction lost per second into one lost per sub-step, so the losses compound to the
    /// same total: 0.5 at 0.005 s gives about 0.0035, and 200 such sub-steps leave half the speed.
    /// A loss of 1 or more stops the body at once and keeps a negative base out of Pow, which would
    /// give NaN.
    /// </summary>
    static float PerSubStep(float lostPerSecond, float subStep) =>
        lostPerSecond >= 1f ? 1f : 1f - MathF.Pow(1f - lostPerSecond, subStep);
}
