/*
 * Rolls seeded random throws at the pins and turns the outcomes into a table of figures with pass
 * or fail. Run reads the options, Measure does the rolling and the judging, and Print writes the
 * table and returns the exit code. Measure draws its sets one after another from a single Random:
 * the pocket hits, five bins of entry angle, then slow and fast balls. Moving or resizing a set
 * therefore changes the throws of the sets after it, even with the same seed.
 */
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Lane.Robot;

namespace Zorpa.LaneLab;

/// <summary>A figure the lane is held to, measured, beside its target; no target prints the value alone.</summary>
sealed record Figure(string Name, string Value, string Target, bool Ok);

/// <summary>
/// Carry: pocket hits' strike rate, their 2-8 and bucket leaves, how high knocked pins rise, carry by entry angle and
/// by speed at the pins, and how deep the ball sinks into a pin on the way.
/// </summary>
static class CarryRun
{
    /// <summary>The pocket's width at the head pin's line: the ball's centre 1.75-11.75 cm right of the head pin's.</summary>
    const float PocketFrom = -0.1175f;
    const float PocketTo = -0.0175f;

    /// <summary>
    /// One mph is about 0.447 m/s, so 10-12 mph becomes about 4.5-5.4 m/s.
    /// </summary>
    const float MetresPerSecondPerMph = 1f / 2.23694f;

    public static int Run(LabOptions o)
    {
        var figures = Measure(new Random(o.Int("seed", 101)), o.Int("throws", 1200), o.Int("bin", 200), o.Int("parallel", 1));
        return Print($"carry figures, seed {o.Int("seed", 101)}:", figures);
    }

    /// <summary>
    /// Both throws and perBin must be at least 1, because the Max over a set's results throws when
    /// there are none.
    /// </summary>
    public static List<Figure> Measure(Random random, int throws, int perBin, int parallel)
    {
        var figures = new List<Figure>();
        var deepest = 0f;
        List<PinActionResult> Roll(IEnumerable<RobotThrow> set)
        {
            // ToList draws all the random numbers here, before the rolling starts, so the throws
            // do not depend on the parallel setting.
            var results = ThrowRuns.Run(set.ToList(), parallel, PinAction.Roll);
            // Carries the greatest depth across the sets, so the last figure covers them all.
            deepest = MathF.Max(deepest, results.Max(r => r.BallDepthInPin));
            return [.. results];
        }
        // The speed is drawn by the caller, then the offset, then the angle. Changing that order
        // changes the results for a given seed.
        RobotThrow Pocket(float speed, float angleFrom, float angleTo) =>
            RobotThrow.AtTarget(speed, ThrowRuns.Uniform(random, PocketFrom, PocketTo), ThrowRuns.Uniform(random, angleFrom, angleTo));

        var action = Roll(Enumerable.Range(0, throws).Select(_ => Pocket(ThrowRuns.Uniform(random, 7.5f, 8.5f), 4f, 6f)));
        var pocketRate = Rate(action);
        figures.Add(new($"pocket strike rate ({throws} throws, 7.5-8.5 m/s, 4-6 deg)", $"{pocketRate:0.0}%", "55-75%", pocketRate is >= 55 and <= 75));
        // A leave is the pins from 1 to 10 that are not down: with all but 2 and 8 down it is
        // named "2-8".
        var leaves = action.Select(a => PinLeave.Name(Enumerable.Range(1, 10).Except(a.Down).ToList())).ToList();
        var twoEight = 100.0 * leaves.Count(l => l == "2-8") / leaves.Count;
        var bucket = 100.0 * leaves.Count(l => l == "2-4-5-8") / leaves.Count;
        // Zero is out of band too: the leave has to occur, but in fewer than 10% of the throws.
        figures.Add(new("2-8 leaves of pocket hits", $"{twoEight:0.0}%", "a few %", twoEight is > 0 and < 10));
        figures.Add(new("2-4-5-8 leaves of pocket hits", $"{bucket:0.0}%", "a few %", bucket is > 0 and < 10));
        // An empty target marks a figure for information; its Ok must be true, since Print counts
        // every false one as out of band.
        figures.Add(new("commonest leaves of pocket hits", Commonest(action, 6), "", true));
        // One entry for each knocked pin of each throw; pin n is at index n - 1.
        var rise = action.SelectMany(a => a.Down.Select(n => a.HighestCentre[n - 1])).Order().ToList();
        // For an even count this takes the upper of the two middle values. The resting height is
        // subtracted to give the rise, and with no pin down the figure is 0 and fails.
        var median = rise.Count == 0 ? 0f : rise[rise.Count / 2] - PinProfile.CenterOfMassHeight;
        figures.Add(new("median highest centre of knocked pins above rest", $"{median * 100f:0.0} cm", ">= 2 cm", median >= 0.02f));

        var byAngle = new List<(float From, float To, double Rate, string Leaves)>();
        foreach (var (from, to) in new[] { (0f, 1f), (1f, 3f), (3f, 5f), (5f, 7f), (7f, 9f) })
        {
            var bin = Roll(Enumerable.Range(0, perBin).Select(_ => Pocket(ThrowRuns.Uniform(random, 7.5f, 8.5f), from, to)));
            byAngle.Add((from, to, Rate(bin), Commonest(bin, 4)));
        }
        // These indexes follow the order of the bins above: 0 is 0-1 degrees and 3 is 5-7 degrees.
        // Adding or moving a bin means changing them.
        var straight = byAngle[0].Rate;
        var fiveToSeven = byAngle[3].Rate;
        // On a tie MaxBy keeps the first bin, so equal rates at 3-5 and 5-7 degrees give 3-5 and
        // the figure fails.
        var peak = byAngle.MaxBy(b => b.Rate);
        figures.Add(new("carry by entry angle (0-1, 1-3, 3-5, 5-7, 7-9 deg)", string.Join(" ", byAngle.Select(b => $"{b.Rate:0}%")), "", true));
        foreach (var b in byAngle)
            figures.Add(new($"  commonest leaves at {b.From:0}-{b.To:0} deg", b.Leaves, "", true));
        // The difference is in percentage points: 70% against 50% is +20 and passes.
        figures.Add(new("carry at 5-7 deg less carry at 0-1 deg", $"{fiveToSeven - straight:+0;-0} points", ">= +15", fiveToSeven - straight >= 15));
        figures.Add(new("entry angle that carries best", $"{peak.From:0}-{peak.To:0} deg", "5-7 deg", peak.From == 5f));

        double AtSpeed(float mphFrom, float mphTo) => Rate(Roll(Enumerable.Range(0, perBin).Select(_ =>
            Pocket(ThrowRuns.Uniform(random, mphFrom, mphTo) * MetresPerSecondPerMph, 4f, 6f))));
        var slow = AtSpeed(10f, 12f);
        var fast = AtSpeed(16f, 18f);
        figures.Add(new("carry at 10-12 mph / 16-18 mph", $"{slow:0}% / {fast:0}%", "slow >= 8 points worse", fast - slow >= 8));
        // This has to follow the last Roll, or the depths of later sets would be missed.
        figures.Add(new("deepest the ball sinks into a pin", $"{deepest * 100f:0.0} cm", "<= 1 cm", deepest <= 0.01f));
        return figures;
    }

    /// <summary>Prints the table; returns 0 when every figure with a target is in band, else 1.</summary>
    public static int Print(string title, IReadOnlyList<Figure> figures)
    {
        Console.WriteLine(title);
        // Max throws on an empty list, so at least one figure is needed.
        var width = figures.Max(f => f.Name.Length);
        foreach (var f in figures)
            Console.WriteLine($"  {f.Name.PadRight(width)}  {f.Value,-22} target {f.Target,-22} {(f.Target.Length == 0 ? "" : f.Ok ? "ok" : "OUT")}");
        var outOfBand = figures.Count(f => !f.Ok);
        Console.WriteLine(outOfBand == 0 ? "figures: all in band" : $"figures: {outOfBand} out of band");
        return outOfBand == 0 ? 0 : 1;
    }

    /// <summary>The most frequent leaves, each with its share of all the throws.</summary>
    static string Commonest(IReadOnlyList<PinActionResult> results, int count)
    {
        // Strikes stay in this list and so in the divisor, and are dropped only from the ranking.
        // With 1200 throws, 30 leaves of one kind show as 2.5%.
        var leaves = results.Select(a => PinLeave.Name(Enumerable.Range(1, 10).Except(a.Down).ToList())).ToList();
        return string.Join(", ", leaves.Where(l => l != "strike").GroupBy(l => l).OrderByDescending(g => g.Count()).Take(count)
            .Select(g => $"{g.Key} {100.0 * g.Count() / leaves.Count:0.0}%"));
    }

    /// <summary>
    /// The percentage of throws that knocked down all ten pins; no results give 0 instead of a
    /// division by zero.
    /// </summary>
    static double Rate(IEnumerable<PinActionResult> results)
    {
        var list = results.ToList();
        return 100.0 * list.Count(r => r.Down.Count == 10) / Math.Max(1, list.Count);
    }
}
