using System.Numerics;

namespace Zorpa.Engine.Desktop.Rendering3D;

/// <summary>Profiles and meshes of the round shapes, made by the lathe. Texture v runs from 0 at the bottom to 1 at the top.</summary>
public static class Shapes
{
    public const int RoundSegments = 40;

    // A regulation pin in inches, (height, diameter) from base to crown; the largest diameter is 4.766 in at 4.5 in.
    static readonly (float Height, float Diameter)[] PinInches =
    [
        (0f, 2.031f), (0.75f, 2.828f), (1.5f, 3.44f), (2.25f, 3.906f), (3.375f, 4.510f), (4.5f, 4.766f), (5.875f, 4.5f),
        (7.25f, 3.703f), (8.0f, 3.0f), (8.625f, 2.472f), (9.375f, 1.965f), (10.0f, 1.797f), (10.875f, 1.870f),
        (11.75f, 2.209f), (12.5f, 2.475f), (13.5f, 2.547f), (14.1f, 2.38f), (14.5f, 2.05f), (14.75f, 1.62f),
        (14.9f, 1.1f), (14.98f, 0.5f), (15f, 0f),
    ];

    public const float PinHeightInches = 15f;
    public const float PinMaxDiameterInches = 4.766f;

    /// <summary>A pin <paramref name="height"/> tall and <paramref name="diameter"/> at its belly, standing on y = 0.</summary>
    public static MeshData Pin(float height, float diameter)
    {
        var profile = new List<Vector2>(PinInches.Length);
        foreach (var (h, d) in PinInches)
            profile.Add(new Vector2(d / PinMaxDiameterInches * diameter * 0.5f, h / PinHeightInches * height));
        return Lathe.Turn(profile, RoundSegments);
    }

    public static MeshData Sphere(float diameter, int rings = 24)
    {
        var radius = diameter * 0.5f;
        var profile = new List<Vector2>(rings + 1);
        for (var i = 0; i <= rings; i++)
        {
            var angle = MathF.PI * i / rings - MathF.PI / 2f;
            profile.Add(new Vector2(MathF.Max(0f, MathF.Cos(angle)) * radius, MathF.Sin(angle) * radius));
        }
        profile[0] = new Vector2(0f, -radius);
        profile[^1] = new Vector2(0f, radius);
        return Lathe.Turn(profile, RoundSegments);
    }

    public static MeshData Cylinder(float diameter, float height)
    {
        var r = diameter * 0.5f;
        return Lathe.Turn([new Vector2(r, -height * 0.5f), new Vector2(r, height * 0.5f)], RoundSegments);
    }

    public static MeshData Capsule(float diameter, float height, int capRings = 10)
    {
        var r = diameter * 0.5f;
        var straight = Math.Max(0f, height * 0.5f - r);
        var profile = new List<Vector2>(2 * capRings + 2);
        for (var i = 0; i <= capRings; i++)
        {
            var angle = -MathF.PI / 2f + MathF.PI / 2f * i / capRings;
            profile.Add(new Vector2(MathF.Cos(angle) * r, -straight + MathF.Sin(angle) * r));
        }
        for (var i = 0; i <= capRings; i++)
        {
            var angle = MathF.PI / 2f * i / capRings;
            profile.Add(new Vector2(MathF.Cos(angle) * r, straight + MathF.Sin(angle) * r));
        }
        profile[0] = new Vector2(0f, -straight - r);
        profile[^1] = new Vector2(0f, straight + r);
        return Lathe.Turn(profile, RoundSegments);
    }
}
