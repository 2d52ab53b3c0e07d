namespace Zorpa.Game.Flow.Practice;

/// <summary>
/// A leave to practise: its name and the pins that stand, numbered as bowlers number them (1 the head pin, 7 to 10
/// the back row from left to right). The random leave draws its pins anew for every shot.
/// </summary>
public sealed record SpareLeave(string Name, IReadOnlyList<int> Pins)
{
    public static readonly SpareLeave TenPin = new("10 pin", [10]);
    public static readonly SpareLeave SevenPin = new("7 pin", [7]);
    public static readonly SpareLeave ThreeSixTen = new("3-6-10", [3, 6, 10]);
    public static readonly SpareLeave TwoFourFiveEight = new("2-4-5-8", [2, 4, 5, 8]);
    public static readonly SpareLeave SixTen = new("6-10", [6, 10]);
    public static readonly SpareLeave FourSeven = new("4-7", [4, 7]);
    public static readonly SpareLeave SevenTen = new("7-10", [7, 10]);
    public static readonly SpareLeave Random = new("Random", []);

    /// <summary>The leaves the practice offers, the random one last.</summary>
    public static IReadOnlyList<SpareLeave> Offered { get; } =
        [TenPin, SevenPin, ThreeSixTen, TwoFourFiveEight, SixTen, FourSeven, SevenTen, Random];

    /// <summary>The fixed leaves, from which the random one draws half its shots.</summary>
    public static IReadOnlyList<SpareLeave> Common { get; } = [.. Offered.Where(l => l.Pins.Count > 0)];

    public bool IsRandom => Pins.Count == 0;

    /// <summary>The pins of one random shot: a common leave half the time, else one to four pins anywhere on the deck.</summary>
    public static IReadOnlyList<int> Draw(System.Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (random.Next(2) == 0)
            return Common[random.Next(Common.Count)].Pins;
        var count = 1 + random.Next(4);
        var pins = new List<int>();
        while (pins.Count < count)
        {
            var pin = 1 + random.Next(10);
            if (!pins.Contains(pin))
                pins.Add(pin);
        }
        pins.Sort();
        return pins;
    }

    /// <summary>How bowlers name a set of standing pins: "3-6-10", or "10 pin" for one.</summary>
    public static string NameOf(IReadOnlyList<int> pins)
    {
        ArgumentNullException.ThrowIfNull(pins);
        return pins.Count == 1 ? pins[0].ToString(System.Globalization.CultureInfo.InvariantCulture) + " pin" : string.Join('-', pins.Order());
    }
}
