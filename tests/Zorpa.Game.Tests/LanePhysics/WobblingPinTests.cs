/*
 * Sets one pin spinning on its spot, with the other nine out of reach, and checks that it ends
 * upright and asleep. The lean is read after 2 s and again 1.5 s later, so a pin that settles and
 * then starts to lean also fails.
 */
using System.Numerics;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Robot;

namespace Zorpa.Game.Tests.LanePhysics;

/// <summary>A lone pin set wobbling on its spot by a glancing touch comes to rest upright and sleeps, as a flat base makes it.</summary>
public class WobblingPinTests
{
    [Theory]
    [InlineData(2f, 0.3f, 0.1f)]
    [InlineData(2.5f, 4.1f, 0.45f)]
    [InlineData(3.2f, 4.1f, 0.43f)]
    [InlineData(3.5f, 1.2f, 0.25f)]
    [InlineData(3f, 2.9f, 0.9f)]
    public void A_lone_pin_spun_on_its_spot_rests_upright_within_two_seconds_and_sleeps(float spin, float heading, float vertical)
    {
        var robot = new LaneRobot();
        var lane = robot.Lane;
        // Pins 1 to 9 stop colliding and are lifted 3 units, so they cannot disturb pin 0.
        for (var i = 1; i < 10; i++)
        {
            lane.Pins.PinsCollection[i].Collide = false;
            lane.PinObjects[i].Transform.Position += new Vector3(0f, 3f, 0f);
        }
        var pin = lane.PinObjects[0];
        var body = lane.PinBodies[0];
        // A vertical of 0.9 leaves 0.1 for the level part, so the pin mostly twirls; 0.1 mostly
        // tips it. Normalizing makes spin the whole angular speed.
        var axis = Vector3.Normalize(new Vector3(MathF.Cos(heading) * (1f - vertical), vertical, MathF.Sin(heading) * (1f - vertical)));
        body.AngularVelocity = axis * spin;

        robot.Run(2f);
        var leanAtTwo = Pins.TiltDegrees(pin.Transform.Rotation);
        robot.Run(1.5f);

        Assert.True(leanAtTwo < 1f, $"leaning {leanAtTwo:0.00} degrees after 2 s");
        Assert.True(Pins.TiltDegrees(pin.Transform.Rotation) < 1f);
        Assert.True(body.IsSleeping, "awake after 3.5 s");
        Assert.Empty(robot.Down);
    }
}
