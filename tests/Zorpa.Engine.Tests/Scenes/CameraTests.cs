/*
 * Checks the camera's mapping between world points and screen points, whose x and y are pixels and
 * whose z is the depth along the view. NewCamera poses a camera in an empty scene of a fresh loop.
 * One test goes out and back from a tilted pose, the other compares a level camera with values
 * worked out by hand.
 */
using System.Numerics;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Tests.Scenes;

public class CameraTests
{
    static Camera NewCamera(Vector3 position, Vector3 euler)
    {
        var loop = new GameLoop();
        var camera = loop.Scenes.CreateEmpty("c").CreateObject("camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Transform.EulerAngles = euler;
        return camera;
    }

    [Theory]
    [InlineData(540, 960, 5)]
    [InlineData(0, 0, 1)]
    [InlineData(1080, 1920, 20)]
    [InlineData(200, 1500, 0.5)]
    public void Screen_to_world_and_back_returns_the_same_screen_point_and_depth(float x, float y, float depth)
    {
        var camera = NewCamera(new Vector3(0.3f, 1.5f, -2f), new Vector3(20f, 10f, 0f));
        var world = camera.ScreenToWorldPoint(new Vector3(x, y, depth));
        var back = camera.WorldToScreenPoint(world);
        Assert.True(Vector3.Distance(new Vector3(x, y, depth), back) < 1e-2f, $"got {back}");
    }

    [Fact]
    public void The_screen_centre_lies_on_the_forward_axis_and_screen_right_and_top_are_world_right_and_up()
    {
        var camera = NewCamera(new Vector3(0, 1, 0), Vector3.Zero);
        Assert.True(Vector3.Distance(new Vector3(0, 1, 10), camera.ScreenToWorldPoint(new Vector3(540, 960, 10))) < 1e-4f);
        // Looking along +z with y up in right-handed axes, the screen's right is world -x.
        var right = camera.ScreenToWorldPoint(new Vector3(1080, 960, 10));
        var top = camera.ScreenToWorldPoint(new Vector3(540, 1920, 10));
        Assert.True(right.X < 0f, $"right edge at {right}");
        Assert.True(top.Y > 1f);
        // Half the vertical view is 30 degrees, with a tangent of about 0.577. At depth 10 the top
        // edge is 5.774 above the camera's height of 1, and the side edge is 5.774 * 1080 / 1920 =
        // 3.248 away.
        var tan = MathF.Tan(30f * MathF.PI / 180f);
        Assert.Equal(1f + 10f * tan, top.Y, 3);
        Assert.Equal(-10f * tan * 1080f / 1920f, right.X, 3);
    }
}
