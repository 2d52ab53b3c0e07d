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

    /// <summary>
    /// When the points are rings about the local y axis, ring after ring, each of this many points at the angles
    /// 2πk/n from +x towards +z: contacts find their points among a few rings and angles instead of all points, with
    /// the same outcome. 0: any cloud.
    /// </summary>
    public int PointsPerRing;

    internal override RigidBodyShape CreateShape()
    {
        if (Points.Count < 4)
            throw new InvalidOperationException($"A convex hull needs at least four points; {SceneObject.Name} has {Points.Count}.");
        var vertices = new JVector[Points.Count];
        for (var i = 0; i < vertices.Length; i++)
            vertices[i] = Points[i].ToJitter();
        return (PointsPerRing > 0 ? RingHullShape.TryCreate(vertices, PointsPerRing) : null) ?? new PointCloudShape(vertices);
    }
}
