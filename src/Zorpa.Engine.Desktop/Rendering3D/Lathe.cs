using System.Numerics;

namespace Zorpa.Engine.Desktop.Rendering3D;

/// <summary>
/// Turns a profile (radius, height) from bottom to top around the y axis, as a lathe turns a pin. Corners sharper
/// than <see cref="CreaseDegrees"/> get split normals; ends with a radius above zero are closed by flat caps.
/// </summary>
public static class Lathe
{
    public const float CreaseDegrees = 50f;

    public static MeshData Turn(IReadOnlyList<Vector2> profile, int segments)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(profile.Count, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var mesh = new MeshData();
        var bottom = profile[0].Y;
        var top = profile[^1].Y;
        var height = Math.Max(top - bottom, 1e-6f);

        // Each run of the profile between creases is one smooth band.
        var start = 0;
        for (var i = 1; i < profile.Count; i++)
        {
            if (i == profile.Count - 1 || IsCrease(profile[i - 1], profile[i], profile[i + 1]))
            {
                AddBand(mesh, profile, start, i, segments, bottom, height);
                start = i;
            }
        }
        if (profile[0].X > 1e-6f)
            AddCap(mesh, profile[0], segments, facingUp: false, bottom, height);
        if (profile[^1].X > 1e-6f)
            AddCap(mesh, profile[^1], segments, facingUp: true, bottom, height);
        return mesh;
    }

    static bool IsCrease(Vector2 before, Vector2 at, Vector2 after)
    {
        var a = Vector2.Normalize(at - before);
        var b = Vector2.Normalize(after - at);
        return Vector2.Dot(a, b) < MathF.Cos(CreaseDegrees * MathF.PI / 180f);
    }

    static void AddBand(MeshData mesh, IReadOnlyList<Vector2> profile, int first, int last, int segments, float bottom, float height)
    {
        var rings = last - first + 1;
        var baseIndex = mesh.Positions.Count;
        for (var r = 0; r < rings; r++)
        {
            var i = first + r;
            var point = profile[i];
            // The profile's outward normal, from the neighbours inside this band only.
            var before = profile[Math.Max(i - 1, first)];
            var after = profile[Math.Min(i + 1, last)];
            var tangent = Vector2.Normalize(after - before);
            var normal2 = new Vector2(tangent.Y, -tangent.X);
            for (var s = 0; s <= segments; s++)
            {
                var angle = 2f * MathF.PI * s / segments;
                var (sin, cos) = MathF.SinCos(angle);
                var position = new Vector3(point.X * cos, point.Y, point.X * sin);
                var normal = Vector3.Normalize(new Vector3(normal2.X * cos, normal2.Y, normal2.X * sin));
                mesh.AddVertex(position, normal, new Vector2((float)s / segments, (point.Y - bottom) / height));
            }
        }
        var stride = segments + 1;
        for (var r = 0; r < rings - 1; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = baseIndex + r * stride + s;
                var b = a + 1;
                var c = a + stride;
                var d = c + 1;
                // Counter-clockwise seen from outside: angle grows from +x towards +z, height upwards.
                mesh.AddTriangle(a, c, b);
                mesh.AddTriangle(b, c, d);
            }
        }
    }

    static void AddCap(MeshData mesh, Vector2 rim, int segments, bool facingUp, float bottom, float height)
    {
        var normal = facingUp ? Vector3.UnitY : -Vector3.UnitY;
        var v = (rim.Y - bottom) / height;
        var centre = mesh.AddVertex(new Vector3(0f, rim.Y, 0f), normal, new Vector2(0.5f, v));
        var first = mesh.Positions.Count;
        for (var s = 0; s <= segments; s++)
        {
            var (sin, cos) = MathF.SinCos(2f * MathF.PI * s / segments);
            mesh.AddVertex(new Vector3(rim.X * cos, rim.Y, rim.X * sin), normal, new Vector2((float)s / segments, v));
        }
        for (var s = 0; s < segments; s++)
        {
            if (facingUp)
                mesh.AddTriangle(centre, first + s + 1, first + s);
            else
                mesh.AddTriangle(centre, first + s, first + s + 1);
        }
    }
}
