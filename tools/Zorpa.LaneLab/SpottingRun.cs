using Zorpa.Game.Lane.Robot;

namespace Zorpa.LaneLab;

/// <summary>
/// One remembered line against racks set as the pinsetter sets them: a pocket throw that strikes on the exact rack,
/// thrown at racks spotted from many seeds, strikes only some of the time.
/// </summary>
static class SpottingRun
{
    public static int Run(LabOptions o)
    {
        var count = o.Int("throws", 200);
        var seed = o.Int("seed", 1);
        var parallel = o.Int("parallel", 1);
        var lines = StrikingLines(parallel);
        if (lines.Count == 0)
        {
            Console.WriteLine("spotting: no pocket line strikes the exact rack");
            return 1;
        }
        var total = 0;
        var strikes = 0;
        foreach (var t in lines)
        {
            var results = ThrowRuns.Run(Enumerable.Range(seed, count).ToList(), parallel, s => Spotted(t, s));
            var n = results.Count(d => d.Count == 10);
            Console.WriteLine($"  {t}: strikes {100.0 * n / count:0.0}% of {count} spotted racks");
            total += count;
            strikes += n;
        }
        var rate = 100.0 * strikes / total;
        Console.WriteLine($"spotting: {lines.Count} pocket lines that strike the exact rack strike {rate:0.0}% of racks spotted from seeds {seed}..{seed + count - 1}, target 40-85%");
        return rate is >= 40 and <= 85 ? 0 : 1;
    }

    static readonly float[] Offsets = [-0.11f, -0.09f, -0.0675f, -0.05f, -0.03f];
    static readonly float[] Angles = [4f, 5f, 6f];

    /// <summary>The pocket lines of a small grid (x at the head pin, entry angle) that strike the exact rack at 8 m/s.</summary>
    public static List<RobotThrow> StrikingLines(int parallel)
    {
        var grid = (from x in Offsets from angle in Angles select RobotThrow.AtTarget(8f, x, angle)).ToList();
        var down = ThrowRuns.Run(grid, parallel, t => LabLane.NewRobot().Throw(t).Count);
        return [.. grid.Where((_, i) => down[i] == 10)];
    }

    public static IReadOnlyList<int> Spotted(RobotThrow t, int seed)
    {
        var robot = LabLane.NewRobot();
        robot.Lane.Pins.SeedSpotting(seed);
        robot.Lane.Pins.Restart();
        robot.Run(0.5f);
        return robot.Throw(t);
    }
}
