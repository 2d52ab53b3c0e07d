using System.Numerics;
using Raylib_cs;
using Zorpa.Engine.Capture;
using Zorpa.Engine.Desktop.Tests.Support;
using Zorpa.Engine.Desktop.Window;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using EngineImage = Zorpa.Engine.Widgets.Image;

namespace Zorpa.Engine.Desktop.Tests;

/// <summary>
/// Whatever the window's size, and through live resizes and full screen both ways, the 3D view fills the whole window,
/// the widgets lie exactly over it (the design frame centred, the corner markers in the window's corners), and a click
/// lands on the button that is drawn under it.
/// </summary>
public sealed class WholePictureTests
{
    static readonly (int R, int G, int B) Sky = (30, 60, 120);
    static readonly Vector2 Design = new(1080f, 1920f);

    /// <summary>Square markers (design position, corner they keep to or none, colour): the window's corners and the frame's middle.</summary>
    static readonly (Vector2 Centre, Vector2? Anchor, (int R, int G, int B) Color)[] Markers =
    [
        (new(70f, 70f), new Vector2(0f, 0f), (230, 40, 40)),
        (new(1010f, 1850f), new Vector2(1f, 1f), (40, 220, 60)),
        (new(1010f, 70f), new Vector2(1f, 0f), (240, 220, 40)),
        (new(70f, 1850f), new Vector2(0f, 1f), (220, 60, 220)),
        (new(540f, 1300f), null, (40, 220, 230)),
    ];

    /// <summary>Where a marker belongs on the canvas as it is now: in its corner of the window, or in the centred frame.</summary>
    static Vector2 OnCanvas(Vector2 design, Vector2? anchor, Vector2 canvas) =>
        design + (canvas - Design) * (anchor ?? new Vector2(0.5f));

    const float MarkerSize = 120f;
    static readonly Vector2 ButtonCentre = new(540f, 700f);
    static readonly Vector2 ButtonSize = new(360f, 200f);

    sealed class Board
    {
        public Button Button = null!;
        public int Clicks;
    }

    static Board Build(WindowSession session)
    {
        var picture = new Board();
        session.Build(scene =>
        {
            var eye = scene.CreateObject("Camera");
            eye.AddComponent<Camera>(c => c.BackgroundColor = new Vector4(Sky.R, Sky.G, Sky.B, 255f) / 255f);
            var root = scene.CreateObject("Canvas");
            root.AddComponent<Canvas>();
            foreach (var (centre, anchor, color) in Markers)
            {
                var marker = scene.CreateObject("Marker", root);
                marker.Transform.Position = new Vector3(centre, 0f);
                marker.AddComponent<EngineImage>(i =>
                {
                    i.Size = new Vector2(MarkerSize);
                    i.Color = new Vector4(color.R, color.G, color.B, 255f) / 255f;
                });
                if (anchor is { } a)
                    marker.AddComponent<CanvasAnchor>(c => c.Anchor = a);
            }
            var o = scene.CreateObject("Button", root);
            o.Transform.Position = new Vector3(ButtonCentre, 0f);
            picture.Button = o.AddComponent<Button>(b => b.Size = ButtonSize);
            picture.Button.OnClick.AddListener(() => picture.Clicks++);
        });
        session.Frames(3);
        return picture;
    }

    /// <summary>Changes the window as a user would and waits for the window to take the new size.</summary>
    static void Apply(WindowSession session, string step)
    {
        var id = session.WindowId;
        var wasFullscreen = session.Host.Window.IsFullscreen;
        switch (step)
        {
            case "F11":
                session.FramesWhile(XdoTool.Start("key", "--window", id, "--delay", "100", "F11"));
                break;
            case "alt+enter":
                session.FramesWhile(XdoTool.Start("keydown", "--window", id, "alt", "sleep", "0.1",
                    "key", "--window", id, "--delay", "100", "Return", "sleep", "0.1", "keyup", "--window", id, "alt"));
                break;
            default:
                var size = step.Split('x');
                XdoTool.Run("windowsize", id, size[0], size[1]);
                Assert.True(session.FramesUntil(() => Raylib.GetScreenWidth() == int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture)
                    && Raylib.GetScreenHeight() == int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture)), $"the window never took {step}");
                break;
        }
        if (step is "F11" or "alt+enter")
            Assert.True(session.FramesUntil(() => session.Host.Window.IsFullscreen != wasFullscreen), $"{step} did not switch full screen");
        // A few frames for the window manager's last configure events.
        session.Frames(4);
    }

    static void AssertWholePicture(WindowSession session, Board picture, string after)
    {
        var image = session.CaptureWindow();
        var viewport = session.Host.Viewport;
        Assert.Equal((Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), (image.Width, image.Height));
        Assert.Equal(CanvasViewport.Fill(image.Width, image.Height, Design), viewport);
        Assert.Equal((0f, 0f, image.Width, image.Height), (viewport.X, viewport.Y, viewport.Width, viewport.Height));
        var canvas = viewport.CanvasSize;

        // Each marker is drawn where its canvas position projects, at its size: just inside its edges is its colour,
        // just outside is the 3D view's sky.
        foreach (var (design, anchor, color) in Markers)
        {
            var centre = OnCanvas(design, anchor, canvas);
            var inside = MarkerSize / 2f - 6f / viewport.Scale - 2f;
            var outside = MarkerSize / 2f + 6f / viewport.Scale + 2f;
            foreach (var d in new[] { new Vector2(0f), new Vector2(-inside, -inside), new Vector2(inside, inside) })
                AssertPixel(image, viewport.CanvasToWindow(centre + d), color, $"after {after}: marker at {centre} + {d}");
            foreach (var d in new[] { new Vector2(outside, 0f), new Vector2(-outside, 0f), new Vector2(0f, outside), new Vector2(0f, -outside) })
            {
                var point = centre + d;
                if (point.X > 0f && point.Y > 0f && point.X < canvas.X && point.Y < canvas.Y)
                    AssertPixel(image, viewport.CanvasToWindow(point), Sky, $"after {after}: beside the marker at {centre} + {d}");
            }
        }

        // The 3D view fills the window to its very edges: one pixel inside each edge, between the markers, is sky.
        var (right, bottom) = (image.Width - 1, image.Height - 1);
        var (middleX, middleY) = (right / 2, bottom / 2);
        foreach (var (x, y) in new[] { (0, middleY), (right, middleY), (middleX, 0), (middleX, bottom) })
            AssertPixel(image, new Vector2(x + 0.5f, y + 0.5f), Sky, $"after {after}: the edge of the 3D view");

        // A real click on the drawn button presses it, and one just beside it does not.
        var clicks = picture.Clicks;
        var button = OnCanvas(ButtonCentre, null, canvas);
        var beside = button + new Vector2(ButtonSize.X / 2f + 40f, 0f);
        session.FramesWhile(XdoTool.Start(HeldClickAt(viewport.CanvasToWindow(beside), session.WindowId)));
        Assert.True(picture.Clicks == clicks, $"after {after}: a click beside the button pressed it");
        session.FramesWhile(XdoTool.Start(HeldClickAt(viewport.CanvasToWindow(button), session.WindowId)));
        Assert.True(picture.Clicks == clicks + 1, $"after {after}: a click on the drawn button did not press it");
    }

    static void AssertPixel(ScreenImage image, Vector2 window, (int R, int G, int B) expected, string what)
    {
        var x = (int)MathF.Floor(window.X);
        var y = (int)MathF.Floor(window.Y);
        Assert.True(x >= 0 && y >= 0 && x < image.Width && y < image.Height, $"{what}: ({x}, {y}) is outside the window");
        var pixel = image.GetPixel(x, y);
        Assert.True(Pixels.Near(pixel, expected, 6), $"{what}: {pixel} at ({x}, {y}), expected {expected}");
    }

    static string[] HeldClickAt(Vector2 window, string windowId) =>
    [
        "mousemove", "--window", windowId, XdoTool.Number(window.X), XdoTool.Number(window.Y),
        "mousedown", "1", "sleep", "0.12", "mouseup", "1",
    ];

    [Theory]
    [InlineData(false, "800x600", "540x960")]
    [InlineData(false, "400x1000", "800x600")]
    [InlineData(false, "F11", "F11")]
    [InlineData(false, "alt+enter", "alt+enter")]
    [InlineData(false, "800x600", "F11", "F11")]
    [InlineData(true, "F11", "alt+enter")]
    public void The_widgets_lie_over_the_3d_view_and_take_clicks_where_drawn_after_every_change(bool startFullscreen, params string[] steps)
    {
        using var session = new WindowSession(configure: o => o.Fullscreen = startFullscreen);
        var picture = Build(session);
        if (startFullscreen)
            Assert.True(session.FramesUntil(() => session.Host.Window.IsFullscreen && Raylib.GetScreenWidth() == 1280),
                $"full screen {session.Host.Window.IsFullscreen}, screen {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, render {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}");
        AssertWholePicture(session, picture, startFullscreen ? "starting in full screen" : "opening");

        foreach (var step in steps)
        {
            Apply(session, step);
            AssertWholePicture(session, picture, step);
        }
    }
}
