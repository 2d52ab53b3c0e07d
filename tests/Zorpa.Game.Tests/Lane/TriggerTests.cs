/*
 * Checks what the two trigger components pass to the game controller when a ball or pin enters
 * their boxes. The constructor builds a board, camera, ball, two pins and both triggers, with one
 * recording receiver standing in as controller for both. Tests then throw the ball or place a pin
 * in a box and step, and read the receiver's list and the camera's shake.
 */
using System.Numerics;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Tweens;
using Zorpa.Game.Lane;

namespace Zorpa.Game.Tests.Lane;

public sealed class TriggerTests : IDisposable
{
    static readonly Vector3 Start = new(0f, LaneParts.BallRadius + 0.002f, 0f);
    static readonly Vector3 BallTriggerCentre = new(0f, 0.3f, 3f);
    static readonly Vector3 PinTriggerCentre = new(1f, 0.3f, 0f);

    readonly Harness _h = new();
    readonly RecordingReceiver _receiver = new();
    readonly Ball _ball;
    readonly Pin _pin;
    readonly Pin _otherPin;
    readonly SceneObject _camera;

    public TriggerTests()
    {
        Ball? ball = null;
        Pin? pin = null, otherPin = null;
        SceneObject? camera = null;
        _h.Build(scene =>
        {
            LaneParts.Board(scene);
            camera = LaneParts.MainCamera(scene, new Vector3(0f, 1.5f, -2f));
            LaneParts.Sounds(scene);
            ball = LaneParts.MakeBall(scene, Start);
            pin = LaneParts.PinAt(scene, "pin", new Vector3(-1f, 0f, 0f));
            otherPin = LaneParts.PinAt(scene, "other pin", new Vector3(-1.5f, 0f, 0f));
            LaneParts.Trigger(scene, "ball trigger", BallTriggerCentre, new Vector3(1f, 0.6f, 0.5f))
                .AddComponent<BallHitTrigger>(t => t.GameController = _receiver);
            LaneParts.Trigger(scene, "pin trigger", PinTriggerCentre, new Vector3(0.5f, 0.6f, 0.5f))
                .AddComponent<PinsDownTrigger>(t => t.GameController = _receiver);
        });
        (_ball, _pin, _otherPin, _camera) = (ball!, pin!, otherPin!, camera!);
        _ball.ToStart();
        _h.Step(10);
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// False also when the camera has no shake component at all.
    /// </summary>
    bool Shaking => _camera.GetComponent<PositionShake>() is { IsPlaying: true };

    void MoveInto(Pin pin, Vector3 centre)
    {
        pin.Transform.Position = centre;
        // Moving the transform by hand may leave a sleeping body asleep, so it is woken for the
        // steps that follow to notice the overlap.
        pin.SceneObject.GetComponent<RigidBody>()!.WakeUp();
        _h.Step(3);
    }

    [Fact]
    public void The_ball_entering_its_trigger_shakes_the_camera_lightly_and_reports_no_pin()
    {
        _ball.Strength = 4f;
        _ball.Throw();

        _h.StepUntil(() => _receiver.Reports.Count > 0, 120);

        // A null entry stands for the ball, since the receiver is handed a pin or nothing.
        Assert.Equal([null], _receiver.Reports);
        Assert.True(Shaking);
        _h.StepSeconds(0.35f);
        Assert.False(Shaking);
        Assert.Single(_receiver.Reports);
    }

    [Fact]
    public void Anything_but_the_ball_entering_the_ball_trigger_does_nothing()
    {
        MoveInto(_pin, BallTriggerCentre);
        _h.StepSeconds(0.5f);

        Assert.Empty(_receiver.Reports);
        Assert.False(Shaking);
    }

    [Fact]
    public void The_pin_trigger_passes_a_standing_pin_each_time_it_enters_but_not_a_reported_one()
    {
        MoveInto(_pin, PinTriggerCentre);
        Assert.Equal([_pin], _receiver.Reports);
        Assert.False(_pin.PinHit);

        // Takes the pin out of the box first: a report comes from entering, not from staying
        // inside.
        MoveInto(_pin, new Vector3(-1f, LaneParts.PinHeight / 2f, 1f));
        MoveInto(_pin, PinTriggerCentre);
        Assert.Equal([_pin, _pin], _receiver.Reports);

        _otherPin.PinHit = true;
        // Set about 14 cm aside because the first pin still stands in the middle of the box.
        MoveInto(_otherPin, PinTriggerCentre + new Vector3(0.1f, 0f, 0.1f));
        Assert.Equal([_pin, _pin], _receiver.Reports);
    }
}
