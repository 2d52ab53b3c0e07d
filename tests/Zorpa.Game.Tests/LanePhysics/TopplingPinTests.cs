using System.Numerics;
using Zorpa.Engine.Physics;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Lane.Robot;

namespace Zorpa.Game.Tests.LanePhysics;

/// <summary>
/// A pin balanced on the rim of its base, let go with no push. Its base is 5.2 cm across and its centre of mass
/// 14.6 cm up, so it tips over past about 10 degrees and rights itself below that; either way slowly at first, slower
/// than the speeds under which the physics lets a body sleep.
/// </summary>
public class TopplingPinTests
{
    /// <summary>Radius of the pin's base.</summary>
    static readonly float BaseRadius = PinProfile.Rings[0].Diameter / 2f;

    static float LeanDegrees(Quaternion rotation)
    {
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>Tips the head pin towards the bowler about the front of its base's rim, still on its spot.</summary>
    static void Lean(LaneRobot robot, float degrees)
    {
        var pin = robot.Lane.PinObjects[0];
        var body = pin.GetComponent<RigidBody>()!;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathF.PI / 180f);
        var spot = LaneDimensions.PinSpots[0];
        var rim = new Vector3(0f, -PinProfile.CenterOfMassHeight, -BaseRadius);
        var pivot = spot + new Vector3(0f, 0f, -BaseRadius);
        pin.Transform.Position = pivot - Vector3.Transform(rim, rotation);
        pin.Transform.Rotation = rotation;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.WakeUp();
    }

    [Theory]
    [InlineData(8f, false)]
    [InlineData(11f, true)]
    [InlineData(15f, true)]
    public void A_leaning_pin_let_go_never_sleeps_leaning_before_it_has_fallen_or_stood_up(float degrees, bool falls)
    {
        var robot = new LaneRobot();
        var pin = robot.Lane.PinObjects[0];
        var body = pin.GetComponent<RigidBody>()!;
        Lean(robot, degrees);
        var sleptLeaning = new List<string>();

        for (var frame = 0; frame < 10f / LaneRobot.Step; frame++)
        {
            robot.Frame();
            var lean = LeanDegrees(pin.Transform.Rotation);
            if (body.IsSleeping && lean > 1f && !robot.Down.Contains(1))
                sleptLeaning.Add($"{frame * LaneRobot.Step:0.00} s at {lean:0.0} degrees");
        }

        Assert.True(sleptLeaning.Count == 0, $"the pin started at {degrees} degrees slept standing, leaning: {string.Join(", ", sleptLeaning.Take(3))}");
        Assert.Equal(falls, robot.Down.Contains(1));
    }
}
