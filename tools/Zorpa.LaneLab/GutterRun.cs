using System.Numerics;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Lane.Robot;

namespace Zorpa.LaneLab;

/// <summary>What a gutter ball did to the pins: those it touched, those that moved, and those counted.</summary>
sealed record GutterResult(int Touched, int Moved, int Counted, bool InGutter);

/// <summary>
/// Balls that drop into either gutter just before the deck (rolling off the lane's edge at 0.5-6 degrees, 3-7 m/s),
/// and game releases with hook that end in a gutter: none may touch a pin, and none may score one.
/// </summary>
static class GutterRun
{
    public static int Run(LabOptions o)
    {
        var count = o.Int("throws", 200);
        var random = new Random(o.Int("seed", 1));
        var parallel = o.Int("parallel", 1);
        var throws = Enumerable.Range(0, count).Select(_ => Off(random)).ToList();
        var rolled = ThrowRuns.Run(throws, parallel, Roll);
        for (var i = 0; i < rolled.Length; i++)
        {
            if (rolled[i].Moved > 0 || rolled[i].Counted > 0)
                Console.WriteLine($"  {throws[i]} from z {throws[i].LaunchZ:0.00} y {throws[i].StartY:0.000}: moved {rolled[i].Moved}, counted {rolled[i].Counted}");
        }
        Print($"in a gutter beside the deck ({count}: 3-7 m/s, 2.5-4 m before the head pin: set in a gutter heading 0.5-6 deg in or out, or rolling off the edge at 1.5-6 deg)", rolled);

        var releases = Enumerable.Range(0, count).Select(_ => new Release(OilPattern.House,
            ThrowRuns.Uniform(random, 6f, 10f), ThrowRuns.Uniform(random, -3f, 3f), ThrowRuns.Uniform(random, -30f, 30f))).ToList();
        var hooked = ThrowRuns.Run(releases, parallel, Roll).Where(r => r.InGutter).ToList();
        Print($"game releases with hook that went into a gutter ({hooked.Count} of {count})", hooked);
        var ok = rolled.All(r => r.Counted == 0) && hooked.All(r => r.Counted == 0);
        Console.WriteLine(ok ? "gutter: ok" : "gutter: FAILED");
        return ok ? 0 : 1;
    }

    static void Print(string what, IReadOnlyList<GutterResult> results)
    {
        Console.WriteLine($"{what}: touched a pin {results.Count(r => r.Touched > 0)}, moved a pin {results.Count(r => r.Moved > 0)}, " +
            $"counted pins {results.Sum(r => r.Counted)}");
    }

    /// <summary>
    /// Half are set down in a gutter 2.5-4 m before the head pin, heading in or out at 0.5-6 degrees; half roll off the
    /// lane's edge there at 1.5-6 degrees (shallower, a ball still rides the edge at the pins and may take the 7 or
    /// the 10 as any lane ball may).
    /// </summary>
    public static RobotThrow Off(Random random)
    {
        var side = random.Next(2) == 0 ? 1f : -1f;
        var speed = ThrowRuns.Uniform(random, 3f, 7f);
        var dropZ = LaneDimensions.FoulLineToHeadPin - ThrowRuns.Uniform(random, 2.5f, 4f);
        if (random.Next(2) == 0)
        {
            var heading = (random.Next(2) == 0 ? 1f : -1f) * ThrowRuns.Uniform(random, 0.5f, 6f);
            var inGutter = LaneDimensions.HalfLaneWidth + LaneDimensions.GutterWidth / 2f;
            // Resting in the channel's lowest line, where the gutter is still level.
            return new RobotThrow(speed, side * inGutter, heading, dropZ, LaneDimensions.BallRadius - LaneDimensions.GutterDepth + 0.001f);
        }
        var angle = ThrowRuns.Uniform(random, 1.5f, 6f);
        // Set down rolling on the lane, at most 0.3 m in from the edge, heading out over it at the drop point.
        var tan = MathF.Tan(angle * MathF.PI / 180f);
        var run = MathF.Min(dropZ - RobotThrow.FoulLineZ, 0.3f / tan);
        return new RobotThrow(speed, side * (LaneDimensions.HalfLaneWidth - tan * run), side * angle, dropZ - run);
    }

    public static GutterResult Roll(RobotThrow t)
    {
        var robot = LabLane.NewRobot();
        var touched = robot.Lane.Ball.SceneObject.AddComponent<TouchedPins>();
        var counted = robot.Throw(t).Count;
        return Judge(robot, touched, counted);
    }

    public static GutterResult Roll(Release r)
    {
        var result = HookRun.RollWith(r, out var robot, out var touched);
        return Judge(robot, touched, result.Down.Count) with { InGutter = robot.Lane.BallWatch.LeftLaneBeforePins };
    }

    static GutterResult Judge(LaneRobot robot, TouchedPins touched, int counted)
    {
        var moved = 0;
        for (var i = 0; i < 10; i++)
        {
            if (Vector3.Distance(robot.Lane.PinObjects[i].Transform.Position, robot.PinStarts[i]) > 0.005f)
                moved++;
        }
        return new GutterResult(touched.Pins.Count, moved, counted, true);
    }
}
