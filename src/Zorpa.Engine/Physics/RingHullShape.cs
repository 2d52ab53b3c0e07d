using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zorpa.Engine.Physics;

/// <summary>
/// The hull of rings of points about the local y axis, each ring at one height, all at the same evenly spaced angles
/// (a lathe profile turned). Its support point is sought only where it can be: in the rings that may reach farthest
/// along the direction, at the angles nearest the direction's bearing. The dot products and the choice among equals
/// are those of the point cloud's own search over every point, so the same point comes out, a few times faster.
/// </summary>
internal sealed class RingHullShape : PointCloudShape
{
    const int MostPerRing = 64;

    // Far above the rounding of a dot product of these points: what lies farther below the best cannot be it.
    const float Slack = 1e-5f;

    readonly float[] _x;
    readonly float[] _y;
    readonly float[] _z;
    readonly float[] _radius;
    readonly float[] _height;
    readonly float[] _cos;
    readonly float[] _sin;
    readonly int _perRing;
    readonly bool _ready;

    RingHullShape(JVector[] vertices, int perRing, float[] radius, float[] height) : base(vertices)
    {
        _perRing = perRing;
        _radius = radius;
        _height = height;
        _x = new float[vertices.Length];
        _y = new float[vertices.Length];
        _z = new float[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            _x[i] = vertices[i].X;
            _y[i] = vertices[i].Y;
            _z[i] = vertices[i].Z;
        }
        _cos = new float[perRing];
        _sin = new float[perRing];
        for (var k = 0; k < perRing; k++)
        {
            var angle = 2.0 * Math.PI * k / perRing;
            _cos[k] = (float)Math.Cos(angle);
            _sin[k] = (float)Math.Sin(angle);
        }
        _ready = true;
    }

    /// <summary>
    /// The shape for <paramref name="vertices"/> when they are rings of <paramref name="perRing"/> points at the
    /// angles 2πk/perRing, ring after ring; otherwise none.
    /// </summary>
    public static RingHullShape? TryCreate(JVector[] vertices, int perRing)
    {
        if (perRing is < 3 or > MostPerRing || vertices.Length < perRing || vertices.Length % perRing != 0)
            return null;
        var rings = vertices.Length / perRing;
        var radius = new float[rings];
        var height = new float[rings];
        for (var ring = 0; ring < rings; ring++)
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
        return new RingHullShape(vertices, perRing, radius, height);
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        // The base class measures the shape through this while it is built, before the rings are known.
        if (!_ready || !float.IsFinite(direction.X) || !float.IsFinite(direction.Y) || !float.IsFinite(direction.Z))
        {
            base.SupportMap(direction, out result);
            return;
        }
        var dx = direction.X;
        var dy = direction.Y;
        var dz = direction.Z;
        var slack = Slack * (MathF.Abs(dx) + MathF.Abs(dy) + MathF.Abs(dz));

        // How far each angle reaches along the direction's level part, per metre of radius; the nearest angle to
        // the direction's bearing reaches farthest, in every ring alike.
        Span<float> bearing = stackalloc float[_perRing];
        var level = float.MinValue;
        for (var k = 0; k < _perRing; k++)
        {
            bearing[k] = dx * _cos[k] + dz * _sin[k];
            level = MathF.Max(level, bearing[k]);
        }

        // The farthest point reaches about as far as the farthest ring at that angle; no point short of it by more
        // than the slack can be the one.
        var rings = _radius.Length;
        var farthest = float.MinValue;
        for (var ring = 0; ring < rings; ring++)
            farthest = MathF.Max(farthest, _radius[ring] * level + _height[ring] * dy);
        var threshold = farthest - slack;

        var best = float.MinValue;
        var bestIndex = -1;
        for (var ring = 0; ring < rings; ring++)
        {
            var r = _radius[ring];
            var along = _height[ring] * dy;
            if (r * level + along < threshold)
                continue;
            var start = ring * _perRing;
            for (var k = 0; k < _perRing; k++)
            {
                if (r * bearing[k] + along < threshold)
                    continue;
                var i = start + k;
                var dot = _x[i] * dx + (_y[i] * dy + _z[i] * dz);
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
        result = new JVector(_x[bestIndex], _y[bestIndex], _z[bestIndex]) + Shift;
    }
}
