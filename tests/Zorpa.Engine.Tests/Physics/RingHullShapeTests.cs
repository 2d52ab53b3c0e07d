using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Zorpa.Engine.Physics;

namespace Zorpa.Engine.Tests.Physics;

public class RingHullShapeTests
{
    /// <summary>Rings of a turned profile: (height, radius), from the base up, a narrow neck and a point at the top.</summary>
    static readonly (float Height, float Radius)[] Profile =
    [
        (-0.146f, 0.0258f), (-0.136f, 0.0359f), (-0.127f, 0.0406f), (-0.111f, 0.0483f), (-0.089f, 0.0546f),
        (-0.060f, 0.0594f), (-0.032f, 0.0605f), (0.003f, 0.0572f), (0.038f, 0.0483f), (0.073f, 0.0343f),
        (0.092f, 0.0241f), (0.130f, 0.0267f), (0.171f, 0.0318f), (0.197f, 0.0323f), (0.216f, 0.0279f),
        (0.229f, 0.0191f), (0.235f, 0.0076f),
    ];

    static JVector[] Rings(IReadOnlyList<(float Height, float Radius)> profile, int perRing)
    {
        var points = new JVector[profile.Count * perRing];
        var index = 0;
        foreach (var (height, radius) in profile)
        {
            for (var k = 0; k < perRing; k++)
            {
                var angle = 2f * MathF.PI * k / perRing;
                points[index++] = new JVector(radius * MathF.Cos(angle), height, radius * MathF.Sin(angle));
            }
        }
        return points;
    }

    /// <summary>Directions where points tie or nearly tie, and many at random, long and short.</summary>
    static IEnumerable<JVector> Directions(int perRing)
    {
        yield return JVector.Zero;
        foreach (var axis in new[] { JVector.UnitX, JVector.UnitY, JVector.UnitZ })
        {
            yield return axis;
            yield return -axis;
        }
        for (var k = 0; k < 2 * perRing; k++)
        {
            // Along each angle and halfway between two, level and tilted, and nearly straight up and down.
            var angle = MathF.PI * k / perRing;
            var level = new JVector(MathF.Cos(angle), 0f, MathF.Sin(angle));
            foreach (var up in new[] { 0f, 0.3f, -0.7f, 1e3f, -1e3f, 1e6f, -1e7f })
                yield return level + new JVector(0f, up, 0f);
        }
        var random = new Random(7);
        for (var i = 0; i < 100_000; i++)
        {
            var d = new JVector(Gaussian(random), Gaussian(random), Gaussian(random));
            var scale = MathF.Pow(10f, random.Next(-3, 4));
            // Some nearly vertical, as a standing body's contact with a floor asks.
            if (i % 5 == 0)
                d = new JVector(d.X * 1e-5f, d.Y, d.Z * 1e-5f);
            yield return d * scale;
        }
    }

    static float Gaussian(Random random) =>
        MathF.Sqrt(-2f * MathF.Log(1f - random.NextSingle())) * MathF.Cos(2f * MathF.PI * random.NextSingle());

    [Theory]
    [InlineData(12)]
    // Rings of five: rings straddle the cloud search's groups of four points.
    [InlineData(5)]
    public void Finds_exactly_the_point_a_search_of_every_point_finds(int perRing)
    {
        var points = Rings(Profile, perRing);
        var rings = RingHullShape.TryCreate(points, perRing);
        var cloud = new PointCloudShape(points);
        Assert.NotNull(rings);

        var checkedDirections = 0;
        foreach (var d in Directions(perRing))
        {
            cloud.SupportMap(d, out var expected);
            rings.SupportMap(d, out var found);
            Assert.True(Bits(expected) == Bits(found), $"direction {d}: the cloud finds {expected}, the rings {found}");
            checkedDirections++;
        }
        Assert.True(checkedDirections > 100_000);

        // Everything measured from the support points comes out the same.
        rings.CalculateMassInertia(out var ringInertia, out var ringCentre, out var ringMass);
        cloud.CalculateMassInertia(out var cloudInertia, out var cloudCentre, out var cloudMass);
        Assert.Equal(cloudMass, ringMass);
        Assert.Equal(cloudCentre, ringCentre);
        Assert.Equal(cloudInertia, ringInertia);
    }

    static (int, int, int) Bits(JVector v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    [Fact]
    public void Points_that_are_not_such_rings_make_a_plain_cloud()
    {
        var points = Rings(Profile, 12);
        // One point off its ring's angle.
        var bent = (JVector[])points.Clone();
        bent[30] = new JVector(bent[30].X * 0.9f, bent[30].Y, bent[30].Z);
        // One ring whose points are not all at one height.
        var tilted = (JVector[])points.Clone();
        tilted[50] = new JVector(tilted[50].X, tilted[50].Y + 0.001f, tilted[50].Z);

        Assert.Null(RingHullShape.TryCreate(bent, 12));
        Assert.Null(RingHullShape.TryCreate(tilted, 12));
        Assert.Null(RingHullShape.TryCreate(points, 11));
        Assert.Null(RingHullShape.TryCreate(points[..30], 12));

        var collider = new ConvexHullCollider { Points = [.. bent.Select(p => new Vector3(p.X, p.Y, p.Z))], PointsPerRing = 12 };
        Assert.IsNotType<RingHullShape>(collider.CreateShape());
    }
}
