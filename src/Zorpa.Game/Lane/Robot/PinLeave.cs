namespace Zorpa.Game.Lane.Robot;

/// <summary>The pins left standing after a ball, named as bowlers name them ("7-10", "strike").</summary>
public static class PinLeave
{
    public static string Name(IReadOnlyCollection<int> standing) =>
        standing.Count == 0 ? "strike" : string.Join('-', standing.Order());

    /// <summary>
    /// A split: the head pin is down and the standing pins fall into groups with a down pin between or ahead of
    /// them. Pins stand together when one is diagonally behind the other or straight behind it (a sleeper).
    /// </summary>
    public static bool IsSplit(IReadOnlyCollection<int> standing)
    {
        if (standing.Count < 2 || standing.Contains(1))
            return false;
        var pins = standing.ToList();
        var reached = new HashSet<int> { pins[0] };
        var queue = new Queue<int>();
        queue.Enqueue(pins[0]);
        while (queue.Count > 0)
        {
            var pin = queue.Dequeue();
            foreach (var other in pins)
            {
                if (!reached.Contains(other) && Together(pin, other))
                {
                    reached.Add(other);
                    queue.Enqueue(other);
                }
            }
        }
        return reached.Count < pins.Count;
    }

    static bool Together(int a, int b)
    {
        var (rowA, columnA) = Place(a);
        var (rowB, columnB) = Place(b);
        var rows = Math.Abs(rowA - rowB);
        var columns = Math.Abs(columnA - columnB);
        return rows == 1 && columns == 1 || rows == 2 && columns == 0;
    }

    /// <summary>Row 0..3 from the front, and a column in half pin spacings from the bowler's left.</summary>
    static (int Row, int Column) Place(int pin)
    {
        var row = pin <= 1 ? 0 : pin <= 3 ? 1 : pin <= 6 ? 2 : 3;
        var first = row * (row + 1) / 2 + 1;
        var k = pin - first;
        return (row, 3 - row + 2 * k);
    }
}
