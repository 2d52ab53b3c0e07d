/*
 * Checks that the pin's drawn mesh, turned from the lathe profile, agrees with the collider's hull
 * points in outline, height and width, and that its stripes have the right colour. The mesh and
 * the hull use different origins, so the outline and size tests add the profile's mesh offset to
 * the drawn points before comparing. The stripe test needs no collider and works in the mesh's own
 * heights.
 */
using System.Numerics;
using Zorpa.Engine.Desktop.Rendering3D;
using Zorpa.Game.Lane.Building;

namespace Zorpa.Engine.Desktop.Tests;

/// <summary>The pin that is drawn is the pin that collides.</summary>
public sealed class PinShapeTests
{
    const float Millimetre = 0.001f;

    /// <summary>How far a set of points reaches along a direction across the axis.</summary>
    static float Reach(IEnumerable<Vector3> points, float degrees)
    {
        // Projects each point on the direction and keeps the farthest: (0.03, y, 0.04) reaches
        // 0.03 at 0 degrees and 0.04 at 90. Max throws on an empty set, so the caller first
        // asserts that the drawn ring has points.
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return points.Max(p => p.X * cos + p.Z * sin);
    }

    [Fact]
    public void At_every_ring_the_drawn_outline_lies_within_a_millimetre_of_the_colliders_from_every_side()
    {
        var mesh = Shapes.Turned(PinProfile.Lathe);
        // The drawn pin in the body's axes: shifted down so its base sits under the centre of mass.
        var drawn = mesh.Positions.Select(p => p + PinProfile.MeshOffset).ToList();
        var hull = PinProfile.HullPoints;

        for (var ring = 0; ring < PinProfile.Rings.Count; ring++)
        {
            // Hull points lie ring after ring, so ring 2 starts at twice the points per ring. The
            // first point's height stands for the whole ring, which therefore has to be level.
            var colliderRing = hull.Skip(ring * PinProfile.PointsPerRing).Take(PinProfile.PointsPerRing).ToList();
            var height = colliderRing[0].Y;
            var drawnRing = drawn.Where(p => MathF.Abs(p.Y - height) < 0.1f * Millimetre).ToList();
            Assert.True(drawnRing.Count > 0, $"no drawn ring at {height * 1000f:0.0} mm from the centre of mass");
            for (var degrees = 0f; degrees < 360f; degrees += 1f)
            {
                // Steps of one degree also look between the corners, where a polygon reaches less
                // than at them: twelve corners at a radius of 30 mm reach only about 29 mm halfway
                // between two.
                var gap = MathF.Abs(Reach(drawnRing, degrees) - Reach(colliderRing, degrees));
                Assert.True(gap <= Millimetre,
                    $"ring {ring} ({(height + PinProfile.CenterOfMassHeight) * 1000f:0.0} mm up), seen from {degrees} degrees: drawn and collider differ by {gap * 1000f:0.00} mm");
            }
        }
    }

    /// <summary>
    /// The white height between the two red ones shows that there are two separate stripes, not one
    /// broad band.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.2340f, true)]
    [InlineData(0.2430f, false)]
    [InlineData(0.2500f, true)]
    [InlineData(0.30f, false)]
    public void The_neck_stripes_are_red_and_the_rest_white(float height, bool red)
    {
        var mesh = Shapes.Turned(PinProfile.Lathe);
        // Every corner of every side triangle that spans this height has the colour of the band there.
        var colours = Enumerable.Range(0, mesh.Indices.Count / 3)
            .Select(t => new[] { mesh.Indices[3 * t], mesh.Indices[3 * t + 1], mesh.Indices[3 * t + 2] })
            .Where(c => c.Min(i => mesh.Positions[i].Y) < height && c.Max(i => mesh.Positions[i].Y) > height)
            .SelectMany(c => c.Select(i => mesh.Colors[i]))
            .ToList();

        // Assert.All passes on an empty list, so a height that no triangle spans has to fail here.
        // The comparisons above are strict, so a height exactly on a ring does not select the
        // triangles that end there.
        Assert.NotEmpty(colours);
        Assert.All(colours, c => Assert.Equal(red, c.R > 150 && c.G < 60 && c.B < 60));
    }

    [Fact]
    public void The_drawn_pin_is_no_taller_or_wider_than_the_collider()
    {
        var drawn = Shapes.Turned(PinProfile.Lathe).Positions.Select(p => p + PinProfile.MeshOffset).ToList();
        var hull = PinProfile.HullPoints;

        // Four decimals of a metre is a tenth of a millimetre. These are equalities, so a drawn
        // pin smaller than the collider fails too.
        Assert.Equal(hull.Min(p => p.Y), drawn.Min(p => p.Y), 4);
        Assert.Equal(hull.Max(p => p.Y), drawn.Max(p => p.Y), 4);
        Assert.Equal(hull.Max(p => new Vector2(p.X, p.Z).Length()), drawn.Max(p => new Vector2(p.X, p.Z).Length()), 4);
    }
}
