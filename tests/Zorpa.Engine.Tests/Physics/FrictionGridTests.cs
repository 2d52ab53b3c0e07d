/*
 * Checks how a FrictionGrid is built, how it is read between and outside its points, and which
 * input it refuses. The reading tests share one small grid whose values differ at each point, so a
 * mixed-up row or column shows in the result.
 */
using System.Numerics;
using Zorpa.Engine.Physics;

namespace Zorpa.Engine.Tests.Physics;

public class FrictionGridTests
{
    /// <summary>Three points across x 0..2, two along z 0..1; each value tells its place.</summary>
    static readonly FrictionGrid Grid = new(new Vector2(0f, 0f), new Vector2(2f, 1f), 3, 2, [0f, 1f, 2f, 10f, 11f, 12f]);

    /// <summary>
    /// For x 1.5 and z 0.25 the lower row gives 1.5 and the upper 11.5; a quarter of the way
    /// between them is 4. For x 3 the column at x 2 is used, and halfway between 2 and 12 is 7. A
    /// NaN x reads as the lowest x, giving 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(2f, 1f, 12f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.5f, 0f, 0.5f)]
    [InlineData(1f, 0.5f, 6f)]
    [InlineData(1.5f, 0.25f, 4f)]
    [InlineData(-5f, -5f, 0f)]
    [InlineData(5f, 5f, 12f)]
    [InlineData(3f, 0.5f, 7f)]
    [InlineData(float.NaN, 1f, 10f)]
    public void Between_its_points_the_grid_blends_linearly_along_both_axes_and_outside_it_keeps_the_edge_value(float x, float z, float expected) =>
        Assert.Equal(expected, Grid.At(x, z), 4);

    /// <summary>
    /// Both corners coincide here, so the grid has no width to divide by and must still give its
    /// value.
    /// </summary>
    [Fact]
    public void A_grid_of_one_point_is_that_value_everywhere()
    {
        var grid = new FrictionGrid(Vector2.Zero, Vector2.Zero, 1, 1, [0.3f]);
        Assert.Equal(0.3f, grid.At(-4f, 7f));
        Assert.Equal(0.3f, grid.At(0f, 0f));
    }

    [Fact]
    public void A_sampled_grid_holds_the_function_at_its_points()
    {
        // The points lie 0.5 apart on both axes, so both places read below fall on a point and
        // need no blending.
        var grid = FrictionGrid.Sample(new Vector2(-1f, 0f), new Vector2(1f, 4f), 5, 9, (x, z) => 0.1f * z + MathF.Abs(x));
        Assert.Equal(0.4f + 1f, grid.At(-1f, 4f), 5);
        Assert.Equal(0.25f + 0.5f, grid.At(0.5f, 2.5f), 5);
    }

    public static TheoryData<int, int, float[], Vector2> Faulty => new()
    {
        { 2, 2, [0.1f, 0.1f, 0.1f], new Vector2(1f, 1f) },
        { 2, 1, [0.1f, -0.1f], new Vector2(1f, 1f) },
        { 2, 1, [0.1f, float.NaN], new Vector2(1f, 1f) },
        { 2, 1, [0.1f, float.PositiveInfinity], new Vector2(1f, 1f) },
        { 0, 1, [], new Vector2(1f, 1f) },
        { 2, 1, [0.1f, 0.2f], new Vector2(-1f, 1f) },
        { 2, 1, [0.1f, 0.2f], new Vector2(float.NaN, 1f) },
    };

    [Theory]
    [MemberData(nameof(Faulty))]
    public void Values_that_do_not_fill_the_grid_or_are_no_friction_and_corners_out_of_order_are_refused(int columns, int rows, float[] values, Vector2 max) =>
        Assert.ThrowsAny<ArgumentException>(() => new FrictionGrid(Vector2.Zero, max, columns, rows, values));
}
