using System.Numerics;
using Zorpa.Engine.Rendering;

namespace Zorpa.Engine.Desktop.Rendering3D;

/// <summary>Profiles and meshes of the round shapes, made by the lathe. Texture v runs from 0 at the bottom to 1 at the top.</summary>
public static class Shapes
{
    public const int RoundSegments = 40;

    /// <summary>
    /// A lathe profile turned with as many segments as it asks for (a shape whose collider is a hull of the same rings
    /// draws the same outline), else <see cref="RoundSegments"/>.
    /// </summary>
    public static MeshData Turned(LatheProfile profile) =>
        Lathe.Turn(profile.Rings, profile.Segments > 0 ? profile.Segments : RoundSegments, profile.Stripes);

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
