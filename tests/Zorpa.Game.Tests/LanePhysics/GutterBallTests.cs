/*
 * Runs full robot throws and compares the pins afterwards with where they started. One group sends
 * balls down or into the gutters, another knocks a pin by hand during a gutter ball, and the last
 * tips a pin and stands it up without a throw. Judging follows the throw or is called directly,
 * and settles which pins count as down.
 */
using System.Numerics;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Lane.Robot;

namespace Zorpa.Game.Tests.LanePhysics;

/// <summary>Balls in the gutters beside the pins: the channel keeps them off the deck, and the rules count nothing they take.</summary>
public class GutterBallTests
{
    /// <summary>
    /// Positive x is the left gutter, so the right one uses the negated value.
    /// </summary>
    const float GutterMiddle = LaneDimensions.HalfLaneWidth + LaneDimensions.GutterWidth / 2f;

    /// <summary>Resting in the channel's lowest line where it is still level.</summary>
    const float InGutter = LaneDimensions.BallRadius - LaneDimensions.GutterDepth + 0.001f;

    static float MovedMost(LaneRobot robot) =>
        Enumerable.Range(0, 10).Max(i => Vector3.Distance(robot.Lane.PinObjects[i].Transform.Position, robot.PinStarts[i]));

    /// <summary>
    /// The angle's sign follows x: a negative one turns a ball from the left gutter in towards the
    /// pins, and a positive one does so from the right.
    /// </summary>
    public static TheoryData<string, RobotThrow> GutterBalls => new()
    {
        { "left gutter, fast, heading in", new RobotThrow(7f, GutterMiddle, -6f, 14.5f, InGutter) },
        { "left gutter, slow, heading out", new RobotThrow(3f, GutterMiddle, 3f, 15.5f, InGutter) },
        { "right gutter, fast, heading in", new RobotThrow(7f, -GutterMiddle, 6f, 15f, InGutter) },
        { "right gutter, nearly straight", new RobotThrow(5f, -GutterMiddle, 0.5f, 14.5f, InGutter) },
        { "off the right edge at 2 degrees", new RobotThrow(6f, -LaneDimensions.HalfLaneWidth + 0.1f, -2f, 13f) },
        { "off the left edge at 6 degrees", new RobotThrow(4f, LaneDimensions.HalfLaneWidth - 0.3f, 6f, 12.5f) },
    };

    [Theory]
    [MemberData(nameof(GutterBalls))]
    public void A_ball_in_a_gutter_beside_the_deck_moves_no_pin_and_scores_nothing(string why, RobotThrow ball)
    {
        var robot = new LaneRobot();

        var down = robot.Throw(ball);

        // Makes sure the ball really left the lane before the pins; otherwise a plain miss would
        // pass as well.
        Assert.True(robot.Lane.BallWatch.LeftLaneBeforePins, why);
        Assert.True(down.Count == 0, $"{why}: {string.Join(",", down)} down");
        Assert.True(MovedMost(robot) < 0.005f, $"{why}: a pin moved {MovedMost(robot) * 1000f:0.0} mm");
    }

    [Fact]
    public void Pins_knocked_while_the_ball_is_in_the_gutter_do_not_count_and_are_set_on_their_spots_again()
    {
        var robot = new LaneRobot();
        var ten = robot.Lane.PinBodies[9];
        var frames = 0;

        // As if the gutter ball had clipped the 10 on its way past: knocked flying halfway down the lane.
        var down = robot.Throw(new RobotThrow(6f, -GutterMiddle, 0f, 12f, InGutter), eachFrame: () =>
        {
            // Equality, not a minimum, so the pin is spun once and then left to physics.
            if (++frames == 50)
                ten.AngularVelocity = new Vector3(0f, 0f, -12f);
        });

        // Proves that the throw lasted long enough for the pin to be knocked at all.
        Assert.True(frames > 50);
        Assert.Empty(down);
        Assert.True(robot.Lane.Pins.IsStanding(robot.Lane.Pins.PinsCollection[9]));
        Assert.True(Vector3.Distance(robot.Lane.PinObjects[9].Transform.Position, robot.Lane.Pins.PinsCollection[9].StartPosition) < 1e-4f);
    }

    [Fact]
    public void A_pin_the_rack_saw_tip_that_lands_back_upright_on_the_deck_counts_standing()
    {
        var robot = new LaneRobot();
        var five = robot.Lane.PinObjects[4];
        var spot = five.Transform.Position;
        // 0.5 radians is about 28.6 degrees, enough for the rack to report the pin in the next
        // frame.
        five.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        robot.Frame();
        Assert.Contains(5, robot.Down);

        five.Transform.Rotation = Quaternion.Identity;
        five.Transform.Position = spot;
        // Gives the pin a second to settle, so that judging sees it at rest on the deck.
        robot.Run(1f);
        robot.Judge();

        Assert.DoesNotContain(5, robot.Down);
        Assert.Same(robot.Lane.Pins.SceneObject, five.Parent);
    }
}
