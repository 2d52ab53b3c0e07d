using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zorpa.Engine.Physics;

public sealed class BoxCollider : Collider
{
    /// <summary>Full lengths along the local axes.</summary>
    public Vector3 Size = Vector3.One;

    internal override RigidBodyShape CreateShape() => new BoxShape(Size.ToJitter());
}
