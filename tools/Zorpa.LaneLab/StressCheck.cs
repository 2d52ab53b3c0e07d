using System.Numerics;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Lane.Robot;

namespace Zorpa.LaneLab;

/// <summary>What one stress throw showed.</summary>
sealed record StressResult(
    IReadOnlyList<int> Down,
    Vector3 FinalBall,
    float LaunchSpeed,
    float FastestSpeed,
    float DeepestBallInPin,
    int PinsPassedUntouched,
    int BodiesOutsideFrames);

/// <summary>
/// Watches a throw frame by frame for what must never happen: the ball passing through a pin (its centre comes
/// within reach of the pin's core and yet the physics never reported a contact), a body outside the walls, a body
/// faster than 1.7 times the launch speed.
/// </summary>
static class StressCheck
{
    /// <summary>Along a pin's axis, the part whose radius is at least <see cref="PinCoreRadius"/>.</summary>
    const float AxisLow = -0.12f;
    const float AxisHigh = 0.17f;
    const float PinCoreRadius = 0.022f;

    public static StressResult Roll(RobotThrow t)
    {
        var robot = LabLane.NewRobot();
        var lane = robot.Lane;
        var touched = lane.Ball.SceneObject.AddComponent<TouchedPins>();
        var reached = new HashSet<Zorpa.Engine.Scenes.SceneObject>();
        var fastest = 0f;
        var deepest = float.NegativeInfinity;
        var outsideFrames = 0;
        void Check()
        {
            fastest = MathF.Max(fastest, robot.FastestBodySpeed());
            var ball = lane.BallBody.Transform.Position;
            foreach (var pin in lane.PinObjects)
            {
                var depth = LaneDimensions.BallRadius + PinCoreRadius - DistanceToAxis(ball, pin.Transform.Position, pin.Transform.Rotation);
                deepest = MathF.Max(deepest, depth);
                if (depth > 0f)
                    reached.Add(pin);
                if (!InsideWalls(pin.Transform.Position))
                    outsideFrames++;
            }
            if (!InsideWalls(ball))
                outsideFrames++;
        }
        var down = robot.Throw(t, eachFrame: Check);
        // Once everything has settled, every body lies inside the faces.
        foreach (var body in lane.PinBodies.Append(lane.BallBody))
        {
            if (!InsideWalls(body.Transform.Position, grace: 0f))
                outsideFrames++;
        }
        var untouched = reached.Count(p => !touched.Pins.Contains(p));
        return new StressResult(down, lane.BallBody.Transform.Position, t.Speed, fastest, deepest, untouched, outsideFrames);
    }

    static float DistanceToAxis(Vector3 point, Vector3 pinCenter, Quaternion pinRotation)
    {
        var axis = Vector3.Transform(Vector3.UnitY, pinRotation);
        var along = Math.Clamp(Vector3.Dot(point - pinCenter, axis), AxisLow, AxisHigh);
        return Vector3.Distance(point, pinCenter + axis * along);
    }

    /// <summary>
    /// A pin that strikes a wall end-on can dig its crown a few centimetres in before it bounces back; a centre more
    /// than <see cref="WallGrace"/> beyond a face has gone through.
    /// </summary>
    const float WallGrace = 0.1f;

    static bool InsideWalls(Vector3 p, float grace = WallGrace) =>
        MathF.Abs(p.X) <= LaneDimensions.HalfWidth + grace && p.Y >= LaneDimensions.PitFloor - grace && p.Y <= LaneDimensions.HoodHeight + grace
        && p.Z >= LaneDimensions.ApproachStart - grace && p.Z <= LaneDimensions.BackCushion + grace;

    public static StressSummary Summarise(IReadOnlyList<RobotThrow> throws, IReadOnlyList<StressResult> results)
    {
        var summary = new StressSummary { Throws = throws.Count };
        for (var i = 0; i < results.Count; i++)
        {
            var r = results[i];
            var ratio = r.FastestSpeed / r.LaunchSpeed;
            summary.MaxSpeedRatio = MathF.Max(summary.MaxSpeedRatio, ratio);
            summary.DeepestBallInPin = MathF.Max(summary.DeepestBallInPin, r.DeepestBallInPin);
            if (r.PinsPassedUntouched > 0)
                summary.PassedThroughPin.Add(i);
            if (r.BodiesOutsideFrames > 0)
                summary.OutsideWalls.Add(i);
            if (ratio > 1.7f)
                summary.TooFast.Add(i);
            summary.PinsDown += r.Down.Count;
            if (r.Down.Count == 10)
                summary.Strikes++;
        }
        return summary;
    }
}

sealed class StressSummary
{
    public int Throws { get; init; }
    public int Strikes { get; set; }
    public int PinsDown { get; set; }
    public float MaxSpeedRatio { get; set; }
    public float DeepestBallInPin { get; set; }
    public List<int> PassedThroughPin { get; } = [];
    public List<int> OutsideWalls { get; } = [];
    public List<int> TooFast { get; } = [];

    public bool Ok => PassedThroughPin.Count == 0 && OutsideWalls.Count == 0 && TooFast.Count == 0;

    static string List(List<int> throws) => throws.Count == 0 ? "" : $"(e.g. {string.Join(", ", throws.Take(8))})";

    public void Print(TextWriter output)
    {
        output.WriteLine($"stress: {Throws} throws at 3-12 m/s set down anywhere between the walls, -6..6 deg; {Strikes} strikes, {PinsDown} pins down");
        output.WriteLine($"  ball through a pin (in reach of its core, never touched): {PassedThroughPin.Count} throws {List(PassedThroughPin)}");
        output.WriteLine($"  deepest the ball's surface came into a pin's 2.2 cm core: {DeepestBallInPin * 100f:+0.00;-0.00} cm");
        output.WriteLine($"  a body outside the walls: {OutsideWalls.Count} throws {List(OutsideWalls)}");
        output.WriteLine($"  fastest body / launch speed: max {MaxSpeedRatio:0.000} (limit 1.7); over the limit: {TooFast.Count} throws {List(TooFast)}");
    }
}
