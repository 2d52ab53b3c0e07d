using System.Numerics;

namespace Zorpa.Engine.Physics;

/// <summary>
/// A box in a collider's local space where its surface has another material. Chosen by the contact point, so one
/// collider can vary along its length without a seam.
/// </summary>
public readonly record struct MaterialRegion(Vector3 Min, Vector3 Max, PhysicsMaterial Material)
{
    public bool Contains(Vector3 localPoint) =>
        localPoint.X >= Min.X && localPoint.Y >= Min.Y && localPoint.Z >= Min.Z &&
        localPoint.X <= Max.X && localPoint.Y <= Max.Y && localPoint.Z <= Max.Z;
}
