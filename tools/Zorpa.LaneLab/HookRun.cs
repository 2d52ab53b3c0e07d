using System.Numerics;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Lane.Robot;

namespace Zorpa.LaneLab;

/// <summary>What one released throw did: where it broke, how it entered, what it knocked down.</summary>
sealed record HookResult(IReadOnlyList<int> Down, float BreakpointZ, float BreakpointX, float EntryDegrees, float XAtHeadPin, bool Gutter, float EntrySpeed, float EntrySlip);

/// <summary>
/// Hook throws on each oil pattern beside straight throws at the same speed into the same pocket: the release is
/// aimed (and, for the hook, its spin chosen) with the path predictor, then thrown many times on the real lane with a
/// bowler's small errors in speed, line and spin.
/// </summary>
static class HookRun
{
    /// <summary>Where the robot's pocket throws cross the head pin's line: between the 1 and 3 pins.</summary>
    const float PocketX = -0.0675f;

    const float TargetEntry = 5f;

    public static int Run(LabOptions o)
    {
        var count = o.Int("throws", 100);
        var seed = o.Int("seed", 1);
        var speed = o.Float("speed", 9f);
        var parallel = o.Int("parallel", 1);
        var centre = o.Float("offset", PocketX);
        var spread = o.Float("spread", 0.05f);
        Console.WriteLine($"hook: {count} throws a row from the start spot at {speed - SpeedError:0.00}-{speed + SpeedError:0.00} m/s, spin within {SpinError * 100f:0} % of the row's, " +
            $"each aimed with the path predictor to cross the head pin's line at x {centre - spread:0.000}..{centre + spread:0.000} m");
        Console.WriteLine($"{"pattern",-7} {"ball",-8} {"spin",5} {"aim",6}  {"breakpoint z (p10-p90)",-24} {"x",6}  {"entry deg (p10-p90)",-20} {"m/s",5} {"slip",5} {"gutter",6}  strikes");
        using var predictor = new BallPathPredictor(LabLane.Options);
        var aim = new HookAim(predictor);
        var only = o.Text("pattern");
        foreach (var pattern in OilPattern.All.Where(p => only is null || string.Equals(p.Name, only, StringComparison.OrdinalIgnoreCase)))
        {
            var release = new Release(pattern, speed, 0f, 0f);
            var hook = aim.HookInto(release, centre, TargetEntry);
            var straight = aim.AimAt(release, centre);
            foreach (var (name, r) in new[] { ("hook", hook), ("straight", straight) })
            {
                var random = new Random(seed);
                var throws = Enumerable.Range(0, count).Select(_ => (Release: r with
                {
                    Speed = ThrowRuns.Uniform(random, speed - SpeedError, speed + SpeedError),
                    Spin = r.Spin * ThrowRuns.Uniform(random, 1f - SpinError, 1f + SpinError),
                }, Target: ThrowRuns.Uniform(random, centre - spread, centre + spread))).ToList();
                var results = ThrowRuns.Run(throws, parallel, t => Roll(t.Release, t.Target));
                Print(name, r, results);
            }
        }
        return 0;
    }

    const float SpeedError = 0.25f;
    const float SpinError = 0.05f;

    static void Print(string name, Release r, IReadOnlyList<HookResult> results)
    {
        var strikes = results.Count(x => x.Down.Count == 10);
        var entered = results.Where(x => !float.IsNaN(x.EntryDegrees)).ToList();
        var broke = entered.Where(x => !float.IsNaN(x.BreakpointZ)).ToList();
        var breakpoint = broke.Count == 0 ? "-" : $"{Median(broke.Select(x => x.BreakpointZ)):0.0} m ({Quantile(broke.Select(x => x.BreakpointZ), 0.1):0.0}-{Quantile(broke.Select(x => x.BreakpointZ), 0.9):0.0})";
        var breakX = broke.Count == 0 ? "-" : $"{Median(broke.Select(x => x.BreakpointX)):+0.00;-0.00}";
        var entry = entered.Count == 0 ? "-" : $"{Median(entered.Select(x => x.EntryDegrees)):0.0} ({Quantile(entered.Select(x => x.EntryDegrees), 0.1):0.0}-{Quantile(entered.Select(x => x.EntryDegrees), 0.9):0.0})";
        var speed = entered.Count == 0 ? float.NaN : Median(entered.Select(x => x.EntrySpeed));
        var slip = entered.Count == 0 ? float.NaN : Median(entered.Select(x => x.EntrySlip));
        Console.WriteLine($"{r.Pattern.Name,-7} {name,-8} {r.Spin,5:0.0} {r.AimDegrees,6:+0.00;-0.00}  {breakpoint,-24} {breakX,6}  {entry,-20} " +
            $"{speed,5:0.0} {slip,5:0.00} {results.Count(x => x.Gutter),6}  {100.0 * strikes / Math.Max(1, results.Count):0.0}% ({strikes}/{results.Count})");
    }

    /// <summary>Aims the release at <paramref name="targetX"/>, then throws it on a fresh lane as the game does.</summary>
    static HookResult Roll(Release r, float targetX)
    {
        using (var predictor = new BallPathPredictor(LabLane.Options))
            r = new HookAim(predictor).AimAt(r, targetX);
        return Roll(r);
    }

    /// <summary>Throws the release on a fresh lane as the game does, watching the ball until it reaches the pins.</summary>
    public static HookResult Roll(Release r) => RollWith(r, out _, out _);

    /// <summary><see cref="Roll(Release)"/>, handing back the lane it rolled on and the pins the ball touched.</summary>
    public static HookResult RollWith(Release r, out LaneRobot robot, out TouchedPins touched)
    {
        robot = new LaneRobot(LabLane.Options with { OilPattern = r.Pattern });
        var lane = robot.Lane;
        touched = lane.Ball.SceneObject.AddComponent<TouchedPins>();
        var ball = lane.Ball;
        ball.ToStart();
        ball.Transform.Rotation = r.Rotation;
        ball.Strength = r.Speed;
        ball.Spin = r.Spin;
        ball.Throw();
        var path = new List<Vector3>(400) { ball.Transform.Position };
        var gutter = false;
        var body = lane.BallBody;
        var entrySpeed = float.NaN;
        var entrySlip = float.NaN;
        var limit = (int)(8f / LaneRobot.Step);
        for (var i = 0; i < limit; i++)
        {
            robot.Frame();
            var p = body.Transform.Position;
            if (p.Z < LaneDimensions.FoulLineToHeadPin)
                path.Add(p);
            if (float.IsNaN(entrySpeed) && p.Z >= LaneDimensions.FoulLineToHeadPin - HookAim.EntryBeforeHeadPin)
            {
                entrySpeed = body.Velocity.Length();
                // How fast the ball's bottom slides over the lane: 0 for a ball rolling true.
                entrySlip = (body.Velocity + Vector3.Cross(body.AngularVelocity, new Vector3(0f, -LaneDimensions.BallRadius, 0f))).Length();
            }
            gutter |= p.Z < LaneDimensions.FoulLineToHeadPin && MathF.Abs(p.X) > LaneDimensions.HalfLaneWidth;
            if (lane.Pit.Contains(p) || body.Velocity.LengthSquared() < 0.01f)
                break;
        }
        robot.Run(4f);
        robot.Judge();
        var points = path.ToArray();
        var entry = gutter ? float.NaN : HookAim.Entry(points);
        var (breakZ, breakX) = Breakpoint(points, r.Spin);
        return new HookResult(robot.Down.ToList(), breakZ, breakX, entry, AtHeadPin(points), gutter, entrySpeed, entrySlip);
    }

    /// <summary>Where the ball is furthest out on the side it hooks from (its sideways motion turns), past the foul line.</summary>
    static (float Z, float X) Breakpoint(Vector3[] points, float spin)
    {
        if (spin == 0f)
            return (float.NaN, float.NaN);
        var side = MathF.Sign(spin);
        var best = -1;
        for (var i = 0; i < points.Length; i++)
        {
            if (points[i].Z >= 0f && (best < 0 || side * points[i].X < side * points[best].X))
                best = i;
        }
        // Furthest out at the last point means it never turned back.
        return best < 0 || best == points.Length - 1 ? (float.NaN, float.NaN) : (points[best].Z, points[best].X);
    }

    static float AtHeadPin(Vector3[] points)
    {
        const float z = LaneDimensions.FoulLineToHeadPin - HookAim.EntryBeforeHeadPin;
        for (var i = 1; i < points.Length; i++)
        {
            if (points[i].Z >= z && points[i - 1].Z < z)
            {
                var d = points[i] - points[i - 1];
                return points[i].X + d.X / d.Z * (LaneDimensions.FoulLineToHeadPin - points[i].Z);
            }
        }
        return float.NaN;
    }

    static float Median(IEnumerable<float> values) => Quantile(values, 0.5);

    static float Quantile(IEnumerable<float> values, double q)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? float.NaN : sorted[(int)Math.Min(sorted.Count - 1, Math.Floor(q * sorted.Count))];
    }
}
