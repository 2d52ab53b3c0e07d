/*
 * Loads the game's main scene in a real window, hides its canvases and checks colours of one
 * captured frame at places where known world points should appear. PixelAt and Brightest both
 * project a world point through the main camera and turn the result into a pixel of the picture,
 * and the test judges that pixel as wood, grey metal or white. Order matters: the canvases have to
 * be hidden and further frames run before the capture, or menu pixels would be read in place of
 * the lane.
 */
using System.Numerics;
using Zorpa.Bowling;
using Zorpa.Engine.Capture;
using Zorpa.Engine.Desktop.Rendering3D;
using Zorpa.Engine.Desktop.Tests.Support;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Settings;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Scenes;

namespace Zorpa.Engine.Desktop.Tests;

public sealed class LaneTests
{
    /// <summary>The pixel of the captured screen where the main camera sees a world point.</summary>
    static (byte R, byte G, byte B) PixelAt(ScreenImage image, Camera camera, Vector3 world)
    {
        // Screen points count up from the bottom and picture rows count down from the top, hence
        // the 1 minus: a point three quarters up the screen lands a quarter of the way down the
        // picture. Dividing by the screen size first lets the picture have another size.
        var screen = camera.WorldToScreenPoint(world);
        var size = camera.SceneObject.Scene.Loop.Input.ScreenSize;
        var x = (int)(screen.X / size.X * image.Width);
        var y = (int)((1f - screen.Y / size.Y) * image.Height);
        Assert.InRange(x, 0, image.Width - 1);
        Assert.InRange(y, 0, image.Height - 1);
        return image.GetPixel(x, y);
    }

    /// <summary>
    /// Looks at the three by three pixels around the projected point and keeps the one with the
    /// largest sum of channels; on a tie the earlier one stays. The point has to land at least one
    /// pixel inside the picture's border.
    /// </summary>
    static (byte R, byte G, byte B) Brightest(ScreenImage image, Camera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        var size = camera.SceneObject.Scene.Loop.Input.ScreenSize;
        var cx = (int)(screen.X / size.X * image.Width);
        var cy = (int)((1f - screen.Y / size.Y) * image.Height);
        (byte R, byte G, byte B) best = image.GetPixel(cx, cy);
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                (byte R, byte G, byte B) c = image.GetPixel(cx + dx, cy + dy);
                if (c.R + c.G + c.B > best.R + best.G + best.B)
                    best = c;
            }
        }
        return best;
    }

    /// <summary>
    /// Wood falls by more than 20 from red to green and again from green to blue: (200, 160, 120)
    /// passes, while an even grey such as (160, 160, 160) fails however bright it is.
    /// </summary>
    static bool IsMaple((byte R, byte G, byte B) c) => c.R > 150 && c.R > c.G + 20 && c.G > c.B + 20;

    [Fact]
    public void The_main_scene_draws_the_maple_lane_between_its_gutters_and_the_white_pins_where_the_camera_sees_them()
    {
        using var session = new WindowSession(loop: GameApp.CreateLoop(SettingsStore.InMemory()));
        GameScenes.Register(session.Loop);
        session.Loop.Scenes.Load(GameScenes.Main);
        session.Frames(10);
        // The 3D picture alone: the menus that open over it are hidden.
        foreach (var canvas in session.Loop.Scenes.ActiveScene!.FindComponents<Canvas>())
            canvas.SceneObject.SetActive(false);
        session.Frames(2);
        var image = session.CaptureNextFrame();
        var camera = WorldView.FindMainCamera(session.Loop);

        // Three distances down the lane, each with two samples: the middle of the lane's surface,
        // and the middle of the gutter beside it, lowered by the gutter's depth to reach its
        // floor.
        foreach (var z in new[] { 3f, 8f, 14f })
        {
            Assert.True(IsMaple(PixelAt(image, camera, new Vector3(0f, 0f, z))), $"lane at {z} m: {PixelAt(image, camera, new Vector3(0f, 0f, z))}");
            // Beside the lane the gutters are grey metal, not wood.
            var gutter = PixelAt(image, camera, new Vector3(LaneDimensions.HalfLaneWidth + LaneDimensions.GutterWidth / 2f, -LaneDimensions.GutterDepth, z));
            Assert.False(IsMaple(gutter), $"gutter at {z} m: {gutter}");
            Assert.True(Math.Abs(gutter.R - gutter.B) < 40, $"gutter at {z} m: {gutter}");
        }
        // The head pin's belly, a few pixels wide in this window: its brightest pixel is white.
        var belly = LaneDimensions.PinSpots[0] + new Vector3(0f, 0.114f, 0f);
        var pin = Brightest(image, camera, belly);
        Assert.True(pin.R > 170 && pin.G > 170 && pin.B > 170 && Math.Abs(pin.R - pin.B) < 25, $"head pin: {pin}");
        Assert.True(session.Host.Scene3D.DrawnMeshes > 20);
    }
}
