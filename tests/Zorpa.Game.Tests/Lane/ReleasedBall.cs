using System.Numerics;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Lane.Robot;

namespace Zorpa.Game.Tests.Lane;

/// <summary>A ball thrown on the real lane as the game throws it, from its start spot, with its path step by step.</summary>
sealed class ReleasedBall
{
    public ReleasedBall(OilPattern pattern, float aimDegrees, float strength, float spin)
    {
        Robot = new LaneRobot(new LaneOptions { OilPattern = pattern });
        var ball = Robot.Lane.Ball;
        ball.ToStart();
        ball.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, aimDegrees * MathF.PI / 180f);
        ball.Strength = strength;
        ball.Spin = spin;
        Start = ball.Transform.Position;
        Forward = ball.Transform.Forward;
        Strength = ball.Strength;
        Spin = ball.Spin;
        ball.Throw();
    }

    public LaneRobot Robot { get; }

    public Vector3 Start { get; }

    public Vector3 Forward { get; }

    public float Strength { get; }

    public float Spin { get; }

    /// <summary>The start and the ball's centre after each step, until it is <paramref name="short"/> of the head pin or leaves the lane.</summary>
    public List<Vector3> Path(float @short = 0.4f)
    {
        var path = new List<Vector3> { Start };
        for (var i = 0; i < 500; i++)
        {
            Robot.Frame();
            var p = Robot.Lane.BallBody.Transform.Position;
            path.Add(p);
            if (p.Z >= LaneDimensions.FoulLineToHeadPin - @short || MathF.Abs(p.X) > LaneDimensions.HalfLaneWidth)
                break;
        }
        return path;
    }
}
