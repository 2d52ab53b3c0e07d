using System.Numerics;
using Zorpa.Engine.Widgets;

namespace Zorpa.Engine.Tests.Widgets;

/// <summary>Where a chart puts its points and its average, in a 100 x 50 rectangle at (10, 20) with 5 px of padding.</summary>
public sealed class LineChartTests
{
    static readonly ScreenRect Box = new(10f, 20f, 100f, 50f);

    // Inside the padding: x from 15 to 105, y from 25 to 65.
    public static TheoryData<int[], float[], float[], float> Cases => new()
    {
        // One game sits in the middle of the box; the average is that game.
        { [180], [60f], [45f], 45f },
        // A flat history lies across the centre, the average on top of it.
        { [150, 150, 150], [15f, 60f, 105f], [45f, 45f, 45f], 45f },
        // Low to high fills the box; the average of 100, 200 and 150 is in the middle.
        { [100, 200, 150], [15f, 60f, 105f], [25f, 65f, 45f], 45f },
        // A narrow range is widened to 20 around its middle: 145 and 155 are 5 from the middle of 150.
        { [145, 155], [15f, 105f], [35f, 55f], 45f },
        // The average follows the values, not the middle of the range: (0 + 0 + 0 + 300) / 4 = 75.
        { [0, 0, 0, 300], [15f, 45f, 75f, 105f], [25f, 25f, 25f, 65f], 35f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Places_each_game_and_the_average(int[] values, float[] xs, float[] ys, float averageY)
    {
        var points = new Vector2[values.Length];

        LineChart.Layout(Box, values, padding: 5f, minimumSpan: 20f, points, out var average);

        Assert.Equal(xs, points.Select(p => p.X), Tolerance.Equal);
        Assert.Equal(ys, points.Select(p => p.Y), Tolerance.Equal);
        Assert.Equal(averageY, average, 3);
    }

    [Fact]
    public void A_chart_with_no_games_has_no_points_and_keeps_its_average_at_the_centre()
    {
        var chart = new LineChart();
        chart.SetValues([]);

        LineChart.Layout(Box, chart.Values, 5f, 20f, Span<Vector2>.Empty, out var average);

        Assert.Empty(chart.Values);
        Assert.Equal(0f, chart.Average);
        Assert.Equal(45f, average, 3);
    }

    static class Tolerance
    {
        public static readonly IEqualityComparer<float> Equal = EqualityComparer<float>.Create((a, b) => Math.Abs(a - b) < 1e-3f, _ => 0);
    }
}
