using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Lane.Robot;

namespace Zorpa.Game.Tests.LanePhysics;

/// <summary>
/// A ball released without side rotation skids at nearly its launch speed over oil and, once it grips, rolls at the
/// speed its release roll and its inertia give: its speed 8 m down the lane tells what it rolled on.
/// </summary>
public class OilOnTheLaneTests
{
    const float Launch = 8f;

    /// <summary>
    /// Friction turns skid into roll: the ball keeps its speed less a share 1 / (1 + r²/k²) of the gap between its
    /// speed and its release roll's surface speed.
    /// </summary>
    static float RollingSpeed
    {
        get
        {
            var r = LaneDimensions.BallRadius;
            var k = BallLaunch.RadiusOfGyration;
            return Launch - (Launch - BallLaunch.RevRate * r) / (1f + r * r / (k * k));
        }
    }

    static float SpeedAtEightMetres(LaneRobot robot)
    {
        var ball = robot.Lane.Ball;
        ball.ToStart();
        ball.Strength = Launch;
        ball.Throw();
        while (robot.Lane.BallBody.Transform.Position.Z < 8f)
            robot.Frame();
        return robot.Lane.BallBody.Velocity.Length();
    }

    [Fact]
    public void The_lane_is_built_with_the_house_pattern_unless_told_otherwise()
    {
        Assert.Same(OilPattern.House, new LaneRobot(settleSeconds: 0f).Lane.OilPattern);
        Assert.Same(OilPattern.Long, new LaneRobot(new LaneOptions { OilPattern = OilPattern.Long }, settleSeconds: 0f).Lane.OilPattern);
    }

    [Fact]
    public void A_pattern_set_on_a_built_lane_is_the_one_the_next_ball_rolls_on()
    {
        var robot = new LaneRobot();
        Assert.InRange(SpeedAtEightMetres(robot), RollingSpeed + 0.3f, Launch);

        robot = new LaneRobot();
        robot.Lane.OilPattern = OilPattern.Dry;
        Assert.InRange(SpeedAtEightMetres(robot), RollingSpeed - 0.1f, RollingSpeed + 0.05f);

        robot.Lane.OilPattern = OilPattern.Long;
        Assert.InRange(SpeedAtEightMetres(robot), RollingSpeed + 0.3f, Launch);
    }
}
