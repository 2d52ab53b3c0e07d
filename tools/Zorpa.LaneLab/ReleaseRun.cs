using System.Numerics;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Lane.Robot;

namespace Zorpa.LaneLab;

/// <summary>How a release travels: its speed at the foul line and at the head pin, the time between, its rev rate.</summary>
sealed record ReleaseResult(float LineSpeed, float PinSpeed, float Seconds, float Rpm, float AxisDegrees);

/// <summary>
/// Releases as the game throws them, straight and hooked into the pocket, from the weakest to the strongest, on each
/// oil pattern: speed lost from the foul line to the head pin, time to the pins, rev rate and axis rotation; then
/// balls rolled slowly, which must stop on the lane.
/// </summary>
static class ReleaseRun
{
    public static int Run(LabOptions o)
    {
        var only = o.Text("pattern");
        Console.WriteLine($"{"pattern",-7} {"ball",-8} {"m/s",5} {"spin",5}  {"line mph",8} {"pins mph",8} {"lost",6} {"s to pins",9} {"rpm",5} {"axis",5}");
        using var predictor = new BallPathPredictor(LabLane.Options);
        var aim = new HookAim(predictor);
        foreach (var pattern in OilPattern.All.Where(p => only is null || string.Equals(p.Name, only, StringComparison.OrdinalIgnoreCase)))
        {
            foreach (var strength in new[] { LaneComponents.MinStrength, (LaneComponents.MinStrength + LaneComponents.MaxStrength) / 2f, LaneComponents.MaxStrength })
            {
                var release = new Release(pattern, strength, 0f, 0f);
                predictor.OilPattern = pattern;
                foreach (var (name, r) in new[] { ("straight", aim.AimAt(release, -0.0675f)), ("hook", aim.HookInto(release, -0.0675f, 5f)) })
                {
                    var x = Roll(r);
                    Console.WriteLine($"{pattern.Name,-7} {name,-8} {strength,5:0.00} {r.Spin,5:0.0}  {Mph(x.LineSpeed),8:0.0} {Mph(x.PinSpeed),8:0.0} " +
                        $"{100f * (1f - x.PinSpeed / x.LineSpeed),5:0.0}% {x.Seconds,9:0.00} {x.Rpm,5:0} {x.AxisDegrees,5:0}");
                }
            }
        }
        foreach (var speed in new[] { 0.5f, 1f })
        {
            var (distance, seconds) = Slow(speed);
            Console.WriteLine($"rolled at {speed:0.0} m/s: stops after {distance:0.0} m in {seconds:0.0} s");
        }
        return 0;
    }

    static float Mph(float metresPerSecond) => metresPerSecond * 2.23694f;

    /// <summary>The ball thrown as the game throws it, watched from the release to the head pin.</summary>
    public static ReleaseResult Roll(Release r)
    {
        var robot = new LaneRobot(LabLane.Options with { OilPattern = r.Pattern });
        var ball = robot.Lane.Ball;
        var body = robot.Lane.BallBody;
        ball.ToStart();
        ball.Transform.Rotation = r.Rotation;
        ball.Strength = r.Speed;
        ball.Spin = r.Spin;
        ball.Throw();
        float line = float.NaN, pins = float.NaN, rpm = float.NaN, axis = float.NaN;
        var lineTime = float.NaN;
        var time = 0f;
        for (var i = 0; i < 10f / LaneRobot.Step && float.IsNaN(pins); i++)
        {
            var wasCarried = ball.IsCarried;
            robot.Frame();
            time += LaneRobot.Step;
            var p = body.Transform.Position;
            if (wasCarried && !ball.IsCarried)
            {
                line = body.Velocity.Length();
                lineTime = time;
                var w = body.AngularVelocity;
                rpm = w.Length() * 60f / (2f * MathF.PI);
                var along = Vector3.Normalize(new Vector3(body.Velocity.X, 0f, body.Velocity.Z));
                axis = MathF.Atan2(MathF.Abs(Vector3.Dot(w, along)), Vector3.Cross(Vector3.UnitY, along) is var roll ? Vector3.Dot(w, roll) : 0f) * 180f / MathF.PI;
            }
            if (p.Z >= LaneDimensions.FoulLineToHeadPin - HookAim.EntryBeforeHeadPin || MathF.Abs(p.X) > LaneDimensions.HalfLaneWidth)
            {
                // Read before any pin can slow it; the last stretch to the head pin's depth at that speed.
                pins = body.Velocity.Length();
                var rest = (LaneDimensions.FoulLineToHeadPin - p.Z) / MathF.Max(body.Velocity.Z, 0.1f);
                return new ReleaseResult(line, pins, time - lineTime + rest, rpm, axis);
            }
        }
        return new ReleaseResult(line, pins, float.NaN, rpm, axis);
    }

    /// <summary>A ball set rolling true on the lane just past the foul line: how far it goes and for how long.</summary>
    public static (float Distance, float Seconds) Slow(float speed)
    {
        var robot = LabLane.NewRobot();
        robot.Launch(new RobotThrow(speed, 0f, 0f, RobotThrow.FoulLineZ));
        var body = robot.BallBody;
        var seconds = 0f;
        while (seconds < 120f && body.Velocity.Length() > 0.01f)
        {
            robot.Frame();
            seconds += LaneRobot.Step;
        }
        return (body.Transform.Position.Z - RobotThrow.FoulLineZ, seconds);
    }
}
