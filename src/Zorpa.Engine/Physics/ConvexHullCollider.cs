using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zorpa.Engine.Physics;

/// <summary>
/// The convex hull of a set of points in the object's local space (a pin's lathe profile). For a rigid body the
/// object's origin is its centre of mass, so place the points around it.
/// </summary>
public sealed class ConvexHullCollider : Collider
{
    public IReadOnlyList<Vector3> Points = [];

    internal override RigidBodyShape CreateShape()
    {
        if (Points.Count < 4)
            throw new InvalidOperationException($"A convex hull needs at least four points; {SceneObject.Name} has {Points.Count}.");
        var vertices = new JVector[Points.Count];
        for (var i = 0; i < vertices.Length; i++)
            vertices[i] = Points[i].ToJitter();
        return new PointCloudShape(vertices);
    }
}
