/*
 * Tallies first balls by the pins they leave: Add takes the numbers of the fallen pins and updates
 * all the counts, and Print and StrikeRate turn them into text.
 */
using Zorpa.Game.Lane.Robot;

namespace Zorpa.LaneLab;

/// <summary>Counts of the leaves of a series of first balls, most frequent first.</summary>
sealed class LeaveTable
{
    readonly Dictionary<string, int> _counts = [];

    public int Throws { get; private set; }

    public int Strikes { get; private set; }

    public int Splits { get; private set; }

    /// <summary>
    /// Indexed by the number of pins down, 0 to 10, hence eleven places.
    /// </summary>
    public int[] PinsDownHistogram { get; } = new int[11];

    public void Add(IReadOnlyList<int> down)
    {
        // Pins are numbered 1 to 10; with 1 to 9 down, only 10 stands.
        var standing = Enumerable.Range(1, 10).Except(down).ToList();
        Throws++;
        PinsDownHistogram[down.Count]++;
        if (standing.Count == 0)
            Strikes++;
        if (PinLeave.IsSplit(standing))
            Splits++;
        var name = PinLeave.Name(standing);
        _counts[name] = _counts.GetValueOrDefault(name) + 1;
    }

    public void Print(TextWriter output, int top = 12)
    {
        output.WriteLine("leaves:");
        // Equal counts are ordered by name, so output is repeatable. A listed leave implies Throws
        // is at least 1.
        foreach (var (leave, count) in _counts.OrderByDescending(p => p.Value).ThenBy(p => p.Key, StringComparer.Ordinal).Take(top))
            output.WriteLine($"  {leave,-14} {count,4}  {100.0 * count / Throws,5:0.0}%");
        output.WriteLine($"pins down: {string.Join(' ', PinsDownHistogram.Select((n, i) => $"{i}:{n}"))}");
        output.WriteLine($"splits: {Splits} ({100.0 * Splits / Math.Max(1, Throws):0.0}%)");
    }

    /// <summary>
    /// An empty table gives "0.0% (0/0)", as Max keeps the divisor at 1.
    /// </summary>
    public string StrikeRate => $"{100.0 * Strikes / Math.Max(1, Throws):0.0}% ({Strikes}/{Throws})";
}
