using System.Numerics;

namespace Zorpa.Engine.Physics;

/// <summary>
/// Friction values on a regular grid over a collider's local x and z, read between the grid points by bilinear
/// interpolation and held at the edge values outside the grid. The values are copied in, so the grid never changes
/// under a running world; build a new one to change the surface.
/// </summary>
public sealed class FrictionGrid
{
    readonly float[] _values;
    readonly float _minX;
    readonly float _minZ;
    readonly float _toColumn;
    readonly float _toRow;

    /// <param name="min">Local x and z (as the vector's X and Y) of the first grid point.</param>
    /// <param name="max">Local x and z of the last grid point.</param>
    /// <param name="columns">Grid points across x, at least 1.</param>
    /// <param name="rows">Grid points along z, at least 1.</param>
    /// <param name="values">Row after row (z), each row from min x to max x; none negative or not a number.</param>
    public FrictionGrid(Vector2 min, Vector2 max, int columns, int rows, ReadOnlySpan<float> values)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(columns, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(rows, 1);
        if (values.Length != columns * rows)
            throw new ArgumentException($"Expected {columns * rows} values, got {values.Length}.", nameof(values));
        if (!(max.X >= min.X && max.Y >= min.Y) || !float.IsFinite(min.X + min.Y + max.X + max.Y))
            throw new ArgumentException("The grid's corners must be finite, min below max.");
        foreach (var v in values)
        {
            if (!(v >= 0f) || !float.IsFinite(v))
                throw new ArgumentOutOfRangeException(nameof(values), v, "Friction must be a finite value of 0 or more.");
        }
        _values = values.ToArray();
        Columns = columns;
        Rows = rows;
        Min = min;
        Max = max;
        _minX = min.X;
        _minZ = min.Y;
        _toColumn = columns > 1 && max.X > min.X ? (columns - 1) / (max.X - min.X) : 0f;
        _toRow = rows > 1 && max.Y > min.Y ? (rows - 1) / (max.Y - min.Y) : 0f;
    }

    public int Columns { get; }

    public int Rows { get; }

    public Vector2 Min { get; }

    public Vector2 Max { get; }

    /// <summary>A grid of <paramref name="columns"/> by <paramref name="rows"/> points with friction(x, z) at each.</summary>
    public static FrictionGrid Sample(Vector2 min, Vector2 max, int columns, int rows, Func<float, float, float> friction)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(columns, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(rows, 1);
        var values = new float[columns * rows];
        for (var r = 0; r < rows; r++)
        {
            var z = rows == 1 ? min.Y : min.Y + (max.Y - min.Y) * r / (rows - 1);
            for (var c = 0; c < columns; c++)
            {
                var x = columns == 1 ? min.X : min.X + (max.X - min.X) * c / (columns - 1);
                values[r * columns + c] = friction(x, z);
            }
        }
        return new FrictionGrid(min, max, columns, rows, values);
    }

    /// <summary>The friction at local (x, z).</summary>
    public float At(float x, float z)
    {
        var (c0, c1, tx) = Cell((x - _minX) * _toColumn, Columns);
        var (r0, r1, tz) = Cell((z - _minZ) * _toRow, Rows);
        var row0 = r0 * Columns;
        var row1 = r1 * Columns;
        var near = _values[row0 + c0] + (_values[row0 + c1] - _values[row0 + c0]) * tx;
        var far = _values[row1 + c0] + (_values[row1 + c1] - _values[row1 + c0]) * tx;
        return near + (far - near) * tz;
    }

    static (int Low, int High, float T) Cell(float position, int count)
    {
        // Not-a-number positions fall to the first point, like any other position off the grid.
        if (!(position > 0f) || count == 1)
            return (0, 0, 0f);
        var last = count - 1;
        if (position >= last)
            return (last, last, 0f);
        var low = (int)position;
        return (low, low + 1, position - low);
    }
}
