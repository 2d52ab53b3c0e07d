/*
 * Checks that the rack holds still when nothing touches it and that a throw repeats exactly. The
 * first test steps an untouched lane for a minute, with sleeping allowed and not, and keeps the
 * worst tilt and shift seen. The second gives two separately built lanes the same throw and
 * compares the fallen pins and final poses without a tolerance.
 */
using System.Numerics;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Lane.Robot;

namespace Zorpa.Game.Tests.LanePhysics;

public class LaneRestAndReplayTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_untouched_rack_stands_for_a_minute_without_a_pin_tipping_or_moving_a_millimetre(bool sleeping)
    {
        var robot = new LaneRobot(new LaneOptions { AllowSleeping = sleeping }, settleSeconds: 0f);
        var starts = robot.Lane.PinObjects.Select(p => p.Transform.Position).ToArray();
        var maxTilt = 0f;
        var maxMove = 0f;

        // With a step of 0.02 s this makes 3000 frames.
        for (var frame = 0; frame < 60f / LaneRobot.Step; frame++)
        {
            robot.Frame();
            for (var i = 0; i < 10; i++)
            {
                var pin = robot.Lane.PinObjects[i].Transform;
                // X and Z of a unit quaternion are the axis parts times the sine of half the
                // angle, so a turn about the upright axis adds nothing, and the 0.01 limit is a
                // tilt of about 1.1 degrees.
                maxTilt = MathF.Max(maxTilt, MathF.Max(MathF.Abs(pin.Rotation.X), MathF.Abs(pin.Rotation.Z)));
                maxMove = MathF.Max(maxMove, Vector3.Distance(starts[i], pin.Position));
            }
        }

        Assert.Equal(0, robot.DownCount);
        Assert.True(maxTilt < 0.01f, $"tilt {maxTilt}");
        Assert.True(maxMove <= 0.001f, $"moved {maxMove * 1000f} mm");
    }

    [Fact]
    public void The_same_throw_on_a_fresh_lane_knocks_the_same_pins_to_the_same_places()
    {
        var pocket = RobotThrow.AtTarget(8.1f, -0.07f, 5f);

        var first = new LaneRobot();
        var firstDown = first.Throw(pocket);
        // Another lane in between, so the second is built with other body and shape ids.
        _ = new LaneRobot();
        var second = new LaneRobot();
        var secondDown = second.Throw(pocket);

        // Without this, two throws that both missed would compare equal and prove nothing.
        Assert.NotEmpty(firstDown);
        Assert.Equal(firstDown, secondDown);
        Assert.Equal(first.Lane.BallBody.Transform.Position, second.Lane.BallBody.Transform.Position);
        Assert.Equal(
            first.Lane.PinObjects.Select(p => (p.Transform.Position, p.Transform.Rotation)),
            second.Lane.PinObjects.Select(p => (p.Transform.Position, p.Transform.Rotation)));
    }
}
