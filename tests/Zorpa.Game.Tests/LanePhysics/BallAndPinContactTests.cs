/*
 * Throws balls at a full rack and watches every frame for two physics failures: a fast ball
 * tunnelling through the head pin, and collisions that create speed. Contacts are collected by a
 * recorder component on the ball, distances and speeds by sampling after frames.
 */
using System.Numerics;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Lane.Robot;

namespace Zorpa.Game.Tests.LanePhysics;

public class BallAndPinContactTests
{
    [Theory]
    [InlineData(6f, 0f)]
    [InlineData(12f, 0f)]
    [InlineData(12f, 0.1f)]
    [InlineData(12f, -0.15f)]
    public void A_fast_ball_never_passes_the_head_pin_untouched(float speed, float offset)
    {
        var robot = new LaneRobot();
        var ball = robot.Lane.Ball.SceneObject.AddComponent<EntryRecorder>();
        var headPin = robot.Lane.PinObjects[0];
        var nearest = float.MaxValue;

        robot.Launch(RobotThrow.AtTarget(speed, offset, 0f));
        for (var frame = 0; frame < 60; frame++)
        {
            robot.Frame();
            var gap = robot.Lane.Ball.Transform.Position - headPin.Transform.Position;
            // Height is left out, so this is the level distance from the ball's centre to the
            // pin's middle.
            nearest = MathF.Min(nearest, new Vector2(gap.X, gap.Z).Length());
        }

        Assert.Contains(headPin.Name, ball.Touched);
        Assert.Contains(1, robot.Down);
        // Past the pin, not through it: the ball's centre never came within the pin's belly.
        Assert.True(nearest > PinProfile.BellyDiameter / 2f, $"ball centre came {nearest * 100f:0.0} cm from the pin's axis");
    }

    [Fact]
    public void No_body_gains_speed_beyond_what_the_ball_gave_it()
    {
        var robot = new LaneRobot();
        var fastest = 0f;

        robot.Throw(RobotThrow.AtTarget(12f, -0.07f, 5f), eachFrame: () => fastest = MathF.Max(fastest, robot.FastestBodySpeed()));

        // At 12 m/s the limit is 20.4 m/s, leaving room for a light pin to leave faster than the
        // heavier ball came.
        Assert.InRange(fastest, 0f, 1.7f * 12f);
    }
}
