using System.Numerics;
using Zorpa.Engine.Rendering;

namespace Zorpa.Game.Lane.Building;

/// <summary>
/// The lathe profile of a regulation pin: the one source of the point cloud its collider is the hull of and of the
/// mesh the window draws, so that what is seen is what collides.
/// </summary>
public static class PinProfile
{
    public const float Height = 0.381f;
    public const float BellyDiameter = 0.121f;

    /// <summary>The centre of mass above the base; pins are weighted low. The body's origin sits here.</summary>
    public const float CenterOfMassHeight = 0.146f;

    const float Inch = 0.0254f;

    /// <summary>(height above the base, diameter), in metres, from base to crown.</summary>
    public static IReadOnlyList<(float Height, float Diameter)> Rings { get; } =
    [
        (0f, 2.031f * Inch),
        (0.375f * Inch, 2.828f * Inch),
        (0.75f * Inch, 3.2f * Inch),
        (1.375f * Inch, 3.8f * Inch),
        (2.25f * Inch, 4.3f * Inch),
        (3.375f * Inch, 4.68f * Inch),
        (4.5f * Inch, BellyDiameter),
        (5.875f * Inch, 4.5f * Inch),
        (7.25f * Inch, 3.8f * Inch),
        (8.625f * Inch, 2.7f * Inch),
        (9.375f * Inch, 1.9f * Inch),
        (10.875f * Inch, 2.1f * Inch),
        (12.5f * Inch, 2.5f * Inch),
        (13.5f * Inch, 2.547f * Inch),
        (14.25f * Inch, 2.2f * Inch),
        (14.75f * Inch, 1.5f * Inch),
        (15f * Inch, 0.6f * Inch),
    ];

    public const int PointsPerRing = 12;

    static readonly Vector4 StripeRed = new(0.8f, 0.05f, 0.08f, 1f);

    /// <summary>The two red bands around the neck, in metres above the base.</summary>
    public static IReadOnlyList<StripeBand> NeckStripes { get; } =
    [
        new(0.2286f, 0.2393f, StripeRed),
        new(0.2469f, 0.2530f, StripeRed),
    ];

    /// <summary>
    /// The drawn pin: the same rings, turned with the collider's points per ring (at the same angles), so the outline
    /// drawn is the hull's outline; heights from the base, so the renderer shifts it down to the centre of mass.
    /// </summary>
    public static LatheProfile Lathe { get; } = new(
        [.. Rings.Select(r => new Vector2(r.Diameter / 2f, r.Height))], NeckStripes, PointsPerRing);

    /// <summary>The shift that puts the drawn pin's base under a body whose origin is the centre of mass.</summary>
    public static Vector3 MeshOffset => new(0f, -CenterOfMassHeight, 0f);

    /// <summary>The profile turned into rings of points, relative to the centre of mass.</summary>
    public static IReadOnlyList<Vector3> HullPoints { get; } = MakeHullPoints();

    static Vector3[] MakeHullPoints()
    {
        var points = new Vector3[Rings.Count * PointsPerRing];
        var index = 0;
        foreach (var (height, diameter) in Rings)
        {
            var radius = diameter / 2f;
            for (var k = 0; k < PointsPerRing; k++)
            {
                var angle = 2f * MathF.PI * k / PointsPerRing;
                points[index++] = new Vector3(radius * MathF.Cos(angle), height - CenterOfMassHeight, radius * MathF.Sin(angle));
            }
        }
        return points;
    }
}
