using System.Numerics;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Lane.Oil;
using Zorpa.Game.Lane.Robot;

namespace Zorpa.LaneLab;

/// <summary>Where one ball of a worn lane broke and how it reached the pins.</summary>
readonly record struct WornBall(float BreakpointZ, float XAtHeadPin, float EntryDegrees);

/// <summary>
/// One hook release thrown again and again on one lane whose oil the balls wear, as a game wears it: where each ball
/// breaks, where it reaches the head pin's line and at what angle. The same line hooks earlier as the game goes on.
/// </summary>
static class OilRun
{
    public static int Run(LabOptions o)
    {
        var balls = o.Int("throws", 20);
        var seed = o.Int("seed", 1);
        var speed = o.Float("speed", LaneComponents.MaxStrength);
        using var predictor = new BallPathPredictor(LabLane.Options);
        var release = new HookAim(predictor).HookInto(new Release(OilPattern.House, speed, 0f, 0f), -0.0675f, 5f);
        Console.WriteLine($"oil: {release}, {balls} balls on one lane, seed {seed}");
        Console.WriteLine($"{"ball",4} {"breakpoint z",12} {"x at head pin",13} {"entry deg",9}");
        var worn = Throw(release, balls, seed, (i, b) =>
            Console.WriteLine($"{i + 1,4} {b.BreakpointZ,12:0.00} {b.XAtHeadPin,13:+0.000;-0.000} {b.EntryDegrees,9:0.0}"));
        var early = worn[0].BreakpointZ - worn[^1].BreakpointZ;
        Console.WriteLine($"the last ball broke {early:0.00} m earlier than the first, reached the head pin's line {100f * (worn[^1].XAtHeadPin - worn[0].XAtHeadPin):+0.0;-0.0} cm further left");
        return 0;
    }

    /// <summary>Throws <paramref name="release"/> <paramref name="balls"/> times on one lane whose oil wears, dressed from <paramref name="seed"/>.</summary>
    public static List<WornBall> Throw(Release release, int balls, int seed, Action<int, WornBall>? each = null)
    {
        var robot = new LaneRobot(LabLane.Options with { OilPattern = release.Pattern }, settleSeconds: 0f);
        var lane = robot.Lane;
        lane.Oil.Dress(release.Pattern, seed);
        lane.OilTrack.BreaksDown = static () => true;
        var results = new List<WornBall>(balls);
        for (var i = 0; i < balls; i++)
        {
            var ball = lane.Ball;
            ball.ToStart();
            // The track of the ball before is laid on the lane at this step, with the ball back in the hand.
            if (i > 0)
                robot.Frame();
            ball.Transform.Rotation = release.Rotation;
            ball.Strength = release.Speed;
            ball.Spin = release.Spin;
            ball.Throw();
            var path = new List<Vector3>(300) { ball.Transform.Position };
            while (path.Count < 500 && path[^1].Z < LaneDimensions.FoulLineToHeadPin && MathF.Abs(path[^1].X) <= LaneDimensions.HalfLaneWidth)
            {
                robot.Frame();
                path.Add(lane.BallBody.Transform.Position);
            }
            // On to the end of the deck, so that the whole track is followed, then the ball is taken out of play.
            while (lane.BallBody.Transform.Position.Z < LaneDimensions.DeckEnd && lane.BallBody.Velocity.LengthSquared() > 0.01f)
                robot.Frame();
            var points = path.ToArray();
            var b = new WornBall(Breakpoint(points, release.Spin), HeadPinX(points), HookAim.Entry(points));
            results.Add(b);
            each?.Invoke(i, b);
            lane.Pins.Restart();
        }
        return results;
    }

    static float Breakpoint(Vector3[] points, float spin)
    {
        var side = MathF.Sign(spin);
        var best = 0;
        for (var i = 1; i < points.Length; i++)
        {
            if (side * points[i].X < side * points[best].X)
                best = i;
        }
        return points[best].Z;
    }

    /// <summary>x where the path would cross the head pin's line, carried on from before the ball meets a pin.</summary>
    static float HeadPinX(Vector3[] points)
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
}
