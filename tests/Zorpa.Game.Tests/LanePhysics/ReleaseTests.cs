/*
 * Checks how fast a ball loses speed between release and pins. The tests step the robot frame by
 * frame and sample the body's speed as it passes set places, or after a fixed time for the slow
 * ball. Sampling happens after each step, so a reading can lie up to one step's travel beyond its
 * mark.
 */
using System.Numerics;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Lane.Robot;

namespace Zorpa.Game.Tests.LanePhysics;

/// <summary>A full-strength release on the house pattern keeps its speed as a real ball does; a slow one stops.</summary>
public class ReleaseTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(0.95f)]
    public void A_full_strength_ball_loses_12_to_16_percent_from_the_foul_line_and_reaches_the_pins_in_2_1_to_2_5_seconds(float spinShare)
    {
        var robot = new LaneRobot(settleSeconds: 0f);
        var ball = robot.Lane.Ball;
        var body = robot.Lane.BallBody;
        ball.ToStart();
        ball.Strength = ball.maxStrength;
        ball.Spin = Ball.MaxSpin * spinShare;
        ball.Throw();
        // Stays NaN if the ball is never let go, and the range check on the loss then fails.
        var atLine = float.NaN;
        var seconds = 0f;
        while (body.Transform.Position.Z < LaneDimensions.FoulLineToHeadPin - 0.3f && seconds < 5f)
        {
            // Read before the step, so that the frame in which the hand lets go shows as a change
            // from carried to free.
            var carried = ball.IsCarried;
            robot.Frame();
            if (carried && !ball.IsCarried)
            {
                atLine = body.Velocity.Length();
                // Restarts the clock at the release, so the time spent in the swing is not
                // counted.
                seconds = 0f;
            }
            seconds += LaneRobot.Step;
        }
        var atPins = body.Velocity.Length();
        // The loop ends 0.3 m short of the head pin, before any contact, so the rest is added at
        // the present speed: at 7 m/s about 0.04 s.
        seconds += 0.3f / body.Velocity.Z;

        Assert.InRange(1f - atPins / atLine, 0.12f, 0.16f);
        Assert.InRange(seconds, 2.1f, 2.5f);
    }

    [Fact]
    public void A_ball_rolled_slowly_comes_to_a_stop_on_the_lane()
    {
        var robot = new LaneRobot(settleSeconds: 0f);
        robot.Launch(new RobotThrow(0.5f, 0f, 0f, RobotThrow.FoulLineZ));

        robot.Run(30f);

        Assert.True(robot.BallBody.Velocity.Length() < 0.01f, $"still rolling at {robot.BallBody.Velocity.Length():0.000} m/s");
        // The lower bound rules out a ball that stuck near the start, the upper one a ball that
        // ran on towards the pins.
        Assert.InRange(robot.BallBody.Transform.Position.Z, 1f, 10f);
    }

    [Fact]
    public void A_thrown_ball_rolling_on_the_back_end_is_slowed_by_rolling_resistance()
    {
        // Thrown from the hand, the ball lands and rolls on a few millimetres into the board; it must still meet the
        // resistance a ball laid exactly on the wood meets.
        var robot = new LaneRobot(settleSeconds: 0f);
        var ball = robot.Lane.Ball;
        var body = robot.Lane.BallBody;
        ball.ToStart();
        ball.Throw(ball.minStrength, 0f);
        float? from = null, to = null, seconds = 0f;
        while (to is null && seconds < 10f)
        {
            robot.Frame();
            var z = body.Transform.Position.Z;
            if (from is null && z >= 10f)
                from = body.Velocity.Length();
            else if (from is not null)
                seconds += LaneRobot.Step;
            if (z >= 16f)
                to = body.Velocity.Length();
        }

        var r = LaneDimensions.BallRadius;
        var k = BallLaunch.RadiusOfGyration;
        // Resistance has to slow the spin along with the travel, which scales the deceleration by
        // r² / (k² + r²); a uniform solid sphere, with k² = 0.4 r², would give 1 / 1.4, about
        // 0.71. Multiplied by the seconds between 10 m and 16 m, it is the expected loss of speed.
        var expected = BallLaunch.RollingResistance * 9.81f * r * r / (k * k + r * r) * seconds!.Value;
        Assert.NotNull(to);
        Assert.InRange(from!.Value - to!.Value, 0.5f * expected, 2f * expected);
    }
}
