using System.Numerics;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Scenes;
using Zorpa.Game.Lane;

namespace Zorpa.Game.Tests.Lane;

public sealed class PinsTests : IDisposable
{
    static readonly Vector3 headPin = new(0f, 0f, 18f);

    readonly Harness _h = new();
    readonly Pins _rack;
    readonly List<(Pin Pin, bool FlagDuringReport, bool OnRackDuringReport)> _reports = [];

    public PinsTests()
    {
        Pins? rack = null;
        _h.Build(scene =>
        {
            LaneParts.Board(scene);
            rack = LaneParts.Rack(scene, headPin);
        });
        _rack = rack!;
        _rack.Init();
        _rack.OnPinHit += pin => _reports.Add((pin, pin.PinHit, pin.SceneObject.Parent == _rack.SceneObject));
        _h.Step();
    }

    public void Dispose() => _h.Dispose();

    Pin PinNumber(int n) => _rack.PinsCollection[n - 1];

    List<string> Reported() => [.. _reports.Select(r => r.Pin.SceneObject.Name)];

    static RigidBody Body(Pin pin) => pin.SceneObject.GetComponent<RigidBody>()!;

    static Quaternion Tilt(float x, float y, float z)
    {
        var w = MathF.Sqrt(1f - x * x - y * y - z * z);
        return new Quaternion(x, y, z, w);
    }

    public static TheoryData<string, float, float, float, bool> Tilts => new()
    {
        { "x at the threshold", 0.2f, 0f, 0f, true },
        { "z at the threshold, negative", 0f, 0f, -0.2f, true },
        { "both just under", 0.1999f, 0f, 0.1999f, false },
        { "both just under, turned far about the vertical", -0.1999f, 0.9f, 0.1999f, false },
        { "turned about the vertical only", 0f, 0.99f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Tilts))]
    public void A_pin_counts_as_knocked_from_a_world_rotation_x_or_z_of_0_2(string why, float x, float y, float z, bool knocked)
    {
        _rack.Collide(false);
        var pin = PinNumber(5);
        pin.Transform.Rotation = Tilt(x, y, z);
        var read = pin.Transform.Rotation;
        Assert.True(knocked ? Math.Abs(read.X) == 0.2f || Math.Abs(read.Z) == 0.2f : Math.Abs(read.X) < 0.2f && Math.Abs(read.Z) < 0.2f, why);

        _h.Step();

        Assert.Equal(knocked ? ["pin5"] : [], Reported());
        Assert.Equal(knocked, pin.PinHit);
        Assert.Equal(knocked ? null : _rack.SceneObject, pin.SceneObject.Parent);
    }

    [Fact]
    public void A_pin_pushed_off_the_deck_without_tipping_is_not_reported()
    {
        var pin = PinNumber(10);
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
        _h.Step(30);

        Assert.Equal(["pin7", "pin2"], Reported());
        Assert.All(_reports, r => Assert.False(r.FlagDuringReport));
        Assert.All(_reports, r => Assert.True(r.OnRackDuringReport));
        Assert.Null(PinNumber(7).SceneObject.Parent);

        _rack.Restart();
        _rack.Collide(false);
        _h.Step();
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

        var up = headPin + new Vector3(0f, 0.6f, 0f);
        AssertNear(Vector3.Lerp(from, up, 0.2f), _rack.Transform.Position);
        foreach (var pin in _rack.PinsCollection.Where(p => !p.PinHit))
        {
            Assert.False(pin.Collide);
            var body = Body(pin);
            Assert.True(body.IsKinematic && !body.DetectCollisions && !body.UseGravity);
        }
        Assert.True(!knockedBody.IsKinematic && knockedBody.DetectCollisions && knockedBody.UseGravity);

        _h.StepSeconds(5f);
        Assert.InRange(_rack.Transform.Position.Y, 0.59f, 0.6f);
        Assert.InRange(PinNumber(1).Transform.Position.Y, 0.59f + LaneParts.PinHeight / 2f, 0.6f + LaneParts.PinHeight / 2f);
        Assert.True(knocked.Transform.Position.Y < 0.2f, "the knocked pin rose with the rack");

        _rack.LiftDown();
        _h.StepSeconds(5f);
        Assert.InRange(_rack.Transform.Position.Y, 0f, 0.01f);
        Assert.True(Body(PinNumber(1)).IsKinematic, "lowering alone must not free the pins");

        _rack.Collide(true);
        Assert.True(PinNumber(1).Collide);
        var free = Body(PinNumber(1));
        Assert.True(!free.IsKinematic && free.DetectCollisions && free.UseGravity);
        _h.StepSeconds(2f);
        Assert.Single(_reports);
    }

    [Fact]
    public void Restart_while_raised_leaves_the_rack_up_and_sets_every_pin_at_its_start_under_the_rack()
    {
        var starts = _rack.PinsCollection.Select(p => p.Transform.Position).ToArray();
        PinNumber(1).Transform.Rotation = Tilt(0.7f, 0f, 0f);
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
            AssertNear(starts[i], pin.Transform.Position);
            Assert.Equal(Vector3.Zero, body.Velocity);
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
        h.Build(scene => rack = LaneParts.Rack(scene, headPin));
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
