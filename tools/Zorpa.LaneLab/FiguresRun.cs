/*
 * Measures the lane's behaviour section by section and turns each measurement into a Figure
 * holding a label, the measured text, the target text and whether it passed. The throwing and
 * spinning is left to the other runs' helpers, and this code draws their inputs and applies the
 * limits. One seeded Random serves the gutter, settling and carry sections in turn, so an added,
 * removed or reordered draw changes the inputs of those after it. The collected rows go to
 * CarryRun.Print, whose return value becomes the result of the run.
 */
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
    public static int Run(LabOptions o)
    {
        var seed = o.Int("seed", 101);
        var parallel = o.Int("parallel", 1);
        var throws = o.Int("throws", 1200);
        var figures = new List<Figure>();
        var random = new Random(seed);

        // Gutters.
        var gutter = Enumerable.Range(0, 200).Select(_ => GutterRun.Off(random)).ToList();
        // The inputs are already drawn into a list, so the random sequence does not depend on the
        // parallel setting. The typed lambda parameter selects between the two Roll overloads.
        var rolled = ThrowRuns.Run(gutter, parallel, (RobotThrow t) => GutterRun.Roll(t));
        // The two numbers differ in unit: the first counts balls that moved at least one pin, the
        // second adds up pins scored.
        figures.Add(new("gutter balls beside the deck: pins moved / counted", $"{rolled.Count(r => r.Moved > 0)} / {rolled.Sum(r => r.Counted)} of {rolled.Length}", "0 / 0", rolled.All(r => r.Moved == 0 && r.Counted == 0)));
        var releases = Enumerable.Range(0, 200).Select(_ => new Release(OilPattern.House,
            ThrowRuns.Uniform(random, 6f, 8.5f), ThrowRuns.Uniform(random, -3f, 3f), ThrowRuns.Uniform(random, -30f, 30f))).ToList();
        // Releases that stay on the lane are dropped; if none reach a gutter, the row reads 0 of 0
        // and passes.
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
            // Aim and spin start at zero because AimAt replaces the aim, and HookInto both.
            var full = new Release(OilPattern.House, LaneComponents.MaxStrength, 0f, 0f);
            foreach (var (name, r) in new[] { ("straight", aim.AimAt(full, -0.0675f)), ("hook", aim.HookInto(full, -0.0675f, 5f)) })
            {
                var x = ReleaseRun.Roll(r);
                // A ball at 8 m/s on the line and 7 at the pins gives 1 - 7/8 = 0.125, shown as
                // 12.5%. The limits test the unrounded value, so 0.1604 prints as 16.0% yet fails.
                var lost = 1f - x.PinSpeed / x.LineSpeed;
                figures.Add(new($"full strength, {name}: speed lost line to head pin", $"{100f * lost:0.0}%", "12-16%", lost is >= 0.12f and <= 0.16f));
                figures.Add(new($"full strength, {name}: line to pins", $"{x.Seconds:0.00} s", "2.1-2.5 s", x.Seconds is >= 2.1f and <= 2.5f));
                figures.Add(new($"full strength, {name}: rev rate", $"{x.Rpm:0} rpm", "250-450 rpm", x.Rpm is >= 250f and <= 450f));
            }
        }
        var (distance, seconds) = ReleaseRun.Slow(0.5f);
        figures.Add(new("ball rolled at 0.5 m/s stops on the lane", $"after {distance:0.0} m, {seconds:0} s", "before the pins", distance < LaneDimensions.FoulLineToHeadPin));

        figures.AddRange(CarryRun.Measure(random, throws, o.Int("bin", 200), parallel));

        var lines = SpottingRun.StrikingLines(parallel);
        // Each line meets the same 40 rack seeds, 101000 to 101039 for seed 101, so neighbouring
        // run seeds share none.
        var spotted = lines.SelectMany(t => ThrowRuns.Run(Enumerable.Range(seed * 1000, 40).ToList(), parallel, s => SpottingRun.Spotted(t, s))).ToList();
        var spotRate = Rate(spotted);
        figures.Add(new($"lines striking the exact rack, on spotted racks ({lines.Count} lines x 40)", $"{spotRate:0.0}%", "40-85%", spotRate is >= 40 and <= 85));

        return CarryRun.Print($"lane figures, seed {seed}:", figures);
    }

    static double Rate(IEnumerable<IReadOnlyList<int>> results)
    {
        var list = results.ToList();
        // With no results the divisor of 1 gives 0% instead of NaN; 66 strikes in 120 give 55%.
        return 100.0 * list.Count(d => d.Count == 10) / Math.Max(1, list.Count);
    }
}
