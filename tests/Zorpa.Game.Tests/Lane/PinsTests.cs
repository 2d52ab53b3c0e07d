/*
 * Drives a rack of ten pins through tipping, judging, lifting and restarting, mostly by setting
 * pin poses by hand and stepping the harness. The constructor builds board and rack, initialises
 * the rack, subscribes to its hit event and takes one step, so tests begin with a rack that has
 * already run. Each report is stored with the pin's state at that moment, because the rack changes
 * the pin after the event. The rack reports tips during a step, and JudgeDeck later corrects the
 * resulting list from what really lies or stands. One test uses a separate harness to have a rack
 * without a handler.
 */
using System.Numerics;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Scenes;
using Zorpa.Game.Lane;

namespace Zorpa.Game.Tests.Lane;

public sealed class PinsTests : IDisposable
{
    static readonly Vector3 HeadPin = new(0f, 0f, 18f);

    readonly Harness _h = new();
    readonly Pins _rack;
    /// <summary>
    /// Flag and parent are copied inside the handler; read after the step they would show the pin
    /// already flagged and detached.
    /// </summary>
    readonly List<(Pin Pin, bool FlagDuringReport, bool OnRackDuringReport)> _reports = [];

    public PinsTests()
    {
        Pins? rack = null;
        _h.Build(scene =>
        {
            LaneParts.Board(scene);
            rack = LaneParts.Rack(scene, HeadPin);
        });
        _rack = rack!;
        _rack.Init();
        _rack.OnPinHit += pin => _reports.Add((pin, pin.PinHit, pin.SceneObject.Parent == _rack.SceneObject));
        _h.Step();
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Pin numbers count from 1 while the collection counts from 0, so pin 10 is at index 9.
    /// </summary>
    Pin PinNumber(int n) => _rack.PinsCollection[n - 1];

    List<string> Reported() => [.. _reports.Select(r => r.Pin.SceneObject.Name)];

    static RigidBody Body(Pin pin) => pin.SceneObject.GetComponent<RigidBody>()!;

    /// <summary>
    /// Takes the vector part of a unit quaternion and derives w so that the squares sum to 1.
    /// Tilt(0.5, 0, 0) gives w = 0.866, a turn of 60 degrees about x. The squares of x, y and z
    /// must not exceed 1 together, or w becomes NaN.
    /// </summary>
    static Quaternion Tilt(float x, float y, float z)
    {
        var w = MathF.Sqrt(1f - x * x - y * y - z * z);
        return new Quaternion(x, y, z, w);
    }

    /// <summary>Turned about its own axis by <paramref name="turn"/>, then tilted about a level axis <paramref name="heading"/> degrees round from x.</summary>
    static Quaternion Leaning(float tilt, float heading, float turn)
    {
        static float Rad(float degrees) => degrees * MathF.PI / 180f;
        var axis = new Vector3(MathF.Cos(Rad(heading)), 0f, MathF.Sin(Rad(heading)));
        // Concatenate applies its first argument first. The turn about the vertical leaves the up
        // axis where it is, so the angle between that axis and the vertical comes from the tilt
        // alone.
        return Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitY, Rad(turn)), Quaternion.CreateFromAxisAngle(axis, Rad(tilt)));
    }

    /// <summary>
    /// The rows close in on the limit from both sides, 22.9 degrees staying up and 23.2 falling.
    /// Heading and turn vary so that a check on single quaternion components, or one that took a
    /// turn of 170 degrees for a tilt, would fail.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> Tilts => new()
    {
        { "just past 23.1 degrees about x", 23.2f, 0f, 0f, true },
        { "just past, about z, turned on its own axis", 23.2f, 90f, 70f, true },
        { "just past, about a diagonal, turned far", 23.2f, 45f, 150f, true },
        { "just under, about a diagonal, turned far", 22.9f, 45f, 150f, false },
        { "33 degrees about a diagonal, where x and z are each under 0.2", 33f, 45f, 0f, true },
        { "turned about the vertical only", 0f, 0f, 170f, false },
    };

    [Theory]
    [MemberData(nameof(Tilts))]
    public void A_pin_is_reported_falling_from_a_tilt_of_its_own_up_axis_past_23_degrees_whatever_its_turn(string why, float tilt, float heading, float turn, bool knocked)
    {
        _rack.Collide(false);
        var pin = PinNumber(5);
        pin.Transform.Rotation = Leaning(tilt, heading, turn);
        // Proves that Leaning built the angle the row names before anything is concluded from the
        // rack's answer.
        Assert.Equal(tilt, Pins.TiltDegrees(pin.Transform.Rotation), 0.01f);

        _h.Step();

        Assert.True((knocked ? ["pin5"] : Array.Empty<string>()).SequenceEqual(Reported()), why);
        Assert.Equal(knocked, pin.PinHit);
        Assert.Equal(knocked ? null : _rack.SceneObject, pin.SceneObject.Parent);
    }

    /// <summary>The pins reported so far, as the game controller lists them.</summary>
    List<Pin> ReportedPins() => [.. _reports.Select(r => r.Pin).Distinct()];

    /// <summary>Pin 5 tips past the reporting angle and lands back upright on its spot; pin 3 lies down; pin 8 drops off the deck.</summary>
    void WobbleLieAndDrop()
    {
        // The step between the two halves matters: the rack has to see pin 5 tilted and report it
        // before it is put upright again. Pin 8 is moved without being tilted, so it falls
        // unreported and only the judging can find it.
        var five = PinNumber(5);
        var spot = five.Transform.Position;
        five.Transform.Rotation = Leaning(30f, 0f, 0f);
        PinNumber(3).Transform.Rotation = Leaning(90f, 90f, 0f);
        _h.Step();
        five.Transform.Rotation = Quaternion.Identity;
        five.Transform.Position = spot;
        // Off the side of the board, where it drops.
        PinNumber(8).Transform.Position += new Vector3(1.2f, 0f, 0f);
        _h.StepSeconds(0.3f);
    }

    [Fact]
    public void The_deck_judged_after_the_ball_counts_what_is_down_and_not_a_pin_that_stands_again()
    {
        WobbleLieAndDrop();
        var hits = ReportedPins();
        Assert.Equal(["pin5", "pin3"], hits.Select(p => p.SceneObject.Name));

        // The list is edited in place: pin5 and pin3 go in, pin5 is taken out because it stands,
        // and pin8 is added because it is gone.
        _rack.JudgeDeck(hits, deadBall: false);

        Assert.Equal(["pin3", "pin8"], hits.Select(p => p.SceneObject.Name).Order());
        var five = PinNumber(5);
        Assert.False(five.PinHit);
        Assert.Same(_rack.SceneObject, five.SceneObject.Parent);
        Assert.True(PinNumber(8).PinHit);
        Assert.Null(PinNumber(8).SceneObject.Parent);
    }

    [Fact]
    public void A_dead_ball_counts_nothing_and_its_pins_are_set_on_their_spots_again_but_an_earlier_balls_stay_down()
    {
        var starts = _rack.PinsCollection.Select(p => p.Transform.Position).ToArray();
        PinNumber(1).Transform.Rotation = Leaning(90f, 0f, 0f);
        _h.Step();
        var hits = ReportedPins();
        // Judging the first ball as good settles pin 1 as down, which the dead ball afterwards
        // must not undo.
        _rack.JudgeDeck(hits, deadBall: false);
        Assert.Equal(["pin1"], hits.Select(p => p.SceneObject.Name));

        WobbleLieAndDrop();
        // The list is now pin1, pin5, pin3, the earlier ball's pin followed by the dead ball's
        // reports, and judging must cut it back to pin1.
        hits = [.. hits.Union(ReportedPins())];
        _rack.JudgeDeck(hits, deadBall: true);

        Assert.Equal(["pin1"], hits.Select(p => p.SceneObject.Name));
        foreach (var n in new[] { 3, 5, 8 })
        {
            var pin = PinNumber(n);
            Assert.False(pin.PinHit);
            Assert.Same(_rack.SceneObject, pin.SceneObject.Parent);
            // Pin 5 was stood up by hand and is only required to stand; pins 3 and 8 have to be
            // brought back to their spots.
            if (n != 5)
                AssertNear(starts[n - 1], pin.Transform.Position);
            Assert.True(_rack.IsStanding(pin), $"pin{n}");
        }
        Assert.True(PinNumber(1).PinHit);
    }

    [Fact]
    public void A_set_up_puts_each_pin_within_the_tolerance_of_its_spot_never_twice_the_same_and_a_seed_sets_the_same_racks()
    {
        _rack.Collide(false);
        _rack.spotTolerance = 0.006f;
        Vector3[] Rack()
        {
            // Restart leaves the pins free to move, so they have to be frozen again after it, not
            // before, for the positions to be read as they were set.
            _rack.Restart();
            _rack.Collide(false);
            return [.. _rack.PinsCollection.Select(p => p.Transform.Position)];
        }

        _rack.SeedSpotting(5);
        var first = Rack();
        var second = Rack();
        _rack.SeedSpotting(5);
        var again = Rack();

        for (var i = 0; i < 10; i++)
        {
            var spot = _rack.PinsCollection[i].StartPosition;
            // The lower bound proves that a pin really was shifted, the upper one that it kept
            // within the tolerance. Height must match exactly, as the scatter is level.
            Assert.InRange(Vector3.Distance(spot, first[i]), 1e-5f, 0.006f);
            Assert.Equal(spot.Y, first[i].Y);
        }
        Assert.NotEqual(first, second);
        Assert.Equal(first, again);
    }

    [Fact]
    public void A_pin_pushed_off_the_deck_without_tipping_is_not_reported()
    {
        var pin = PinNumber(10);
        // The pin is carried off sideways still upright; reports depend on tilt, not on place or
        // height.
        pin.Transform.Position += new Vector3(0.8f, 0f, 0.5f);

        _h.StepSeconds(0.5f);

        Assert.Empty(_reports);
    }

    [Fact]
    public void Pins_down_in_one_frame_come_in_descending_list_order_once_each_until_a_restart()
    {
        _rack.Collide(false);
        PinNumber(2).Transform.Rotation = Tilt(0.5f, 0f, 0f);
        PinNumber(7).Transform.Rotation = Tilt(0f, 0f, 0.5f);

        _h.Step();
        // Thirty more steps with both pins still tilted would show any repeated report.
        _h.Step(30);

        Assert.Equal(["pin7", "pin2"], Reported());
        // The event comes before the rack flags and detaches the pin, so handlers see it unflagged
        // and still a child of the rack.
        Assert.All(_reports, r => Assert.False(r.FlagDuringReport));
        Assert.All(_reports, r => Assert.True(r.OnRackDuringReport));
        Assert.Null(PinNumber(7).SceneObject.Parent);

        _rack.Restart();
        _rack.Collide(false);
        _h.Step();
        // The list is not cleared here, so a count of 2 means that the restart itself reported
        // nothing.
        Assert.Equal(2, _reports.Count);
        PinNumber(7).Transform.Rotation = Tilt(0.3f, 0f, 0f);
        _h.Step();
        Assert.Equal(["pin7", "pin2", "pin7"], Reported());
    }

    [Fact]
    public void Lifting_freezes_and_raises_the_standing_pins_while_knocked_ones_stay_free_on_the_lane()
    {
        PinNumber(4).Transform.Rotation = Tilt(0.6f, 0f, 0f);
        _h.Step();
        var knocked = PinNumber(4);
        var knockedBody = Body(knocked);
        Assert.True(knocked.PinHit);

        _rack.LiftUp();
        var from = _rack.Transform.Position;
        _h.Step(1, 0.1f);

        var up = HeadPin + new Vector3(0f, 0.6f, 0f);
        // One frame of 0.1 s covers a fifth of the remaining way, so a rise of 0.6 m starts with
        // 0.12 m.
        AssertNear(Vector3.Lerp(from, up, 0.2f), _rack.Transform.Position);
        foreach (var pin in _rack.PinsCollection.Where(p => !p.PinHit))
        {
            Assert.False(pin.Collide);
            var body = Body(pin);
            Assert.True(body.IsKinematic && !body.DetectCollisions && !body.UseGravity);
        }
        Assert.True(!knockedBody.IsKinematic && knockedBody.DetectCollisions && knockedBody.UseGravity);

        _h.StepSeconds(5f);
        // Easing by a share of what is left nears the target without landing on it, hence a range
        // just below 0.6.
        Assert.InRange(_rack.Transform.Position.Y, 0.59f, 0.6f);
        Assert.InRange(PinNumber(1).Transform.Position.Y, 0.59f + LaneParts.PinHeight / 2f, 0.6f + LaneParts.PinHeight / 2f);
        Assert.True(knocked.Transform.Position.Y < 0.2f, "the knocked pin rose with the rack");

        _rack.LiftDown();
        _h.StepSeconds(5f);
        Assert.InRange(_rack.Transform.Position.Y, 0f, 0.01f);
        Assert.True(Body(PinNumber(1)).IsKinematic, "lowering alone must not free the pins");

        // Freeing the pins is a step of its own, taken after the rack is down; freed while raised,
        // they would drop.
        _rack.Collide(true);
        Assert.True(PinNumber(1).Collide);
        var free = Body(PinNumber(1));
        Assert.True(!free.IsKinematic && free.DetectCollisions && free.UseGravity);
        _h.StepSeconds(2f);
        // The one report is pin 4 from the start, so lifting, lowering and freeing tipped no other
        // pin.
        Assert.Single(_reports);
    }

    [Fact]
    public void Restart_while_raised_leaves_the_rack_up_and_sets_every_pin_at_its_start_under_the_rack()
    {
        var starts = _rack.PinsCollection.Select(p => p.Transform.Position).ToArray();
        PinNumber(1).Transform.Rotation = Tilt(0.7f, 0f, 0f);
        // Leftover speed, so that the zero velocity checked after the restart means something.
        Body(PinNumber(1)).Velocity = new Vector3(0f, 0f, 2f);
        _h.Step(20);
        _rack.LiftUp();
        _h.StepSeconds(1f);
        var raised = _rack.Transform.Position;

        _rack.Restart();

        Assert.Equal(raised, _rack.Transform.Position);
        for (var i = 0; i < 10; i++)
        {
            var pin = _rack.PinsCollection[i];
            Assert.False(pin.PinHit);
            var body = Body(pin);
            Assert.True(!body.IsKinematic && body.DetectCollisions && body.UseGravity);
            Assert.Same(_rack.SceneObject, pin.SceneObject.Parent);
            // The starts were recorded with the rack down, so the pins go back to those places in
            // the world and do not follow the raised rack.
            AssertNear(starts[i], pin.Transform.Position);
            Assert.Equal(Vector3.Zero, body.Velocity);
            // A quaternion and its negative are the same rotation, hence the absolute value. The
            // limit allows about half a degree.
            Assert.True(Math.Abs(Quaternion.Dot(Quaternion.Identity, pin.Transform.Rotation)) > 0.99999f, $"{pin.SceneObject.Name} {pin.Transform.Rotation}");
        }
        _h.Step();
        _h.StepSeconds(1f);
        Assert.Single(_reports);
    }

    [Fact]
    public void Strike_reports_each_standing_pin_in_list_order_without_flagging_and_a_later_tip_reports_again()
    {
        PinNumber(3).Transform.Rotation = Tilt(0f, 0f, 0.5f);
        _h.Step();
        _reports.Clear();

        _rack.Strike();

        // Strike runs up the list from pin 1 and skips the fallen pin 3, while tips found in one
        // frame are reported from the end of the list.
        Assert.Equal(["pin1", "pin2", "pin4", "pin5", "pin6", "pin7", "pin8", "pin9", "pin10"], Reported());
        Assert.All(_rack.PinsCollection.Where(p => p != PinNumber(3)), p => Assert.False(p.PinHit));
        Assert.All(_rack.PinsCollection.Where(p => p != PinNumber(3)), p => Assert.Same(_rack.SceneObject, p.SceneObject.Parent));

        _reports.Clear();
        PinNumber(9).Transform.Rotation = Tilt(0.4f, 0f, 0f);
        _h.Step();
        Assert.Equal(["pin9"], Reported());
    }

    [Fact]
    public void Without_a_handler_a_knocked_pin_is_still_detached_and_flagged()
    {
        using var h = new Harness();
        Pins? rack = null;
        h.Build(scene => rack = LaneParts.Rack(scene, HeadPin));
        rack!.Init();
        var pin = rack.PinsCollection[0];
        pin.Transform.Rotation = Tilt(0.5f, 0f, 0f);

        h.Step();

        Assert.True(pin.PinHit);
        Assert.Null(pin.SceneObject.Parent);
    }

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
