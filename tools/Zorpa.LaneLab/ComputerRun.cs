using System.Globalization;
using Zorpa.Game.Flow.Computer;

namespace Zorpa.LaneLab;

/// <summary>
/// Whole games of the computer bowlers, one of each strength per game, played headless through the menus: each game's
/// totals, then per strength the mean, its spread and the distance from the strength's average.
/// </summary>
static class ComputerRun
{
    /// <summary>
    /// Strengths to try instead of the game's: "LINE,SPARE,BOOST,BOOSTSPREAD" for each, separated by ";", each
    /// taking the thinking times of the game's strength in its place.
    /// </summary>
    static List<ComputerStrength> Tried(string text)
    {
        var list = new List<ComputerStrength>();
        var parts = text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        for (var i = 0; i < parts.Length; i++)
        {
            var v = parts[i].Split(',').Select(x => float.Parse(x, CultureInfo.InvariantCulture)).ToArray();
            if (v.Length != 4)
                throw new FormatException("--try wants LINE,SPARE,BOOST,BOOSTSPREAD for each strength");
            var like = ComputerStrength.All[Math.Min(i, ComputerStrength.All.Count - 1)];
            list.Add(like with { Name = "Try" + (i + 1), LineSpread = v[0], SpareLineSpread = v[1], Boost = v[2], BoostSpread = v[3] });
        }
        return list;
    }

    public static int Run(LabOptions options)
    {
        var games = Math.Max(1, options.Int("games", 20));
        var seed = options.Int("seed", 1);
        var strengths = options.Text("try") is { Length: > 0 } tried ? Tried(tried) : ComputerStrength.All;
        var totals = strengths.ToDictionary(s => s, _ => new List<int>());
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var g = 0; g < games; g++)
        {
            var result = ComputerGame.Play(seed + g, [.. strengths]);
            if (!result.Finished)
            {
                Console.WriteLine(FormattableString.Invariant($"game {seed + g}: did not finish"));
                continue;
            }
            var line = string.Join(", ", result.Players.Select(p => FormattableString.Invariant($"{p.Computer!.Name} {p.TotalScore}")));
            Console.WriteLine(FormattableString.Invariant($"game {seed + g}: {line}"));
            foreach (var p in result.Players)
                totals[p.Computer!].Add(p.TotalScore);
        }
        foreach (var s in strengths)
        {
            Console.Write(FormattableString.Invariant($"[{s.LineSpread} {s.SpareLineSpread} {s.Boost} {s.BoostSpread}] "));
            var t = totals[s];
            if (t.Count == 0)
                continue;
            var mean = t.Average();
            var sd = Math.Sqrt(t.Sum(x => (x - mean) * (x - mean)) / Math.Max(1, t.Count - 1));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{s.Name,-9} games {t.Count,4}  mean {mean,6:F1}  sd {sd,5:F1}  min {t.Min(),3}  max {t.Max(),3}  off its {s.Average} by {mean - s.Average,6:F1}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{games} games in {clock.Elapsed.TotalSeconds:F0} s"));
        return 0;
    }
}
