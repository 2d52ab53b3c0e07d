using Raylib_cs;
using Zorpa.Engine.Widgets;

namespace Zorpa.Engine.Desktop.Widgets;

/// <summary>Draws a line chart as thick segments with round joints, and its average as a thinner line beneath.</summary>
static class LineChartPainter
{
    public static void Draw(CanvasPainter painter, LineChart chart)
    {
        var tint = Colors.FromVector(chart.Color);
        if (tint.A == 0 || chart.Values.Count == 0)
            return;
        var scale = painter.Viewport.Scale;
        var points = chart.Layout(out var averageStart, out var averageEnd);
        var into = painter.Target;
        into.Line(painter.ToWindow(averageStart), painter.ToWindow(averageEnd),
            Math.Max(1f, chart.AverageWidth * scale), Colors.FromVector(chart.AverageColor));
        var width = Math.Max(1f, chart.LineWidth * scale);
        for (var i = 1; i < points.Length; i++)
            into.Line(painter.ToWindow(points[i - 1]), painter.ToWindow(points[i]), width, tint);
        // The joints are filled so thick segments meet without notches; each game reads as a dot.
        foreach (var point in points)
            into.Circle(painter.ToWindow(point), width * 0.9f, tint);
    }
}
