/*
 * Checks that the lane's two triggers notice what should pass them. Each test adds an
 * EntryRecorder to the trigger's object before anything moves, plays a throw or slides a pin by
 * hand, then looks for the object's name among those recorded.
 */
using System.Numerics;
using Zorpa.Engine.Physics;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Lane.Robot;

namespace Zorpa.Game.Tests.LanePhysics;

public class LaneTriggerTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(LaneDimensions.HalfLaneWidth + LaneDimensions.GutterWidth / 2f, 0f)]
    [InlineData(-LaneDimensions.HalfLaneWidth - LaneDimensions.GutterWidth / 2f, 0f)]
    [InlineData(-0.3f, -3f)]
    public void Every_ball_reaches_the_ball_trigger_whether_it_hits_pins_or_rolls_in_a_gutter(float startX, float angle)
    {
        var robot = new LaneRobot();
        var trigger = robot.Lane.BallHitTrigger.SceneObject.AddComponent<EntryRecorder>();

        robot.Throw(new RobotThrow(3f, startX, angle), settleSeconds: 0.5f);

        Assert.Contains(robot.Lane.Ball.SceneObject.Name, trigger.Entered);
        // A second entry by the same ball fails here, so the trigger must report it once per
        // throw.
        Assert.Single(trigger.Entered, name => name == robot.Lane.Ball.SceneObject.Name);
    }

    [Theory]
    [InlineData(7, 1f, 10)]
    [InlineData(6, -1f, 40)]
    public void A_pin_slid_off_the_deck_upright_enters_the_pin_trigger(int pinNumber, float sideways, int steps)
    {
        var robot = new LaneRobot();
        var trigger = robot.Lane.PinsDownTrigger.SceneObject.AddComponent<EntryRecorder>();
        // Pin numbers count from 1 and the array from 0, so pin 7 is at index 6.
        var pin = robot.Lane.PinObjects[pinNumber - 1];
        var body = pin.GetComponent<RigidBody>()!;

        // Carried upright off the side of the deck, as a sliding pin would go, then let fall.
        body.IsKinematic = true;
        for (var i = 0; i < steps; i++)
        {
            // Two centimetres a frame: pin 7 goes 0.2 m towards positive X in 10 steps, pin 6 goes
            // 0.8 m the other way in 40.
            pin.Transform.Position += new Vector3(sideways * 0.02f, 0f, 0f);
            robot.Frame();
        }
        body.IsKinematic = false;
        robot.Run(1f);

        Assert.Contains(pin.Name, trigger.Entered);
    }
}
