/*
 * Sends a ball and a pin at 4 units a second into the same bumper box and checks that it stops
 * only the pin. Both start at z = 0 in separate tracks, so neither disturbs the other, and the
 * outcome is read from their positions after one and a half seconds.
 */
using System.Numerics;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Physics;
using Zorpa.Game.Lane;

namespace Zorpa.Game.Tests.Lane;

public sealed class BumperTests
{
    [Fact]
    public void The_ball_rolls_through_a_bumper_untouched_while_a_pin_is_stopped_by_it()
    {
        using var h = new Harness();
        var start = new Vector3(0f, LaneParts.BallRadius + 0.005f, 0f);
        Ball? ball = null;
        Pin? pin = null;
        h.Build(scene =>
        {
            LaneParts.Board(scene);
            LaneParts.MainCamera(scene, new Vector3(0f, 1.5f, -2f));
            LaneParts.Sounds(scene);
            ball = LaneParts.MakeBall(scene, start);
            // At x = 0.6 the pin is clear of the ball, whose radius and the pin's add up to 0.169,
            // yet still in front of the box, which spans x from -1.5 to 1.5.
            pin = LaneParts.PinAt(scene, "pin", new Vector3(0.6f, 0f, 0f));
            var bumper = scene.CreateObject("bumper");
            bumper.Transform.Position = new Vector3(0f, 0.5f, 2f);
            bumper.AddComponent<BoxCollider>(c => c.Size = new Vector3(3f, 1f, 1f));
            // The bumper is told which object to let through, so the ball has to be created before
            // it.
            bumper.AddComponent<Bumper>(b => b.ball = ball!.SceneObject);
        });
        ball!.ToStart();
        h.Step();
        ball.Strength = 4f;
        ball.Throw();
        var pinBody = pin!.SceneObject.GetComponent<RigidBody>()!;
        // Woken first, so that the velocity takes effect even if the body is asleep.
        pinBody.WakeUp();
        pinBody.Velocity = new Vector3(0f, 0f, 4f);

        h.StepSeconds(1.5f);

        // The box spans z from 1.5 to 2.5, so z = 3 is well beyond its far face.
        Assert.True(ball.Transform.Position.Z > 3f, $"the ball stopped at {ball.Transform.Position}");
        Assert.True(ball.SceneObject.GetComponent<RigidBody>()!.Velocity.Z > 2f);
        // The pin may tip over against the near face, so its origin is allowed one pin height past
        // it: 1.5 + 0.38 = 1.88, still short of the far face.
        Assert.True(pin.Transform.Position.Z < 1.5f + LaneParts.PinHeight, $"the pin passed to {pin.Transform.Position}");
        Assert.DoesNotContain(h.AudioOutput.Played, p => p.Clip.Name == "pin crash");
    }
}
