using System.Numerics;

namespace Zorpa.Engine.Widgets;

/// <summary>
/// A small line chart of whole numbers, oldest on the left, with their average drawn across it. The values are scaled
/// to fill the rectangle inside <see cref="Padding"/>; a range narrower than <see cref="MinimumSpan"/> is widened
/// around its middle, so a flat history lies across the centre instead of jumping to an edge.
/// </summary>
public sealed class LineChart : Widget
{
    readonly List<int> _values = [];
    Vector2[] _points = [];

    public IReadOnlyList<int> Values => _values;

    /// <summary>Canvas pixels between the rectangle's edges and the outermost points.</summary>
    public float Padding { get; set; } = 16f;

    public float MinimumSpan { get; set; } = 20f;

    /// <summary>Thickness of the line in canvas pixels; the points are drawn a little wider.</summary>
    public float LineWidth { get; set; } = 5f;

    public Vector4 AverageColor { get; set; } = new(1f, 1f, 1f, 0.55f);

    public float AverageWidth { get; set; } = 3f;

    /// <summary>Mean of the values, or 0 with none.</summary>
    public float Average { get; private set; }

    public void SetValues(IEnumerable<int> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        _values.Clear();
        _values.AddRange(values);
        if (_points.Length < _values.Count)
            _points = new Vector2[_values.Count];
        Average = _values.Count == 0 ? 0f : (float)_values.Average();
    }

    /// <summary>
    /// The values' places on the canvas for the current rectangle, and the average's line from the left edge to the
    /// right one. Reuses one buffer, so it can run every frame.
    /// </summary>
    public ReadOnlySpan<Vector2> Layout(out Vector2 averageStart, out Vector2 averageEnd)
    {
        var rect = Rect;
        var points = _points.AsSpan(0, _values.Count);
        Layout(rect, _values, Padding, MinimumSpan, points, out var averageY);
        averageStart = new Vector2(rect.Left + Padding, averageY);
        averageEnd = new Vector2(rect.Right - Padding, averageY);
        return points;
    }

    /// <summary>Places <paramref name="values"/> in <paramref name="rect"/>; returns through averageY the height of their mean.</summary>
    public static void Layout(ScreenRect rect, IReadOnlyList<int> values, float padding, float minimumSpan, Span<Vector2> points, out float averageY)
    {
        ArgumentNullException.ThrowIfNull(values);
        var left = rect.Left + padding;
        var bottom = rect.Bottom + padding;
        var width = Math.Max(0f, rect.Width - 2f * padding);
        var height = Math.Max(0f, rect.Height - 2f * padding);
        if (values.Count == 0)
        {
            averageY = bottom + height * 0.5f;
            return;
        }
        float low = values[0], high = values[0], sum = 0f;
        foreach (var v in values)
        {
            low = Math.Min(low, v);
            high = Math.Max(high, v);
            sum += v;
        }
        if (high - low < minimumSpan)
        {
            var middle = (low + high) * 0.5f;
            low = middle - minimumSpan * 0.5f;
            high = middle + minimumSpan * 0.5f;
        }
        var span = Math.Max(high - low, float.Epsilon);
        float Y(float value) => bottom + (value - low) / span * height;
        for (var i = 0; i < values.Count; i++)
        {
            // A single game sits in the middle; more spread from edge to edge.
            var x = values.Count == 1 ? left + width * 0.5f : left + width * i / (values.Count - 1);
            points[i] = new Vector2(x, Y(values[i]));
        }
        averageY = Y(sum / values.Count);
    }
}
