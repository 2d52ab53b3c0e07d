/*
 * Builds solids of revolution as managed mesh data: a list of (radius, height) points becomes
 * rings of vertices joined by triangles. Turn first inserts rings at stripe edges, then walks the
 * profile once and closes a band at each crease, colour change or end. Neighbouring bands each
 * make their own copy of the ring they share, so each copy can carry its own normal or colour.
 * Caps come last, with vertices of their own. Everything gathers in one MeshData, whose vertex
 * count gives each new piece its index offset.
 */
using System.Numerics;
using Raylib_cs;
using Zorpa.Engine.Rendering;

namespace Zorpa.Engine.Desktop.Rendering3D;

/// <summary>
/// Turns a profile (radius, height) from bottom to top around the y axis, as a lathe turns wood. Corners sharper
/// than <see cref="CreaseDegrees"/> get split normals; ends with a radius above zero are closed by flat caps; stripe
/// bands become vertex colours with sharp edges (a ring is added at each edge the profile lacks).
/// </summary>
public static class Lathe
{
    public const float CreaseDegrees = 50f;

    public static MeshData Turn(IReadOnlyList<Vector2> profile, int segments, IReadOnlyList<StripeBand>? stripes = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(profile.Count, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        stripes ??= [];
        var points = WithStripeEdges(profile, stripes);
        var mesh = new MeshData();
        var bottom = points[0].Y;
        // The lower limit keeps the division for the v coordinate finite when the profile has no
        // height, as for a flat disc.
        var height = Math.Max(points[^1].Y - bottom, 1e-6f);

        // Each run of the profile between creases and colour changes is one band of its own vertices.
        var start = 0;
        // For (1,0), (1,2), (0,2) the square corner at the middle point ends band 0..1 and starts
        // band 1..2, so the ring at (1,2) is made twice.
        for (var i = 1; i < points.Count; i++)
        {
            var last = i == points.Count - 1;
            var crease = !last && IsCrease(points[i - 1], points[i], points[i + 1]);
            var colourChange = !last && !Same(ColorOf(stripes, points[i - 1], points[i]), ColorOf(stripes, points[i], points[i + 1]));
            if (last || crease || colourChange)
            {
                // At a plain colour change both bands look one point past their shared ring, so
                // they get the same normal there and no shading seam shows; at a crease each band
                // stops at the ring.
                AddBand(mesh, points, start, i, segments, bottom, height, ColorOf(stripes, points[start], points[start + 1]),
                    smoothStart: start > 0 && !IsCrease(points[start - 1], points[start], points[start + 1]),
                    smoothEnd: !last && !crease);
                start = i;
            }
        }
        // An end on the axis needs no cap, as its ring has shrunk to a point. Passing the rim
        // twice makes ColorOf test the rim's own height.
        if (points[0].X > 1e-6f)
            AddCap(mesh, points[0], segments, facingUp: false, bottom, height, ColorOf(stripes, points[0], points[0]));
        if (points[^1].X > 1e-6f)
            AddCap(mesh, points[^1], segments, facingUp: true, bottom, height, ColorOf(stripes, points[^1], points[^1]));
        return mesh;
    }

    /// <summary>The profile with a ring at each stripe edge that falls between two of its rings.</summary>
    static List<Vector2> WithStripeEdges(IReadOnlyList<Vector2> profile, IReadOnlyList<StripeBand> stripes)
    {
        var points = new List<Vector2>(profile.Count + 2 * stripes.Count);
        for (var i = 0; i < profile.Count; i++)
        {
            // A point within 1e-6 of the last one kept is dropped, because normalising a
            // zero-length segment would give NaN directions.
            if (i > 0 && Vector2.DistanceSquared(profile[i], points[^1]) < 1e-12f)
                continue;
            if (i > 0)
            {
                var (a, b) = (profile[i - 1], profile[i]);
                // Only a rising segment passes this filter, so the division below is never by
                // zero. For (1,0) to (2,4) and a stripe from 1 to 3, rings are added at (1.25,1)
                // and (1.75,3).
                var edges = stripes.SelectMany(s => new[] { s.From, s.To })
                    .Where(y => y > a.Y + 1e-6f && y < b.Y - 1e-6f).Distinct().Order();
                foreach (var y in edges)
                    points.Add(new Vector2(a.X + (b.X - a.X) * (y - a.Y) / (b.Y - a.Y), y));
            }
            points.Add(profile[i]);
        }
        return points;
    }

    static Color ColorOf(IReadOnlyList<StripeBand> stripes, Vector2 from, Vector2 to)
    {
        // Testing the middle avoids ties at the ends: with rings at 1 and 3, the segment between
        // them tests 2 and the one below tests less than 1. Where stripes overlap, the first in
        // the list wins.
        var middle = (from.Y + to.Y) / 2f;
        foreach (var s in stripes)
        {
            if (middle >= s.From && middle <= s.To)
                return Colors.FromVector(s.Color);
        }
        return Color.White;
    }

    static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    static bool IsCrease(Vector2 before, Vector2 at, Vector2 after)
    {
        var a = Vector2.Normalize(at - before);
        var b = Vector2.Normalize(after - at);
        // The dot product is the cosine of the turn, so smaller means sharper: a 90 degree corner
        // gives 0, below cos 50° (about 0.64), while a 30 degree bend gives 0.87 and stays smooth.
        return Vector2.Dot(a, b) < MathF.Cos(CreaseDegrees * MathF.PI / 180f);
    }

    static void AddBand(MeshData mesh, List<Vector2> profile, int first, int last, int segments, float bottom, float height, Color color,
        bool smoothStart, bool smoothEnd)
    {
        var rings = last - first + 1;
        var baseIndex = mesh.Positions.Count;
        for (var r = 0; r < rings; r++)
        {
            var i = first + r;
            var point = profile[i];
            // The outward normal from the neighbours, across a colour edge too, but never across a crease.
            var lowest = r == 0 && smoothStart ? i - 1 : first;
            var highest = r == rings - 1 && smoothEnd ? i + 1 : last;
            var before = profile[Math.Max(i - 1, lowest)];
            var after = profile[Math.Min(i + 1, highest)];
            var tangent = Vector2.Normalize(after - before);
            // A quarter turn clockwise: a wall going straight up, tangent (0,1), gets the normal
            // (1,0), away from the axis. A profile listed from top to bottom would point its
            // normals inwards.
            var normal2 = new Vector2(tangent.Y, -tangent.X);
            // The first column is repeated at the end, so u can reach 1 there instead of running
            // back to 0 across the last segment.
            for (var s = 0; s <= segments; s++)
            {
                var angle = 2f * MathF.PI * s / segments;
                var (sin, cos) = MathF.SinCos(angle);
                var position = new Vector3(point.X * cos, point.Y, point.X * sin);
                var normal = Vector3.Normalize(new Vector3(normal2.X * cos, normal2.Y, normal2.X * sin));
                mesh.AddVertex(position, normal, new Vector2((float)s / segments, (point.Y - bottom) / height), color);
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

    static void AddCap(MeshData mesh, Vector2 rim, int segments, bool facingUp, float bottom, float height, Color color)
    {
        var normal = facingUp ? Vector3.UnitY : -Vector3.UnitY;
        var v = (rim.Y - bottom) / height;
        var centre = mesh.AddVertex(new Vector3(0f, rim.Y, 0f), normal, new Vector2(0.5f, v), color);
        var first = mesh.Positions.Count;
        for (var s = 0; s <= segments; s++)
        {
            var (sin, cos) = MathF.SinCos(2f * MathF.PI * s / segments);
            mesh.AddVertex(new Vector3(rim.X * cos, rim.Y, rim.X * sin), normal, new Vector2((float)s / segments, v), color);
        }
        for (var s = 0; s < segments; s++)
        {
            // The angle runs clockwise seen from above, so the upper cap takes its rim vertices in
            // reverse to face up.
            if (facingUp)
                mesh.AddTriangle(centre, first + s + 1, first + s);
            else
                mesh.AddTriangle(centre, first + s, first + s + 1);
        }
    }
}
