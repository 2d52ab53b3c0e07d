using Zorpa.Game.Lane.Building;
using Zorpa.Game.Lane.Robot;

namespace Zorpa.Game.Tests.LanePhysics;

/// <summary>
/// A ball launched without spin skids at nearly its launch speed over oil and, once it grips, rolls at 5/7 of it: its
/// speed 8 m down the lane tells what it rolled on.
/// </summary>
public class OilOnTheLaneTests
{
    const float Launch = 8f;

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
        Assert.InRange(SpeedAtEightMetres(robot), 7f, Launch);

        robot = new LaneRobot();
        robot.Lane.OilPattern = OilPattern.Dry;
        Assert.InRange(SpeedAtEightMetres(robot), Launch * 5f / 7f - 0.1f, Launch * 5f / 7f + 0.1f);

        robot.Lane.OilPattern = OilPattern.Long;
        Assert.InRange(SpeedAtEightMetres(robot), 7f, Launch);
    }
}
