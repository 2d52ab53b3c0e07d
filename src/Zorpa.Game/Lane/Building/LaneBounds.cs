using System.Numerics;

namespace Zorpa.Game.Lane.Building;

/// <summary>An axis-aligned box of the lane, in world space.</summary>
public readonly record struct LaneBounds(Vector3 Min, Vector3 Max)
{
    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.Y >= Min.Y && point.Z >= Min.Z &&
        point.X <= Max.X && point.Y <= Max.Y && point.Z <= Max.Z;

    public Vector3 Center => (Min + Max) / 2f;

    public Vector3 Size => Max - Min;
}
