/*
 * Draws single widgets in a real window and checks the colours that reach the screen. Each test
 * builds a small scene, runs a few frames so that it is drawn, captures a frame and compares
 * chosen pixels with an expected colour within a tolerance. The flat widgets sit on the `Back`
 * background made by `Canvas`, are placed by `Add` and are read back by `At`, all in the same
 * canvas units; the 3D label goes through a camera instead.
 */
using System.Numerics;
using Zorpa.Engine.Capture;
using Zorpa.Engine.Desktop.Tests.Support;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using EngineImage = Zorpa.Engine.Widgets.Image;

namespace Zorpa.Engine.Desktop.Tests;

public sealed class WidgetDrawingTests
{
    /// <summary>
    /// Differs from `Ink` by more than 200 in each channel, so the small tolerances below cannot
    /// confuse filled with empty.
    /// </summary>
    static readonly (int R, int G, int B) Back = (10, 10, 40);
    static readonly (int R, int G, int B) Ink = (250, 250, 250);

    /// <summary>
    /// Turns 0 to 255 channels into the 0 to 1 range that widget colours use, with alpha 255 / 255
    /// = 1.
    /// </summary>
    static Vector4 Rgb((int R, int G, int B) c) => new Vector4(c.R, c.G, c.B, 255f) / 255f;

    static SceneObject Canvas(Scene scene)
    {
        var root = scene.CreateObject("Canvas");
        var canvas = root.AddComponent<Canvas>();
        // An image is drawn around its object's position, so the root goes to the canvas's middle
        // for the background to cover it from corner to corner.
        root.Transform.Position = new Vector3(canvas.Size * 0.5f, 0f);
        root.AddComponent<EngineImage>(i =>
        {
            i.Size = canvas.Size;
            i.Color = Rgb(Back);
        });
        return root;
    }

    /// <summary>
    /// `position` is the widget's centre counted from the canvas's bottom-left corner, not from the
    /// parent, which stands in the middle: a widget added at (540, 960) is read back at (540, 960).
    /// </summary>
    static T Add<T>(Scene scene, SceneObject parent, Vector2 position, Action<T> init) where T : Widget, new()
    {
        var o = scene.CreateObject(typeof(T).Name, parent);
        o.Transform.Position = new Vector3(position, 0f);
        return o.AddComponent(init);
    }

    /// <summary>The colour drawn at a canvas point.</summary>
    static (byte R, byte G, byte B) At(ScreenImage image, WindowSession session, float x, float y)
    {
        // Canvas y runs up and image rows run down, hence the flip from the design height of 1920.
        // In the default 540 x 960 window the scale is 0.5, so (150, 1500) reads pixel (75, 210).
        var scale = session.Host.Viewport.Scale;
        return image.GetPixel((int)(x * scale), (int)((1920f - y) * scale));
    }

    [Fact]
    public void Fill_amounts_show_part_of_an_image_across_up_or_around()
    {
        using var session = new WindowSession();
        session.Build(scene =>
        {
            // Neither a fill method nor a picture is set on the first image, so it covers the
            // defaults. It spans x 100 to 500, and half of it, filled from the left, ends at 300:
            // the probes at 250 and 350 stand on either side.
            var root = Canvas(scene);
            // Each 400 x 400 around its centre.
            Add<EngineImage>(scene, root, new Vector2(300f, 1500f), i =>
            {
                i.Size = new Vector2(400f, 400f);
                i.Color = Rgb(Ink);
                i.FillAmount = 0.5f;
            });
            // This one has a picture, so the fill is also tried on a textured image. It spans y
            // 1300 to 1700, and a quarter filled from the bottom ends at 1400, between the probes
            // at 1350 and 1450.
            Add<EngineImage>(scene, root, new Vector2(780f, 1500f), i =>
            {
                i.Size = new Vector2(400f, 400f);
                i.Picture = Picture.Solid("white", 8, 8, Vector4.One);
                i.Color = Rgb(Ink);
                i.FillMethod = FillMethod.Vertical;
                i.FillAmount = 0.25f;
            });
            // Each probe lies 100 units from the centre (540, 900) on both axes, one in the middle
            // of each quarter and well away from the edges of the fill.
            Add<EngineImage>(scene, root, new Vector2(540f, 900f), i =>
            {
                i.Size = new Vector2(400f, 400f);
                i.Color = Rgb(Ink);
                i.FillMethod = FillMethod.Radial;
                i.FillAmount = 0.25f;
            });
        });
        session.Frames(2);
        var image = session.CaptureNextFrame();

        (float X, float Y, bool Filled)[] probes =
        [
            (150f, 1500f, true), (250f, 1500f, true), (350f, 1500f, false), (450f, 1500f, false),
            (780f, 1350f, true), (780f, 1450f, false), (780f, 1650f, false),
            // A quarter turn clockwise from twelve o'clock: the top-right quarter only.
            (640f, 1000f, true), (440f, 1000f, false), (640f, 800f, false), (440f, 800f, false),
        ];
        foreach (var (x, y, filled) in probes)
            Assert.True(Pixels.Near(At(image, session, x, y), filled ? Ink : Back, 6), $"({x}, {y}) filled {filled}: {At(image, session, x, y)}");
    }

    [Fact]
    public void A_slider_shows_its_value_as_a_filled_track_and_a_handle()
    {
        using var session = new WindowSession();
        session.Build(scene =>
        {
            var root = Canvas(scene);
            // The track spans x 140 to 940, and a quarter of the way along is 340. The probe at
            // 200 therefore meets the fill (0.8 x 255 = 204), 340 the red handle and 700 the bare
            // track (0.2 x 255 = 51).
            var slider = Add<Slider>(scene, root, new Vector2(540f, 960f), s =>
            {
                s.Size = new Vector2(800f, 60f);
                s.Color = new Vector4(0.2f, 0.2f, 0.2f, 1f);
                s.FillColor = new Vector4(0f, 0.8f, 0f, 1f);
                s.HandleColor = new Vector4(1f, 0f, 0f, 1f);
                s.HandleSize = 80f;
            });
            slider.Value = 0.25f;
        });
        // Puts the pointer in the window's corner, off the slider, so that the colours read are
        // those of a slider nobody points at.
        XdoTool.Run("mousemove", "--window", session.WindowId, "5", "5");
        session.Frames(2);
        var image = session.CaptureNextFrame();

        (float X, (int, int, int) Color)[] probes = [(200f, (0, 204, 0)), (340f, (255, 0, 0)), (700f, (51, 51, 51))];
        foreach (var (x, color) in probes)
            Assert.True(Pixels.Near(At(image, session, x, 960f), color, 8), $"{x}: {At(image, session, x, 960f)}");
    }

    [Fact]
    public void A_button_looks_lighter_under_the_pointer_and_darker_while_pressed()
    {
        using var session = new WindowSession();
        Button button = null!;
        session.Build(scene =>
        {
            var root = Canvas(scene);
            // The tints multiply the colour, channel by channel. Plain it is (51, 153, 255); times
            // 1.2 it is (61, 184, 255), as blue would be 306 and stops at 255; times 0.5 it is
            // (26, 77, 128) after rounding.
            button = Add<Button>(scene, root, new Vector2(540f, 960f), b =>
            {
                b.Size = new Vector2(500f, 200f);
                b.Color = new Vector4(0.2f, 0.6f, 1f, 1f);
                b.HoveredTint = new Vector4(1.2f, 1.2f, 1.2f, 1f);
                b.PressedTint = new Vector4(0.5f, 0.5f, 0.5f, 1f);
            });
        });
        // The pointer must start off the button, or the first capture would show the hovered tint
        // instead of the plain colour.
        XdoTool.Run("mousemove", "--window", session.WindowId, "5", "5");
        session.Frames(3);
        Assert.True(Pixels.Near(At(session.CaptureNextFrame(), session, 540f, 960f), (51, 153, 255), 3));

        var centre = session.Host.Viewport.CanvasToWindow(new Vector2(540f, 960f));
        XdoTool.Run("mousemove", "--window", session.WindowId, XdoTool.Number(centre.X), XdoTool.Number(centre.Y));
        // Waits for the state before capturing, as the pointer's move takes effect only in a later
        // frame.
        Assert.True(session.FramesUntil(() => button.State == SelectableState.Hovered));
        Assert.True(Pixels.Near(At(session.CaptureNextFrame(), session, 540f, 960f), (61, 184, 255), 3));

        XdoTool.Run("mousedown", "1");
        Assert.True(session.FramesUntil(() => button.State == SelectableState.Pressed));
        Assert.True(Pixels.Near(At(session.CaptureNextFrame(), session, 540f, 960f), (26, 77, 128), 3));
        XdoTool.Run("mouseup", "1");
        // The pointer is still over the button when the press ends, so it goes back to hovered.
        Assert.True(session.FramesUntil(() => button.State == SelectableState.Hovered));
    }

    [Fact]
    public void A_three_d_label_reads_from_left_to_right_for_the_camera_behind_it()
    {
        using var session = new WindowSession();
        session.Build(scene =>
        {
            var camera = scene.CreateObject("Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>();
            var label = scene.CreateObject("Label");
            label.Transform.Position = new Vector3(0f, 0f, 2f);
            label.AddComponent<TextLabel3D>(l =>
            {
                // An L has no left-right symmetry, so a mirrored label would put its stem on the
                // other side and leave the left probes empty.
                l.Text = "L";
                l.WorldHeight = 1f;
            });
        });
        session.Frames(2);
        var image = session.CaptureNextFrame();
        var camera = session.Loop.Scenes.ActiveScene!.FindComponent<Camera>()!;

        // Screen points of the letter's box, in metres around its centre: the stem on the left, the foot to the right.
        (byte R, byte G, byte B) Seen(float x, float y)
        {
            var right = camera.Transform.Rotation;
            // `right` holds the camera's rotation, not a direction. For a camera looking along +Z
            // with y up, the viewer's right is -X, so -X turned by that rotation is what `x` is
            // measured along.
            var world = new Vector3(0f, 0f, 2f) + Vector3.Transform(-Vector3.UnitX, right) * x + Vector3.UnitY * y;
            var s = camera.WorldToScreenPoint(world);
            return At(image, session, s.X, s.Y);
        }
        var background = (13, 13, 20);
        var stemAndFoot = new[] { Seen(-0.11f, 0.2f), Seen(-0.11f, -0.2f), Seen(0.15f, -0.27f) };
        // Red alone tells letter from background, 180 against 13, and leaves room for softened
        // edges.
        Assert.All(stemAndFoot, c => Assert.True(c.R > 180, $"{c}"));
        // Above the foot and right of the stem there must be a gap; this rules out a solid block,
        // which would pass the other three probes.
        Assert.True(Pixels.Near(Seen(0.15f, 0.2f), background, 30), $"{Seen(0.15f, 0.2f)}");
    }
}
