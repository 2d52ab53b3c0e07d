/*
 * Checks when pins and ball fall asleep, and that sleeping bodies still react when struck. The
 * tests cover a rack lifted and lowered, a fresh rack after a restart, a nudged pin, and bodies in
 * the pit. Most bring a body into a known state, by a throw or by setting its pose and velocity
 * directly, then step the robot and read IsSleeping. Those that set a velocity by hand start from
 * a settled lane, so the motion they see is their own.
 */
using System.Numerics;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Lane.Robot;

namespace Zorpa.Game.Tests.LanePhysics;

public class RestingBodiesTests
{
    /// <summary>
    /// One throw into the pocket, shared by the tests that need pins knocked down or a ball brought
    /// into the pit.
    /// </summary>
    static readonly RobotThrow Pocket = RobotThrow.AtTarget(8.1f, -0.07f, 5f);

    [Fact]
    public void A_lowered_rack_sets_its_pins_on_the_deck_where_they_were_lifted_upright_still_and_asleep_and_a_ball_still_takes_them()
    {
        var robot = new LaneRobot();
        var rack = robot.Lane.Pins;
        // As a first ball leaves one: a little off its spot, turned about its axis and leaning.
        var moved = rack.PinsCollection[2];
        moved.Transform.Position += new Vector3(0.012f, 0f, -0.009f);
        // The right-hand factor acts first: the pin leans 0.03 radians, about 1.7 degrees, and is
        // then turned 0.7 radians, about 40 degrees, about the upright.
        moved.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.03f);
        // Taken after the pin is displaced and before the lift, so the rack must bring it back to
        // where it stood and not to its spot.
        var lifted = rack.PinsCollection.Select(p => p.Transform.Position).ToArray();
        rack.LiftUp();
        robot.Run(2f);
        rack.LiftDown();
        // The game frees the pins a second into the lowering, when the easing has not quite arrived.
        robot.Run(1f);
        // Guards the case under test: if the rack had already arrived, the pins would be freed at
        // the right height anyway.
        Assert.True(rack.Transform.Position.Y > 0.01f, "the rack should still be on its way down");

        rack.Collide(true);
        robot.Frame();
        robot.Frame();

        // The rack was over a centimetre up two frames ago, so Collide must finish the lowering
        // and not leave it to the easing.
        Assert.Equal(robot.Lane.RackDownPosition, rack.Transform.Position);
        for (var i = 0; i < 10; i++)
        {
            var pin = rack.PinsCollection[i];
            var body = robot.Lane.PinBodies[i];
            var p = pin.Transform.Position;
            Assert.True(MathF.Abs(p.Y - pin.StartPosition.Y) < 1e-4f, $"pin {i + 1} stands {p.Y - pin.StartPosition.Y:0.0000} m off the deck");
            // Only X and Z are compared with the lifted place; the height is checked against the
            // start position, because the leaning pin must end upright on the deck.
            Assert.True(new Vector2(p.X - lifted[i].X, p.Z - lifted[i].Z).Length() < 1e-4f, $"pin {i + 1} moved from where it was lifted");
            Assert.True(Pins.TiltDegrees(pin.Transform.Rotation) < 0.01f, $"pin {i + 1} leans {Pins.TiltDegrees(pin.Transform.Rotation)} degrees");
            Assert.True(body.IsSleeping, $"pin {i + 1} is awake");
            Assert.False(body.IsKinematic);
        }
        // A turn by angle a about Y takes the X axis to (cos a, 0, -sin a), so Atan2(-Z, X) gives
        // a back. The lean must be gone but the turn of 0.7 kept.
        var turned = Vector3.Transform(Vector3.UnitX, moved.Transform.Rotation);
        Assert.Equal(0.7f, MathF.Atan2(-turned.Z, turned.X), 2);

        robot.Run(1f);
        Assert.All(robot.Lane.PinBodies, b => Assert.True(b.IsSleeping));
        Assert.All(rack.PinsCollection, p => Assert.Equal(0, p.Transform.Position.Y - p.StartPosition.Y, 4));

        // Sleep must not make the rack immovable.
        Assert.True(robot.Throw(Pocket).Count >= 6, "a pocket ball must wake and take the sleeping pins");
    }

    [Fact]
    public void A_new_rack_stands_asleep_on_its_spots_right_after_the_restart()
    {
        var robot = new LaneRobot();
        robot.Throw(Pocket);
        // Called straight after the throw, with pins knocked down, so the rack has real disorder
        // to clear.
        robot.Lane.Pins.Restart();
        // Within a tenth of a second or so: contacts the knocked pins had still join some of them for a few steps.
        robot.Run(0.2f);
        for (var i = 0; i < 10; i++)
        {
            var pin = robot.Lane.Pins.PinsCollection[i];
            Assert.True(robot.Lane.PinBodies[i].IsSleeping, $"pin {i + 1} is awake");
            Assert.Equal(pin.StartPosition.Y, pin.Transform.Position.Y, 3);
        }
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1.5f)]
    public void A_standing_pin_nudged_sleeps_as_soon_as_it_is_still_again(float spin)
    {
        var robot = new LaneRobot();
        var body = robot.Lane.PinBodies[4];
        body.WakeUp();
        body.AngularVelocity = new Vector3(spin, 0f, 0f);
        // Minus one means not seen yet, since frame 0 is a valid answer.
        var stillAt = -1;
        var asleepAt = -1;
        for (var frame = 0; frame < 200 && asleepAt < 0; frame++)
        {
            robot.Frame();
            // Records only the first step at which both speeds are under their limits; the wait
            // for sleep is counted from there.
            if (stillAt < 0 && body.Velocity.Length() < RestingBodies.StandingSpeed && body.AngularVelocity.Length() < RestingBodies.StandingTurn)
                stillAt = frame;
            if (body.IsSleeping)
                asleepAt = frame;
        }
        Assert.True(asleepAt >= 0, "the pin never slept");
        // The physics' own rule waits a second (50 steps) of stillness.
        Assert.True(asleepAt - stillAt <= RestingBodies.RestSteps + 3, $"still at step {stillAt}, asleep only at {asleepAt}");
        Assert.True(Pins.TiltDegrees(robot.Lane.Pins.PinsCollection[4].Transform.Rotation) < 1f);
        Assert.False(Pins.IsKnocked(robot.Lane.Pins.PinsCollection[4].Transform.Rotation));
    }

    [Fact]
    public void The_ball_and_the_pins_in_the_pit_sleep_once_they_rest_there_and_what_lands_on_them_wakes_them()
    {
        var robot = new LaneRobot();
        // Off the cushion the ball rolls about the pit for a while among the pins there (about 4 s for this throw).
        robot.Throw(Pocket, settleSeconds: 6f);
        // The sleep checks below mean nothing unless the ball did end in the pit.
        Assert.True(robot.Lane.Pit.Contains(robot.BallBody.Transform.Position));
        Assert.True(robot.BallBody.IsSleeping, "the ball rests in the pit awake");
        for (var i = 0; i < 10; i++)
        {
            var body = robot.Lane.PinBodies[i];
            // Pins still on the deck are passed over, as this test is about those beyond its end.
            if (body.Transform.Position.Z > LaneDimensions.DeckEnd)
                Assert.True(body.IsSleeping, $"pin {i + 1} rests in the pit awake");
        }

        // A pin dropped onto the sleeping ball moves it.
        var ballAt = robot.BallBody.Transform.Position;
        var pin = robot.Lane.PinObjects[0];
        pin.Transform.Position = ballAt + new Vector3(0f, 0.4f, 0f);
        // Laid on its side, 0.4 m above the ball's centre; half a second is ample for the fall.
        pin.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        robot.Lane.PinBodies[0].WakeUp();
        robot.Run(0.5f);
        // Either sign will do: the ball may have been pushed and fallen asleep again within the
        // half second, or be awake having hardly moved.
        Assert.True(Vector3.Distance(ballAt, robot.BallBody.Transform.Position) > 1e-3f || !robot.BallBody.IsSleeping,
            "a pin landing on the sleeping ball neither woke nor moved it");
    }

    [Fact]
    public void A_ball_rolling_slowly_about_the_pit_sleeps_as_soon_as_it_is_slow()
    {
        var robot = new LaneRobot();
        robot.Throw(Pocket, settleSeconds: 6f);
        var ball = robot.BallBody;
        Assert.True(robot.Lane.Pit.Contains(ball.Transform.Position));

        // Rolling across the pit at 5 cm/s, as a ball left there does: nothing on the pit's floor slows it.
        ball.Velocity = new Vector3(0.05f, 0f, 0f);
        // Matches rolling without slipping: travel along positive X needs a spin about negative Z
        // of speed over radius, which leaves the contact point at rest.
        ball.AngularVelocity = new Vector3(0f, 0f, -0.05f / LaneDimensions.BallRadius);
        robot.Frame();
        // The ball was asleep or nearly so before; if it were still asleep here, the loop below
        // would end at once and prove nothing.
        Assert.False(ball.IsSleeping);
        // Starts at one because a frame has already been run since the push.
        var frames = 1;
        while (!ball.IsSleeping && frames < 100)
        {
            robot.Frame();
            frames++;
        }

        Assert.True(ball.IsSleeping, "the ball still rolls about the pit after two seconds");
        // The limit is the rest count plus three steps of leeway, much tighter than the loop's own
        // bound of 100.
        Assert.True(frames <= RestingBodies.RestSteps + 3, $"the ball slept only after {frames} steps");
    }

    [Fact]
    public void The_pit_takes_the_motion_of_what_falls_into_it_so_that_it_soon_rests_asleep()
    {
        var robot = new LaneRobot();
        var rack = robot.Lane.Pins;
        var body = robot.Lane.PinBodies[0];
        var pin = rack.PinsCollection[0];
        // Knocked off the back of the deck, flying and tumbling into the pit.
        pin.PinHit = true;
        // Detached from the rack before it is posed, so the position set next is in world space
        // and the rack no longer carries the pin.
        pin.SceneObject.SetParent(null, keepWorldPose: true);
        pin.Transform.Position = new Vector3(0.1f, 0.15f, LaneDimensions.DeckEnd + 0.1f);
        pin.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.2f);
        body.WakeUp();
        body.Velocity = new Vector3(0.8f, -0.5f, 3f);
        // About two turns a second, mostly end over end, so the pit has both travel and tumbling
        // to take up.
        body.AngularVelocity = new Vector3(12f, 3f, 2f);
        robot.Frame();
        // Shows the pin was really moving, so that the sleep found later comes from settling in
        // the pit.
        Assert.False(body.IsSleeping);

        // Bare boards let it roll about for nearly two seconds.
        robot.Run(1.2f);

        // Being asleep is not enough: the pin must also have stayed in the pit and not bounced
        // out.
        Assert.True(robot.Lane.Pit.Contains(body.Transform.Position));
        Assert.True(body.IsSleeping, $"the pin still moves at {body.Velocity.Length():0.00} m/s in the pit");
    }
}
