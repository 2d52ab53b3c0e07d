/*
 * Plays whole turns on the lane that LaneBuilder makes, to see ball, pins, rack, triggers, camera
 * and sound work together. The constructor builds the lane, wires two recorders to it, lets the
 * pins settle and puts the ball at its start. _receiver collects what the lane reports to the
 * game, with null for the end of a roll, while _rackReports collects the pins announced by the
 * rack's own event. Tests throw the ball or handle the rack, step the harness and compare both
 * lists.
 */
using System.Numerics;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Tweens;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;

namespace Zorpa.Game.Tests.Lane;

/// <summary>The game's components on the regulation lane, with its real bodies and materials.</summary>
public sealed class LaneComponentsTests : IDisposable
{
    readonly Harness _h = new();
    readonly RecordingReceiver _receiver = new();
    readonly List<Pin> _rackReports = [];
    readonly BowlingLane _lane;

    public LaneComponentsTests()
    {
        BowlingLane? lane = null;
        _h.Build(scene =>
        {
            LaneParts.Sounds(scene);
            lane = LaneBuilder.Build(scene);
            lane.ReportTo(_receiver);
        });
        _lane = lane!;
        _lane.Pins.Init();
        // Subscribed before the settling time below, so a pin that fell over by itself would be
        // recorded and break the tests that expect an empty or single-entry list.
        _lane.Pins.OnPinHit += _rackReports.Add;
        _lane.Camera.target = _lane.Ball.Transform;
        _h.StepSeconds(0.5f);
        _lane.Ball.ToStart();
        _h.Step();
    }

    public void Dispose() => _h.Dispose();

    [Fact]
    public void The_built_lane_names_the_one_component_of_each_kind_on_its_objects()
    {
        Assert.Same(_lane.Ball, Assert.Single(_lane.Ball.SceneObject.Components.OfType<Ball>()));
        Assert.Same(_lane.BallWatch, Assert.Single(_lane.Ball.SceneObject.Components.OfType<BallWatch>()));
        Assert.Same(_lane.Pins, Assert.Single(_lane.Scene.FindComponents<Pins>()));
        Assert.Same(_lane.Camera, Assert.Single(_lane.Scene.FindComponents<CameraBehaviour>()));
        Assert.Same(_lane.PinsDownTrigger, Assert.Single(_lane.Scene.FindComponents<PinsDownTrigger>()));
        Assert.Same(_lane.BallHitTrigger, Assert.Single(_lane.Scene.FindComponents<BallHitTrigger>()));
        Assert.Equal(10, _lane.Pins.PinsCollection.Count);
        // The collection keeps the order of the lane's pin objects. The restart test relies on a
        // matching order when it pairs pin i with spot i.
        Assert.Equal(_lane.PinObjects, _lane.Pins.PinsCollection.Select(p => p.SceneObject));
    }

    [Fact]
    public void A_full_throw_down_the_middle_sounds_knocks_pins_over_once_each_and_ends_in_the_ball_trigger()
    {
        var aim = new Vector3(0.008f, 0f, 0f);
        // LookAt takes a point in the world; this one lies 8 mm beside the middle of the lane.
        _lane.Ball.Transform.LookAt(aim);
        _lane.Ball.Strength = 1000f;
        _lane.Ball.Throw();
        Assert.True(_lane.Ball.speedEffect!.ActiveSelf);

        _h.StepUntil(() => _receiver.Reports.Count > 0, 600);
        // The wait above ends at the first report, which may be a pin or the end of the roll. The
        // extra seconds let the remaining pins fall and the ball reach the pit.
        _h.StepSeconds(3f);

        var sounds = _h.AudioOutput.Played.Select(p => p.Clip.Name).ToList();
        Assert.Equal("ball on wood", sounds[0]);
        Assert.Contains("pin crash", sounds);
        Assert.NotEmpty(_rackReports);
        // Equal counts with and without duplicates mean that no pin raised the event twice,
        // however often it was struck.
        Assert.Equal(_rackReports.Count, _rackReports.Distinct().Count());
        Assert.All(_rackReports, p => Assert.True(p.PinHit));
        Assert.Contains(null, _receiver.Reports);
        Assert.True(_lane.Pit.Contains(_lane.Ball.Transform.Position), $"the ball should have passed the bumper into the pit, it is at {_lane.Ball.Transform.Position}");
        Assert.NotNull(_lane.Camera.SceneObject.GetComponent<PositionShake>());
    }

    [Fact]
    public void The_weakest_throw_into_a_gutter_still_ends_the_turn()
    {
        _lane.Ball.Transform.LookAt(new Vector3(0.3f, 0f, 0f));
        // Even with strength 0 the ball has to get moving, or it would not reach the gutter and
        // end the turn.
        _lane.Ball.Strength = 0f;
        _lane.Ball.Throw();

        _h.StepUntil(() => _receiver.Reports.Count > 0, 60 * 12);

        // Only the first report is checked: it must be the end of the roll, with no pin before it.
        Assert.Equal([null], _receiver.Reports.Take(1));
        Assert.Empty(_rackReports);
    }

    [Fact]
    public void Lifted_and_lowered_standing_pins_stand_again_and_a_restart_sets_up_all_ten()
    {
        var rack = _lane.Pins;
        var pin = rack.PinsCollection[6];
        // A tilt of 0.6 radians, about 34 degrees, makes the pin at index 6, number 7, count as
        // fallen without any ball.
        pin.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
        _h.StepSeconds(1.5f);
        Assert.Equal([pin], _rackReports);

        rack.LiftUp();
        _h.StepSeconds(2f);
        // The rack may stop up to 1 cm short of its lift height but must not overshoot it.
        Assert.InRange(rack.Transform.Position.Y, LaneBuilder.RackLift - 0.01f, LaneBuilder.RackLift);
        rack.LiftDown();
        _h.StepSeconds(2f);
        // Collisions are switched on after the rack has come down. The count below must stay at
        // one: no standing pin falls and the fallen one is not reported again.
        rack.Collide(true);
        _h.StepSeconds(3f);
        Assert.Single(_rackReports);

        rack.Restart();
        _h.StepSeconds(3f);
        Assert.Single(_rackReports);
        Assert.All(rack.PinsCollection, p => Assert.Same(rack.SceneObject, p.SceneObject.Parent));
        for (var i = 0; i < 10; i++)
        {
            var standing = rack.PinsCollection[i].Transform.Position;
            // The spots lie on the floor while a pin's origin is at its centre of mass, so that
            // height is added before comparing.
            var spot = LaneDimensions.PinSpots[i] + new Vector3(0f, PinProfile.CenterOfMassHeight, 0f);
            Assert.True(Vector3.Distance(spot, standing) < 0.01f, $"pin {i + 1} stands at {standing}, its spot is {spot}");
        }
    }
}
