/*
 * Checks the waiting ball's two states, held and thrown, on a lane that LaneRobot builds and
 * steps. Both tests put the ball at its start with ToStart, shift it with MoveTo, let time pass
 * and only then throw. The first reads the body's flags, pose and speed at each stage, and the
 * second compares two whole paths.
 */
using System.Numerics;
using Zorpa.Engine.Physics;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Lane.Robot;

namespace Zorpa.Game.Tests.LanePhysics;

public class HeldBallTests
{
    [Fact]
    public void The_waiting_ball_is_held_out_of_the_solver_moved_only_by_the_aim_and_the_throw_lets_it_go()
    {
        var robot = new LaneRobot();
        var ball = robot.Lane.Ball;
        var body = robot.BallBody;
        ball.ToStart();
        var aside = LaneDimensions.BallStart + new Vector3(0.25f, 0f, 0f);
        ball.MoveTo(aside);
        robot.Run(3f);

        Assert.True(body.IsKinematic);
        Assert.False(body.UseGravity);
        // The shift was along X alone, so the height must still be the start's after three
        // seconds; a body under gravity would have dropped.
        Assert.Equal(LaneDimensions.BallStart.Y, ball.Transform.Position.Y, 5);
        Assert.True(Vector3.Distance(aside, ball.Transform.Position) < 1e-4f, $"the held ball is at {ball.Transform.Position}");

        ball.Throw(7f, 0f);
        Assert.False(body.IsKinematic);
        robot.Run(1f);
        // At 7 m/s one second covers about 7 m, and the lower bound leaves up to 1 m for the speed
        // lost on the way.
        Assert.InRange(ball.Transform.Position.Z - LaneDimensions.BallStart.Z, 6f, 7.1f);
        Assert.InRange(ball.Transform.Position.Y, LaneDimensions.BallRadius - 0.01f, LaneDimensions.BallRadius + 0.01f);
        Assert.InRange(body.Velocity.Z, 5.5f, 7f);

        ball.ToStart();
        Assert.True(body.IsKinematic);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void An_aimed_throw_from_the_hold_rolls_the_same_path_bit_for_bit_on_a_fresh_lane()
    {
        static List<Vector3> Path()
        {
            var robot = new LaneRobot();
            var ball = robot.Lane.Ball;
            ball.ToStart();
            ball.MoveTo(LaneDimensions.BallStart + new Vector3(-0.1f, 0f, 0f));
            robot.Run(1f);
            ball.Transform.LookAt(new Vector3(0.2f, 0f, LaneDimensions.FoulLineToHeadPin));
            ball.Throw(8f, 12f);
            var path = new List<Vector3>();
            for (var i = 0; i < 200; i++)
            {
                robot.Frame();
                path.Add(ball.Transform.Position);
            }
            return path;
        }

        // Each call builds its own robot, and the lists are compared element by element without a
        // tolerance.
        Assert.Equal(Path(), Path());
    }
}
