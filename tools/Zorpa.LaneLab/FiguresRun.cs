using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Lane.Robot;

namespace Zorpa.LaneLab;

/// <summary>
/// Every figure the lane is held to, measured afresh and printed beside its target: gutters, the deck's judgement,
/// settling pins, the release, carry by angle and by speed, leaves, pin action and spotting. Run it on seeds other
/// than those the values were tuned on.
/// </summary>
static class FiguresRun
{
    sealed record Figure(string Name, string Value, string Target, bool Ok);

    public static int Run(LabOptions o)
    {
        var seed = o.Int("seed", 101);
        var parallel = o.Int("parallel", 1);
        var throws = o.Int("throws", 1200);
        var figures = new List<Figure>();
        var random = new Random(seed);

        // Gutters.
        var gutter = Enumerable.Range(0, 200).Select(_ => GutterRun.Off(random)).ToList();
        var rolled = ThrowRuns.Run(gutter, parallel, (RobotThrow t) => GutterRun.Roll(t));
        figures.Add(new("gutter balls beside the deck: pins moved / counted", $"{rolled.Count(r => r.Moved > 0)} / {rolled.Sum(r => r.Counted)} of {rolled.Length}", "0 / 0", rolled.All(r => r.Moved == 0 && r.Counted == 0)));
        var releases = Enumerable.Range(0, 200).Select(_ => new Release(OilPattern.House,
            ThrowRuns.Uniform(random, 6f, 8.5f), ThrowRuns.Uniform(random, -3f, 3f), ThrowRuns.Uniform(random, -30f, 30f))).ToList();
        var hooked = ThrowRuns.Run(releases, parallel, (Release r) => GutterRun.Roll(r)).Where(r => r.InGutter).ToList();
        figures.Add(new("hook releases into a gutter: pins counted", $"{hooked.Sum(r => r.Counted)} of {hooked.Count} balls", "0", hooked.All(r => r.Counted == 0)));

        // Settling.
        var worst = 0f;
        var awake = 0;
        for (var i = 0; i < 40; i++)
        {
            var w = SettleRun.Spin(ThrowRuns.Uniform(random, 2f, 3.5f), ThrowRuns.Uniform(random, 0f, 2f * MathF.PI), (float)random.NextDouble());
            worst = MathF.Max(worst, w.LeanAt2);
            awake += w.SleepingAt35 ? 0 : 1;
        }
        figures.Add(new("lone pin spun 2-3.5 rad/s: worst lean at 2 s", $"{worst:0.00} deg", "< 1 deg", worst < 1f));
        figures.Add(new("lone pin spun 2-3.5 rad/s: awake at 3.5 s", $"{awake} of 40", "0", awake == 0));

        // The release at full strength on the house pattern.
        using (var predictor = new BallPathPredictor(LabLane.Options))
        {
            var aim = new HookAim(predictor);
            var full = new Release(OilPattern.House, LaneComponents.MaxStrength, 0f, 0f);
            foreach (var (name, r) in new[] { ("straight", aim.AimAt(full, -0.0675f)), ("hook", aim.HookInto(full, -0.0675f, 5f)) })
            {
                var x = ReleaseRun.Roll(r);
                var lost = 1f - x.PinSpeed / x.LineSpeed;
                figures.Add(new($"full strength, {name}: speed lost line to head pin", $"{100f * lost:0.0}%", "12-16%", lost is >= 0.12f and <= 0.16f));
                figures.Add(new($"full strength, {name}: line to pins", $"{x.Seconds:0.00} s", "2.1-2.5 s", x.Seconds is >= 2.1f and <= 2.5f));
                figures.Add(new($"full strength, {name}: rev rate", $"{x.Rpm:0} rpm", "250-450 rpm", x.Rpm is >= 250f and <= 450f));
            }
        }
        var (distance, seconds) = ReleaseRun.Slow(0.5f);
        figures.Add(new("ball rolled at 0.5 m/s stops on the lane", $"after {distance:0.0} m, {seconds:0} s", "before the pins", distance < LaneDimensions.FoulLineToHeadPin));

        // Carry.
        var pocket = Enumerable.Range(0, throws).Select(_ => RobotThrow.AtTarget(ThrowRuns.Uniform(random, 7.5f, 8.5f),
            ThrowRuns.Uniform(random, -0.1175f, -0.0175f), ThrowRuns.Uniform(random, 4f, 6f))).ToList();
        var action = ThrowRuns.Run(pocket, parallel, PinAction.Roll);
        var pocketRate = Rate(action.Select(a => a.Down));
        figures.Add(new($"pocket strike rate ({throws} throws, 7.5-8.5 m/s, 4-6 deg)", $"{pocketRate:0.0}%", "55-75%", pocketRate is >= 55 and <= 75));
        var leaves = action.Select(a => PinLeave.Name(Enumerable.Range(1, 10).Except(a.Down).ToList())).ToList();
        var twoEight = 100.0 * leaves.Count(l => l == "2-8") / leaves.Count;
        var bucket = 100.0 * leaves.Count(l => l == "2-4-5-8") / leaves.Count;
        figures.Add(new("2-8 leaves of pocket hits", $"{twoEight:0.0}%", "a few %", twoEight is > 0 and < 10));
        figures.Add(new("2-4-5-8 leaves of pocket hits", $"{bucket:0.0}%", "a few %", bucket is > 0 and < 10));
        var rise = action.SelectMany(a => a.Down.Select(n => a.HighestCentre[n - 1])).Order().ToList();
        var median = rise.Count == 0 ? 0f : rise[rise.Count / 2] - PinProfile.CenterOfMassHeight;
        figures.Add(new("median highest centre of knocked pins above rest", $"{median * 100f:0.0} cm", ">= 2 cm", median >= 0.02f));

        var byAngle = new List<(float From, float To, double Rate)>();
        foreach (var (from, to) in new[] { (0f, 1f), (1f, 3f), (3f, 5f), (5f, 7f), (7f, 9f) })
        {
            var set = Enumerable.Range(0, 200).Select(_ => RobotThrow.AtTarget(ThrowRuns.Uniform(random, 7.5f, 8.5f),
                ThrowRuns.Uniform(random, -0.1175f, -0.0175f), ThrowRuns.Uniform(random, from, to))).ToList();
            byAngle.Add((from, to, Rate(ThrowRuns.Run(set, parallel, ThrowRuns.PinsDown))));
        }
        var straight = byAngle[0].Rate;
        var fiveToSeven = byAngle[3].Rate;
        var peak = byAngle.MaxBy(b => b.Rate);
        figures.Add(new("carry by entry angle (0-1, 1-3, 3-5, 5-7, 7-9 deg)", string.Join(" ", byAngle.Select(b => $"{b.Rate:0}%")), "", true));
        figures.Add(new("carry at 5-7 deg less carry at 0-1 deg", $"{fiveToSeven - straight:+0;-0} points", ">= +15", fiveToSeven - straight >= 15));
        figures.Add(new("entry angle that carries best", $"{peak.From:0}-{peak.To:0} deg", "5-7 deg", peak.From == 5f));

        double AtSpeed(float mphFrom, float mphTo)
        {
            var set = Enumerable.Range(0, 200).Select(_ => RobotThrow.AtTarget(ThrowRuns.Uniform(random, mphFrom, mphTo) / 2.23694f,
                ThrowRuns.Uniform(random, -0.1175f, -0.0175f), ThrowRuns.Uniform(random, 4f, 6f))).ToList();
            return Rate(ThrowRuns.Run(set, parallel, ThrowRuns.PinsDown));
        }
        var slow = AtSpeed(10f, 12f);
        var fast = AtSpeed(16f, 18f);
        figures.Add(new("carry at 10-12 mph / 16-18 mph", $"{slow:0}% / {fast:0}%", "slow >= 8 points worse", fast - slow >= 8));

        var lines = SpottingRun.StrikingLines(parallel);
        var spotted = lines.SelectMany(t => ThrowRuns.Run(Enumerable.Range(seed * 1000, 40).ToList(), parallel, s => SpottingRun.Spotted(t, s))).ToList();
        var spotRate = Rate(spotted);
        figures.Add(new($"lines striking the exact rack, on spotted racks ({lines.Count} lines x 40)", $"{spotRate:0.0}%", "40-85%", spotRate is >= 40 and <= 85));

        Console.WriteLine($"lane figures, seed {seed}:");
        var width = figures.Max(f => f.Name.Length);
        foreach (var f in figures)
            Console.WriteLine($"  {f.Name.PadRight(width)}  {f.Value,-22} target {f.Target,-22} {(f.Target.Length == 0 ? "" : f.Ok ? "ok" : "OUT")}");
        var outOfBand = figures.Count(f => !f.Ok);
        Console.WriteLine(outOfBand == 0 ? "figures: all in band" : $"figures: {outOfBand} out of band");
        return outOfBand == 0 ? 0 : 1;
    }

    static double Rate(IEnumerable<IReadOnlyList<int>> results)
    {
        var list = results.ToList();
        return 100.0 * list.Count(d => d.Count == 10) / Math.Max(1, list.Count);
    }
}
