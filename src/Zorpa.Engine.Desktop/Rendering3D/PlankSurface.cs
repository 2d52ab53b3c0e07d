using System.Numerics;
using Raylib_cs;

namespace Zorpa.Engine.Desktop.Rendering3D;

/// <summary>
/// A wooden surface of planks along z. Texture u counts planks across the top (the shader gives each plank its tone
/// and darkens the seams between them), v is 1 on the top and 0 on the sides; vertex colours carry slow streaks of
/// grain along the length. Few, large triangles: a rasteriser in software slows down on slivers.
/// </summary>
public static class PlankSurface
{
    /// <summary>Segments along a plank, so grain and light can vary along it.</summary>
    public const float SegmentLength = 0.5f;

    /// <summary>A plane in xz facing +y, <paramref name="size"/>.X by .Z, centred on the origin.</summary>
    public static MeshData Plane(Vector3 size, float plankWidth)
    {
        var mesh = new MeshData();
        AddTop(mesh, size.X, size.Z, 0f, plankWidth);
        return mesh;
    }

    /// <summary>A box of <paramref name="size"/> centred on the origin, its top made of planks.</summary>
    public static MeshData Box(Vector3 size, float plankWidth)
    {
        var mesh = new MeshData();
        var h = size / 2f;
        AddTop(mesh, size.X, size.Z, h.Y, plankWidth);
        var side = new Color(200, 200, 200, 255);
        Face(mesh, new Vector3(0, -h.Y, 0), Vector3.UnitX * h.X, Vector3.UnitZ * h.Z, side);
        Face(mesh, new Vector3(h.X, 0, 0), -Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y, side);
        Face(mesh, new Vector3(-h.X, 0, 0), Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y, side);
        Face(mesh, new Vector3(0, 0, h.Z), Vector3.UnitX * h.X, Vector3.UnitY * h.Y, side);
        Face(mesh, new Vector3(0, 0, -h.Z), -Vector3.UnitX * h.X, Vector3.UnitY * h.Y, side);
        return mesh;
    }

    static void AddTop(MeshData mesh, float width, float length, float y, float plankWidth)
    {
        var boards = Math.Max(1, (int)MathF.Round(width / Math.Max(plankWidth, 1e-3f)));
        var segments = Math.Max(1, (int)MathF.Ceiling(length / SegmentLength));
        var left = -width / 2f;
        var near = -length / 2f;
        var first = mesh.Positions.Count;
        for (var s = 0; s <= segments; s++)
        {
            var z = near + length * s / segments;
            // Slow streaks of grain along the lane, shared by the boards (whose own tones the shader gives).
            var grain = 0.93f + 0.07f * MathF.Sin(z * 0.9f + width) * MathF.Sin(z * 2.3f + 1.7f);
            var shade = (byte)Math.Clamp((int)(255f * grain), 0, 255);
            var color = new Color(shade, shade, shade, (byte)255);
            mesh.AddVertex(new Vector3(left, y, z), Vector3.UnitY, new Vector2(0f, 1f), color);
            mesh.AddVertex(new Vector3(-left, y, z), Vector3.UnitY, new Vector2(boards, 1f), color);
        }
        for (var s = 0; s < segments; s++)
        {
            var a = first + s * 2;
            // Counter-clockwise seen from above (+y): x grows to the right, z away.
            mesh.AddTriangle(a, a + 2, a + 1);
            mesh.AddTriangle(a + 1, a + 2, a + 3);
        }
    }

    /// <summary>A rectangle around <paramref name="centre"/> spanned by two half-axes, facing along their cross product.</summary>
    static void Face(MeshData mesh, Vector3 centre, Vector3 halfU, Vector3 halfV, Color color)
    {
        var normal = Vector3.Normalize(Vector3.Cross(halfU, halfV));
        var a = mesh.AddVertex(centre - halfU - halfV, normal, new Vector2(0f, 0f), color);
        var b = mesh.AddVertex(centre + halfU - halfV, normal, new Vector2(0f, 0f), color);
        var c = mesh.AddVertex(centre + halfU + halfV, normal, new Vector2(0f, 0f), color);
        var d = mesh.AddVertex(centre - halfU + halfV, normal, new Vector2(0f, 0f), color);
        mesh.AddTriangle(a, b, c);
        mesh.AddTriangle(a, c, d);
    }

}
