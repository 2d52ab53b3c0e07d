using System.Numerics;

namespace Zorpa.Engine.Physics;

/// <summary>The deepest two materials' shapes have been found inside each other, in metres (see <see cref="PhysicsWorld.WatchContactDepth"/>).</summary>
public sealed class ContactDepthWatch(PhysicsMaterial a, PhysicsMaterial b, Func<Vector3, bool>? where)
{
    public float Deepest { get; internal set; }

    public void Reset() => Deepest = 0f;

    internal bool Matches(PhysicsMaterial first, PhysicsMaterial second, Vector3 point) =>
        (first == a && second == b || first == b && second == a) && (where is null || where(point));
}
