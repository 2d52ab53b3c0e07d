/*
 * Checks how the camera rig eases towards its target, using a bare game loop without physics. The
 * constructor makes a scene with a target at z = 10, and MakeRig adds a tagged camera whose rig
 * follows it. Each test sets the rig's public fields, runs single frames of known length and
 * compares the position with a goal worked out by hand: the target's position minus the offset in
 * use.
 */
using System.Numerics;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;
using Zorpa.Game.Lane;

namespace Zorpa.Game.Tests.Lane;

public class CameraBehaviourTests
{
    readonly GameLoop _loop = new();
    readonly Scene _scene;
    readonly SceneObject _target;

    public CameraBehaviourTests()
    {
        _scene = _loop.Scenes.CreateEmpty("camera");
        _target = _scene.CreateObject("target");
        _target.Transform.Position = new Vector3(0f, 0f, 10f);
    }

    CameraBehaviour MakeRig(Action<CameraBehaviour>? init = null)
    {
        var camera = _scene.CreateObject("camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        // The target is set before the caller's own settings, so a test can override anything
        // given here.
        return camera.AddComponent<CameraBehaviour>(rig =>
        {
            rig.target = _target.Transform;
            init?.Invoke(rig);
        });
    }

    [Fact]
    public void New_rig_starts_with_its_defaults_and_finds_its_camera()
    {
        // The initializer turns rush on, yet it reads false below: the rig clears it while being
        // added, so a rush has to be switched on afterwards.
        var rig = MakeRig(r => r.rush = true);

        Assert.Equal(new Vector3(0f, 0f, 1f), rig.offset);
        Assert.Equal(new Vector3(0f, 0f, 1f), rig.offsetRush);
        Assert.Equal(0.5f, rig.speed);
        Assert.False(rig.rush);
        Assert.Same(rig.SceneObject.GetComponent<Camera>(), rig.Camera);
    }

    /// <summary>
    /// The fraction is speed times frame time, capped at one: 2 * 0.25 = 0.5 goes half the way,
    /// while 40 * 0.1 = 4 counts as 1 and lands on the goal without overshooting.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.1f, 0.05f)]
    [InlineData(2f, 0.25f, 0.5f)]
    [InlineData(10f, 0.1f, 1f)]
    [InlineData(40f, 0.1f, 1f)]
    public void Each_frame_covers_speed_times_frame_time_of_the_way_and_jumps_at_one(float speed, float frameTime, float fraction)
    {
        var rig = MakeRig(r => r.speed = speed);
        var start = new Vector3(2f, 1f, 0f);
        rig.Transform.Position = start;
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        rig.Transform.Rotation = turned;

        _loop.Frame(frameTime);

        // The target at z = 10 minus the default offset of 1. With fraction 0.5 the rig goes from
        // (2, 1, 0) to (1, 0.5, 4.5).
        var goal = new Vector3(0f, 0f, 9f);
        AssertNear(Vector3.Lerp(start, goal, fraction), rig.Transform.Position);
        Assert.Equal(turned, rig.Transform.Rotation);
    }

    [Fact]
    public void Switching_rush_eases_between_the_two_goals()
    {
        var rig = MakeRig(r =>
        {
            r.speed = 10f;
            r.offset = new Vector3(0f, -2f, 4f);
            r.offsetRush = new Vector3(0f, -1f, 2f);
        });
        // Speed 10 over 0.1 seconds gives a fraction of 1, which puts the rig exactly on the
        // normal goal, (0, 0, 10) - (0, -2, 4) = (0, 2, 6).
        _loop.Frame(0.1f);
        AssertNear(new Vector3(0f, 2f, 6f), rig.Transform.Position);

        rig.speed = 2.5f;
        rig.rush = true;
        _loop.Frame(0.1f);
        // The rush goal is (0, 0, 10) - (0, -1, 2) = (0, 1, 8), and a quarter of the way there is
        // (0, 1.75, 6.5). Switching back eases from that point and does not jump.
        AssertNear(Vector3.Lerp(new Vector3(0f, 2f, 6f), new Vector3(0f, 1f, 8f), 0.25f), rig.Transform.Position);

        rig.rush = false;
        var before = rig.Transform.Position;
        _loop.Frame(0.1f);
        AssertNear(Vector3.Lerp(before, new Vector3(0f, 2f, 6f), 0.25f), rig.Transform.Position);
    }

    /// <summary>
    /// With the default offset of 1 the goals are 4, 9 and 11; only the last is cut to the limit of
    /// 9. Speed 100 makes the rig arrive in one frame, so the limit alone decides the depth.
    /// </summary>
    [Theory]
    [InlineData(5f, 4f)]
    [InlineData(10f, 9f)]
    [InlineData(12f, 9f)]
    public void The_camera_goes_no_deeper_than_its_limit_whatever_its_target_does(float targetDepth, float expectedDepth)
    {
        var rig = MakeRig(r =>
        {
            r.speed = 100f;
            r.maxDepth = 9f;
        });
        _target.Transform.Position = new Vector3(0.5f, 0f, targetDepth);

        _loop.Frame(0.1f);

        AssertNear(new Vector3(0.5f, 0f, expectedDepth), rig.Transform.Position);
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
