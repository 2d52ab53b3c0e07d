using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zorpa.Engine.Physics;

/// <summary>
/// The hull of rings of points about the local y axis, each ring at one height, all at the same evenly spaced angles
/// (a lathe profile turned). Its support point is sought only where it can be: in the rings on the outline of the
/// profile that may reach farthest along the direction, at the angles nearest the direction's bearing. The dot
/// products and the choice among equals are those of the point cloud's own search over every point, so the same
/// point comes out, several times faster.
/// </summary>
internal sealed class RingHullShape(JVector[] vertices, RingHullShape.Rings rings) : PointCloudShape(vertices)
{
    const int MostPerRing = 64;

    // Far above the rounding of a dot product of these points: what lies farther below the best cannot be it.
    const float Slack = 1e-5f;

    // A ring this far (metres) inside the profile's outline never holds the support point, rounding and slack included.
    const float InsideOutline = 1e-4f;

    // Set before the base class measures the shape through the support map, which it does while it is built.
    readonly Rings _rings = rings;

    /// <summary>The points and the rings they make, taken apart for the search.</summary>
    internal sealed class Rings
    {
        public required float[] X { get; init; }
        public required float[] Y { get; init; }
        public required float[] Z { get; init; }
        public required float[] Cos { get; init; }
        public required float[] Sin { get; init; }
        public required int PerRing { get; init; }

        // The rings on the profile's outline, in index order: radius, height and first point.
        public required float[] Radius { get; init; }
        public required float[] Height { get; init; }
        public required int[] Start { get; init; }
    }

    /// <summary>
    /// The shape for <paramref name="vertices"/> when they are rings of <paramref name="perRing"/> points at the
    /// angles 2πk/perRing, ring after ring; otherwise none.
    /// </summary>
    public static RingHullShape? TryCreate(JVector[] vertices, int perRing)
    {
        if (perRing is < 3 or > MostPerRing || vertices.Length < perRing || vertices.Length % perRing != 0)
            return null;
        var ringCount = vertices.Length / perRing;
        var radius = new float[ringCount];
        var height = new float[ringCount];
        for (var ring = 0; ring < ringCount; ring++)
        {
            var first = vertices[ring * perRing];
            var r = MathF.Sqrt(first.X * first.X + first.Z * first.Z);
            var tolerance = 1e-5f * MathF.Max(r, 1e-3f);
            for (var k = 0; k < perRing; k++)
            {
                var v = vertices[ring * perRing + k];
                var angle = 2.0 * Math.PI * k / perRing;
                if (v.Y != first.Y || MathF.Abs(v.X - r * (float)Math.Cos(angle)) > tolerance ||
                    MathF.Abs(v.Z - r * (float)Math.Sin(angle)) > tolerance)
                    return null;
            }
            radius[ring] = r;
            height[ring] = first.Y;
        }
        var cos = new float[perRing];
        var sin = new float[perRing];
        for (var k = 0; k < perRing; k++)
        {
            var angle = 2.0 * Math.PI * k / perRing;
            cos[k] = (float)Math.Cos(angle);
            sin[k] = (float)Math.Sin(angle);
        }
        var outline = OnOutline(radius, height);
        var rings = new Rings
        {
            X = [.. vertices.Select(v => v.X)],
            Y = [.. vertices.Select(v => v.Y)],
            Z = [.. vertices.Select(v => v.Z)],
            Cos = cos,
            Sin = sin,
            PerRing = perRing,
            Radius = [.. outline.Select(i => radius[i])],
            Height = [.. outline.Select(i => height[i])],
            Start = [.. outline.Select(i => i * perRing)],
        };
        return new RingHullShape(vertices, rings);
    }

    /// <summary>
    /// The rings that may hold a support point: those not deep inside the outline of the profile and its mirror
    /// image across the axis (the shape's section through the axis), whose side towards +radius every support faces.
    /// </summary>
    static List<int> OnOutline(float[] radius, float[] height)
    {
        var points = new List<(double R, double H)>();
        for (var i = 0; i < radius.Length; i++)
        {
            points.Add((radius[i], height[i]));
            points.Add((-radius[i], height[i]));
        }
        var hull = ConvexHull(points);
        var kept = new List<int>();
        for (var i = 0; i < radius.Length; i++)
        {
            // Inside a convex outline, the distance to it is the least distance to the lines of its edges.
            var depth = double.MaxValue;
            for (var e = 0; e < hull.Count; e++)
            {
                var (ar, ah) = hull[e];
                var (br, bh) = hull[(e + 1) % hull.Count];
                var length = Math.Sqrt((br - ar) * (br - ar) + (bh - ah) * (bh - ah));
                if (length < 1e-12)
                    continue;
                // Counter-clockwise outline: the inside is on the left of each edge.
                var left = ((br - ar) * (height[i] - ah) - (bh - ah) * (radius[i] - ar)) / length;
                depth = Math.Min(depth, left);
            }
            if (depth < InsideOutline)
                kept.Add(i);
        }
        return kept;
    }

    /// <summary>Andrew's monotone chain: the outline counter-clockwise, without points along its edges.</summary>
    static List<(double R, double H)> ConvexHull(List<(double R, double H)> points)
    {
        var sorted = points.Distinct().OrderBy(p => p.R).ThenBy(p => p.H).ToList();
        if (sorted.Count < 3)
            return sorted;
        var hull = new List<(double R, double H)>();
        static double Cross((double R, double H) o, (double R, double H) a, (double R, double H) b) =>
            (a.R - o.R) * (b.H - o.H) - (a.H - o.H) * (b.R - o.R);
        foreach (var pass in new[] { sorted, Enumerable.Reverse(sorted).ToList() })
        {
            var floor = hull.Count;
            foreach (var p in pass)
            {
                while (hull.Count >= floor + 2 && Cross(hull[^2], hull[^1], p) <= 0)
                    hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            hull.RemoveAt(hull.Count - 1);
        }
        return hull;
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        var dx = direction.X;
        var dy = direction.Y;
        var dz = direction.Z;
        var size = MathF.Abs(dx) + MathF.Abs(dy) + MathF.Abs(dz);
        if (!float.IsFinite(size))
        {
            base.SupportMap(direction, out result);
            return;
        }
        var slack = Slack * size;

        // How far each angle reaches along the direction's level part, per metre of radius; the nearest angle to
        // the direction's bearing reaches farthest, in every ring alike.
        var rings = _rings;
        var perRing = rings.PerRing;
        Span<float> bearing = stackalloc float[perRing];
        var cos = rings.Cos;
        var sin = rings.Sin;
        var level = float.MinValue;
        for (var k = 0; k < perRing; k++)
        {
            var b = dx * cos[k] + dz * sin[k];
            bearing[k] = b;
            if (b > level)
                level = b;
        }

        // The farthest point reaches about as far as the farthest ring at that angle; no point short of it by more
        // than the slack can be the one.
        var radius = rings.Radius;
        var height = rings.Height;
        var farthest = float.MinValue;
        for (var j = 0; j < radius.Length; j++)
        {
            var reach = radius[j] * level + height[j] * dy;
            if (reach > farthest)
                farthest = reach;
        }
        var threshold = farthest - slack;

        var best = float.MinValue;
        var bestIndex = -1;
        var x = rings.X;
        var y = rings.Y;
        var z = rings.Z;
        var starts = rings.Start;
        for (var j = 0; j < radius.Length; j++)
        {
            var r = radius[j];
            var along = height[j] * dy;
            if (r * level + along < threshold)
                continue;
            var start = starts[j];
            for (var k = 0; k < perRing; k++)
            {
                if (r * bearing[k] + along < threshold)
                    continue;
                var i = start + k;
                var dot = x[i] * dx + (y[i] * dy + z[i] * dz);
                // In index order, the last of equals winning, as in the point cloud's search.
                if (dot >= best)
                {
                    best = dot;
                    bestIndex = i;
                }
            }
        }
        if (bestIndex < 0)
        {
            base.SupportMap(direction, out result);
            return;
        }
        result = new JVector(x[bestIndex], y[bestIndex], z[bestIndex]) + Shift;
    }
}
