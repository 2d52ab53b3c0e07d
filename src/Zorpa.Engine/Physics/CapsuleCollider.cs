using Jitter2.Collision.Shapes;

namespace Zorpa.Engine.Physics;

/// <summary>A capsule along the local y axis; <see cref="Height"/> is the overall length, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;

    public float Height = 2f;

    internal override RigidBodyShape CreateShape() => new CapsuleShape(Radius, Math.Max(0f, Height - 2f * Radius));
}
