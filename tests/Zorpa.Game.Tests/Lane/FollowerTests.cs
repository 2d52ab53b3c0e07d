using System.Numerics;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Scenes;
using Zorpa.Game.Lane;

namespace Zorpa.Game.Tests.Lane;

public class FollowerTests
{
    readonly GameLoop _loop = new();
    readonly Scene _scene;

    public FollowerTests() => _scene = _loop.Scenes.CreateEmpty("followers");

    [Fact]
    public void Follower_keeps_its_own_height_when_the_ball_falls_off_the_lane()
    {
        var ball = _scene.CreateObject("ball");
        var follower = _scene.CreateObject("follower");
        follower.Transform.Position = new Vector3(0f, 0.5f, 0f);
        follower.AddComponent<FollowMoving>(f => f.ball = ball);
        _loop.Frame(0.02f);

        ball.Transform.Position = new Vector3(0.7f, -3f, 12f);
        _loop.Frame(0.02f);

        Assert.Equal(new Vector3(0.7f, 0.5f, 12f), follower.Transform.Position);
    }

    [Fact]
    public void Spinners_turn_a_fixed_angle_per_frame_whatever_the_frame_time_and_a_shadow_child_never_turns()
    {
        var wheel = _scene.CreateObject("wheel");
        var spin = wheel.AddComponent<RotateSelf>();
        var shadow = _scene.CreateObject("shadow", wheel);
        shadow.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        shadow.AddComponent<ShadowCaster>();
        var fan = _scene.CreateObject("fan");
        var fanSpin = fan.AddComponent<SelfRotating>();

        foreach (var frameTime in new[] { 0.01f, 0.1f, 0.05f })
        {
            _loop.Frame(frameTime);
            Assert.Equal(Quaternion.Identity, shadow.Transform.Rotation);
        }

        Assert.Equal(10f, spin.Speed);
        Assert.Equal(-10f, fanSpin.Speed);
        AssertAngle(Quaternion.CreateFromAxisAngle(Vector3.UnitX, Radians(30f)), wheel.Transform.Rotation);
        AssertAngle(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Radians(-30f)), fan.Transform.Rotation);
    }

    static float Radians(float degrees) => degrees * MathF.PI / 180f;

    static void AssertAngle(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
}
