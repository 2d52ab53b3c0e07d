/*
 * Makes a new Jitter sphere from the radius held when CreateShape runs.
 */
using Jitter2.Collision.Shapes;

namespace Zorpa.Engine.Physics;

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override RigidBodyShape CreateShape() => new SphereShape(Radius);
}
