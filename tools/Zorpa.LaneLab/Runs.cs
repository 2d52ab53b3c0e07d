/*
 * Holds the runs that Program picks by name. Most follow one path: read the options, build the
 * list of throws up front from a seeded Random or a fixed grid, hand it to ThrowRuns.Run with a
 * function that rolls one throw, then gather the results in a LeaveTable and print. Rest and
 * Stress are checks instead, and can return 1; the others report figures and return 0.
 */
using System.Numerics;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Lane.Robot;

namespace Zorpa.LaneLab;

/// <summary>The lab's runs; each prints its figures and returns the exit code (1 when a check fails).</summary>
static class Runs
{
    /// <summary>
    /// The description comes from PocketThrows, so the printed ranges are those the throws were
    /// drawn from.
    /// </summary>
    public static int Pocket(LabOptions o)
    {
        var throws = PocketThrows(o, out var description);
        var table = Roll(throws, o);
        Console.WriteLine($"pocket hits: {description}");
        table.Print(Console.Out);
        Console.WriteLine($"strike rate: {table.StrikeRate}");
        return 0;
    }

    public static int PinAction(LabOptions o)
    {
        var throws = PocketThrows(o, out var description);
        // Inside this class the bare name PinAction means the method, so the type needs its
        // namespace. With the same options these are the same throws as Pocket's, watched frame by
        // frame.
        var results = ThrowRuns.Run(throws, o.Int("parallel", 1), LaneLab.PinAction.Roll);
        var table = new LeaveTable();
        foreach (var r in results)
            table.Add(r.Down);
        Console.WriteLine($"pin action: {description}");
        LaneLab.PinAction.Print(Console.Out, results);
        Console.WriteLine($"strike rate: {table.StrikeRate}");
        return 0;
    }

    /// <summary>
    /// Shared by Pocket and PinAction. With the defaults x runs from -0.1175 to -0.0175, which is
    /// -0.0675 plus or minus 0.05.
    /// </summary>
    static List<RobotThrow> PocketThrows(LabOptions o, out string description)
    {
        var count = o.Int("throws", 200);
        var random = new Random(o.Int("seed", 1));
        var centre = o.Float("offset", -0.0675f);
        var spread = o.Float("spread", 0.05f);
        description = $"{count} throws at 7.5-8.5 m/s, 4-6 deg entry, x at the head pin {centre - spread:0.000}..{centre + spread:0.000} m";
        // ToList makes the draws once, in order, before any throw is rolled, so --parallel cannot
        // change which throws a seed gives.
        return Enumerable.Range(0, count).Select(_ => RobotThrow.AtTarget(
            ThrowRuns.Uniform(random, 7.5f, 8.5f),
            ThrowRuns.Uniform(random, centre - spread, centre + spread),
            ThrowRuns.Uniform(random, 4f, 6f))).ToList();
    }

    public static int HeadPin(LabOptions o)
    {
        var count = o.Int("throws", 200);
        var random = new Random(o.Int("seed", 1));
        var throws = Enumerable.Range(0, count).Select(_ => RobotThrow.AtTarget(
            ThrowRuns.Uniform(random, 7.5f, 8.5f),
            ThrowRuns.Uniform(random, -0.01f, 0.01f),
            ThrowRuns.Uniform(random, -1.5f, 1.5f))).ToList();
        var table = Roll(throws, o);
        Console.WriteLine($"head-on hits: {count} throws at 7.5-8.5 m/s, x at the head pin -0.010..0.010 m, -1.5..1.5 deg");
        table.Print(Console.Out);
        Console.WriteLine($"strike rate: {table.StrikeRate}");
        return 0;
    }

    public static int Sweep(LabOptions o)
    {
        const int count = 41;
        var speed = o.Float("speed", 8f);
        // 41 throws leave 40 gaps, hence count - 1: throw 0 starts on the left edge, 20 on the
        // centre line and 40 on the right edge.
        var throws = Enumerable.Range(0, count)
            .Select(i => new RobotThrow(speed, LaneDimensions.HalfLaneWidth - i * LaneDimensions.LaneWidth / (count - 1), 0f, RobotThrow.FoulLineZ))
            .ToList();
        var results = ThrowRuns.Run(throws, o.Int("parallel", 1), ThrowRuns.PinsDown);
        var table = new LeaveTable();
        Console.WriteLine($"sweep: {count} straight throws from the foul line at {speed:0.0} m/s, from the left edge (+x) to the right (-x)");
        // Pairs results[i] with throws[i], so it relies on ThrowRuns.Run returning results in the
        // order of the throws.
        for (var i = 0; i < count; i++)
        {
            table.Add(results[i]);
            var standing = Enumerable.Range(1, 10).Except(results[i]).ToList();
            Console.WriteLine($"  x {throws[i].StartX,7:+0.000;-0.000}  {results[i].Count,2} down  {Bar(results[i].Count)}  {PinLeave.Name(standing)}");
        }
        table.Print(Console.Out);
        Console.WriteLine($"strike rate: {table.StrikeRate}");
        return 0;
    }

    public static int Rest(LabOptions o)
    {
        var seconds = o.Float("seconds", 60f);
        var ok = true;
        // Checked both ways because a sleeping pin is no longer simulated, which could hide a slow
        // drift that shows when the pins are kept awake.
        foreach (var sleeping in new[] { true, false })
        {
            // No settling time is asked for, so movement as the rack settles counts against the
            // limit below.
            var robot = new LaneRobot(LabLane.Options with { AllowSleeping = sleeping }, settleSeconds: 0f);
            var starts = robot.Lane.PinObjects.Select(p => p.Transform.Position).ToArray();
            var maxTilt = 0f;
            var maxMove = 0f;
            var frames = (int)MathF.Round(seconds / LaneRobot.Step);
            for (var f = 0; f < frames; f++)
            {
                robot.Frame();
                for (var i = 0; i < 10; i++)
                {
                    var t = robot.Lane.PinObjects[i].Transform;
                    // For a tilt about a horizontal axis these parts hold the sine of half the
                    // angle: 2 degrees about x gives about 0.017. Turning on the spot about y
                    // leaves both at 0.
                    maxTilt = MathF.Max(maxTilt, MathF.Max(MathF.Abs(t.Rotation.X), MathF.Abs(t.Rotation.Z)));
                    // The farthest any pin has been at any frame, so one that wanders off and
                    // comes back still counts.
                    maxMove = MathF.Max(maxMove, Vector3.Distance(starts[i], t.Position));
                }
            }
            var reported = robot.DownCount;
            // The limit is 1 mm. Tilt is printed for the reader and does not decide the outcome.
            // The &= keeps a failure of the first pass while the second still runs.
            ok &= reported == 0 && maxMove <= 0.001f;
            Console.WriteLine($"rest ({(sleeping ? "sleeping allowed" : "kept awake")}): {seconds:0} s untouched, pins reported {reported}, " +
                $"max |q.x|,|q.z| {maxTilt:0.00000}, max move {maxMove * 1000f:0.000} mm");
        }
        Console.WriteLine(ok ? "rest: ok" : "rest: FAILED");
        return ok ? 0 : 1;
    }

    public static int Stress(LabOptions o)
    {
        var count = o.Int("throws", 1000);
        var random = new Random(o.Int("seed", 1));
        var maxSpeed = o.Float("max-speed", 12f);
        // Set down anywhere between the walls (gutters included), heading anywhere within 6 degrees of straight.
        var reach = LaneDimensions.HalfWidth - LaneDimensions.BallRadius;
        // At either end of reach the ball just touches a wall, so no throw starts inside one.
        var throws = Enumerable.Range(0, count).Select(_ => new RobotThrow(
            ThrowRuns.Uniform(random, 3f, maxSpeed),
            ThrowRuns.Uniform(random, -reach, reach),
            ThrowRuns.Uniform(random, -6f, 6f))).ToList();
        var results = ThrowRuns.Run(throws, o.Int("parallel", 1), StressCheck.Roll);
        var report = StressCheck.Summarise(throws, results);
        report.Print(Console.Out);

        // Replays on fresh lanes must give the same pins and the same final ball pose, bit for bit.
        var replayEvery = Math.Max(1, count / 40);
        var mismatches = 0;
        var replays = 0;
        // 1000 throws give a step of 25 and 40 replays; with fewer than 80 the step is 1 and all
        // are replayed.
        for (var i = 0; i < count; i += replayEvery)
        {
            replays++;
            // Replays go one at a time, so a result that depended on throws rolling beside it
            // under --parallel would show up here as a mismatch.
            var again = StressCheck.Roll(throws[i]);
            // Exact comparison without a tolerance; the order in which the pins are listed counts
            // too.
            if (!again.Down.SequenceEqual(results[i].Down) || again.FinalBall != results[i].FinalBall)
            {
                mismatches++;
                Console.WriteLine($"  replay differs: throw {i} ({throws[i]})");
            }
        }
        Console.WriteLine($"determinism: {replays - mismatches}/{replays} replays identical");
        var ok = report.Ok && mismatches == 0;
        Console.WriteLine(ok ? "stress: ok" : "stress: FAILED");
        return ok ? 0 : 1;
    }

    /// <summary>
    /// The defaults are the middle of PocketThrows' ranges: 8 m/s, x -0.0675, 5 degrees.
    /// </summary>
    public static int Single(LabOptions o)
    {
        var t = RobotThrow.AtTarget(o.Float("speed", 8f), o.Float("offset", -0.0675f), o.Float("angle", 5f));
        var down = ThrowRuns.PinsDown(t);
        var standing = Enumerable.Range(1, 10).Except(down).ToList();
        Console.WriteLine($"throw {t}: {down.Count} down, leave {PinLeave.Name(standing)}");
        return 0;
    }

    /// <summary>
    /// The table is filled here after the throws are done, so it needs no locking under --parallel.
    /// </summary>
    static LeaveTable Roll(List<RobotThrow> throws, LabOptions o)
    {
        var results = ThrowRuns.Run(throws, o.Int("parallel", 1), ThrowRuns.PinsDown);
        var table = new LeaveTable();
        foreach (var r in results)
            table.Add(r);
        return table;
    }

    /// <summary>
    /// Ten characters wide for 0 to 10 pins: 7 gives "#######...".
    /// </summary>
    static string Bar(int n) => new string('#', n).PadRight(10, '.');
}
