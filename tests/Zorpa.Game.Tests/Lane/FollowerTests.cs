/*
 * Checks the small components that move or turn an object each frame: one that follows the ball,
 * two spinners and a shadow that must not turn with its parent. The tests build plain objects in
 * an empty scene, drive the loop with chosen frame lengths and compare the resulting transforms.
 */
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

        // X and Z are taken over exactly within one frame, without easing, while Y stays at the
        // follower's own 0.5 although the ball is at -3.
        Assert.Equal(new Vector3(0.7f, 0.5f, 12f), follower.Transform.Position);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(0.1f)]
    public void Spinners_turn_the_same_angle_in_the_same_time_at_any_frame_rate_and_a_shadow_child_never_turns(float frameTime)
    {
        var wheel = _scene.CreateObject("wheel");
        var spin = wheel.AddComponent<RotateSelf>();
        var shadow = _scene.CreateObject("shadow", wheel);
        shadow.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        shadow.AddComponent<ShadowCaster>();
        var fan = _scene.CreateObject("fan");
        var fanSpin = fan.AddComponent<SelfRotating>();

        // Set up in the first frame; from the next, half a second of frames.
        _loop.Frame(frameTime);
        var start = (Wheel: wheel.Transform.Rotation, Fan: fan.Transform.Rotation);
        // Rounded so that each rate covers the same half second: 15, 30, 72 and 5 frames for the
        // four cases.
        var frames = (int)MathF.Round(0.5f / frameTime);
        for (var i = 0; i < frames; i++)
        {
            _loop.Frame(frameTime);
            // Checked in every frame, because a child inherits its parent's turn and a correction
            // that came a frame late would not show at the end alone.
            AssertAngle(Quaternion.Identity, shadow.Transform.Rotation);
        }

        // 10 degrees a frame at 60 frames per second: 300 degrees in half a second.
        Assert.Equal(600f, spin.Speed);
        Assert.Equal(-600f, fanSpin.Speed);
        // Multiplying on the right turns the object about its own axis: X for the wheel, Z for the
        // fan, which runs the other way.
        AssertAngle(start.Wheel * Quaternion.CreateFromAxisAngle(Vector3.UnitX, Radians(300f)), wheel.Transform.Rotation);
        AssertAngle(start.Fan * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Radians(-300f)), fan.Transform.Rotation);
    }

    static float Radians(float degrees) => degrees * MathF.PI / 180f;

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The dot
    /// product is the cosine of half the angle between them, so 0.99999 allows about half a degree.
    /// </summary>
    static void AssertAngle(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
}
