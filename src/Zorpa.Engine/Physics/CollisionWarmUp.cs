using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zorpa.Engine.Physics;

/// <summary>
/// Lets hull shapes collide for a moment in a scratch world, once per process, when the first one joins a world.
/// Pins stand asleep until the ball arrives, so without this the runtime compiles their contact path in the
/// middle of the throw, and the frame of the first impact runs late.
/// </summary>
static class CollisionWarmUp
{
    const int Steps = 60;
    const float Step = 0.01f;

    static readonly Lock Gate = new();
    static bool _hullsWarmed;

    public static void Before(Collider collider)
    {
        if (collider is not ConvexHullCollider hull)
            return;
        lock (Gate)
        {
            if (_hullsWarmed)
                return;
            _hullsWarmed = true;
        }
        using var world = new World();
        // A sphere, a box and two hulls, each touching the next, on the ways a ball meets pins and pins meet each other.
        AddBody(world, new SphereShape(0.1f), new JVector(0f, 0f, 0f));
        AddBody(world, hull.CreateShape(), new JVector(0.12f, 0f, 0f));
        AddBody(world, hull.CreateShape(), new JVector(0.22f, 0f, 0f));
        AddBody(world, new BoxShape(0.2f), new JVector(0.32f, 0f, 0f));
        for (var i = 0; i < Steps; i++)
            world.Step(Step, false);
    }

    static void AddBody(World world, RigidBodyShape shape, JVector position)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape);
        body.Position = position;
    }
}
