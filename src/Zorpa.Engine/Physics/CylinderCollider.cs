using Jitter2.Collision.Shapes;

namespace Zorpa.Engine.Physics;

/// <summary>A cylinder along the local y axis, centred on the object's origin plus <see cref="Collider.Center"/>.</summary>
public sealed class CylinderCollider : Collider
{
    public float Radius = 0.5f;

    public float Height = 1f;

    internal override RigidBodyShape CreateShape() => new CylinderShape(Height, Radius);
}
