/*
 * Runs the engine's window on a real display and drives it from outside with xdotool: title and
 * icon, quitting, resizing, full screen and the placement remembered between runs. Window changes
 * arrive some frames after they are asked for, so the tests run frames until Raylib reports the
 * new state and only then assert. The last tests open no window and check the placement file's
 * loading and the viewport's arithmetic directly.
 */
using System.Numerics;
using Raylib_cs;
using Zorpa.Engine.Desktop.Tests.Support;
using Zorpa.Engine.Desktop.Window;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using EngineImage = Zorpa.Engine.Widgets.Image;

namespace Zorpa.Engine.Desktop.Tests;

public sealed class WindowTests
{
    /// <summary>
    /// Unlike `Letterbox` in every channel, so a pixel two steps from an edge tells which side of
    /// it was read.
    /// </summary>
    static readonly (int R, int G, int B) CanvasColor = (200, 60, 160);
    static readonly (int R, int G, int B) Letterbox = (8, 8, 12);

    /// <summary>
    /// Fills the design frame with one colour. The image takes the canvas's size once, at 1080 x
    /// 1920 in the default window, and keeps it when the window is resized, so its edges show where
    /// the frame lies.
    /// </summary>
    static void FilledCanvas(Scene scene)
    {
        var root = scene.CreateObject("Canvas");
        var canvas = root.AddComponent<Canvas>();
        root.Transform.Position = new Vector3(canvas.Size * 0.5f, 0f);
        root.AddComponent<EngineImage>(i =>
        {
            i.Size = canvas.Size;
            i.Color = new Vector4(CanvasColor.R, CanvasColor.G, CanvasColor.B, 255f) / 255f;
        });
    }

    [Fact]
    public void The_window_opens_portrait_titled_with_the_game_s_name_and_its_icon()
    {
        using var session = new WindowSession(configure: o => o.Title = "Zorpa Bowling");
        session.Frames(2);

        Assert.Equal((540, 960), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        // Looking the window up by its title already needs the title to be set; xprop then reads
        // the icon that the window itself publishes.
        var window = XdoTool.WindowOf("Zorpa Bowling");
        Assert.Contains("Zorpa Bowling", Tools.Run("xdotool", "getwindowname", window), StringComparison.Ordinal);
        Assert.Contains("Icon (64 x 64)", Tools.Run("xprop", "-id", window, "_NET_WM_ICON"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_button_that_quits_ends_the_frame_loop_after_its_frame()
    {
        using var session = new WindowSession();
        Button button = null!;
        session.Build(scene =>
        {
            var root = scene.CreateObject("Canvas");
            root.AddComponent<Canvas>();
            var o = scene.CreateObject("Quit", root);
            o.Transform.Position = new Vector3(540f, 960f, 0f);
            button = o.AddComponent<Button>();
            // Quitting is asked for from inside a frame, by the click's own listener, while `Run`
            // is still in its loop.
            button.OnClick.AddListener(() => session.Loop.Quit());
        });
        session.Frames(2);
        var centre = session.Host.Viewport.CanvasToWindow(button.Rect.Center);
        // Started in the background because `Run` below blocks until the loop ends. The button is
        // held for 0.12 seconds so that the press and the release fall in different frames.
        using var click = XdoTool.Start("mousemove", "--window", session.WindowId, XdoTool.Number(centre.X), XdoTool.Number(centre.Y),
            "mousedown", "1", "sleep", "0.12", "mouseup", "1");

        // The limit is counted on top of the frames already shown, so a quit that does not work
        // ends in a failed assertion rather than an endless loop.
        session.Host.Run(maxFrames: session.Host.FramesShown + WindowSession.FrameLimit);

        Assert.True(session.Loop.QuitRequested);
        // Shows that the click ended the loop and not the frame limit.
        Assert.True(session.Host.FramesShown < WindowSession.FrameLimit);
    }

    [Fact]
    public void Resizing_the_window_keeps_the_design_frame_s_proportions_centred_in_a_canvas_that_fills_the_window()
    {
        using var session = new WindowSession();
        session.Build(FilledCanvas);
        session.Frames(2);

        XdoTool.Run("windowsize", session.WindowId, "800", "600");
        // The resize is carried out by the display server, so the new size has to be waited for
        // before anything is captured.
        Assert.True(session.FramesUntil(() => Raylib.GetScreenWidth() == 800 && Raylib.GetScreenHeight() == 600));
        session.Frames(2);
        var image = session.CaptureWindow();
        var viewport = session.Host.Viewport;

        Assert.Equal((800, 600), (image.Width, image.Height));
        Assert.Equal((0f, 0f, 800f, 600f), (viewport.X, viewport.Y, viewport.Width, viewport.Height));
        // The height binds: 600 / 1920 = 0.3125 pixels a unit, and 800 / 0.3125 = 2560 units
        // across.
        Assert.Equal(new Vector2(2560f, 1920f), viewport.CanvasSize);
        // The frame, drawn in its colour, is 9:16 and centred: the window's own background beside it.
        var left = (int)viewport.CanvasToWindow(new Vector2(740f, 0f)).X;
        // The 1080 units of the frame are centred in 2560, from 740 to 1820. That is pixel 231 to
        // 568, and 337 / 600 = 0.562 against 9 / 16 = 0.5625.
        var right = (int)viewport.CanvasToWindow(new Vector2(1820f, 0f)).X;
        Assert.Equal(9f / 16f, (right - left) / 600f, 0.01f);
        Assert.True(Pixels.Near(image.GetPixel(left - 2, 300), Letterbox, 3));
        Assert.True(Pixels.Near(image.GetPixel(left + 2, 300), CanvasColor, 3));
        Assert.True(Pixels.Near(image.GetPixel(right - 2, 300), CanvasColor, 3));
        Assert.True(Pixels.Near(image.GetPixel(right + 2, 300), Letterbox, 3));
        // The frame reaches the window's top edge, so there is no bar above it.
        Assert.True(Pixels.Near(image.GetPixel(400, 1), CanvasColor, 3));

        // Taller than the design: the frame is centred between the top and the bottom.
        XdoTool.Run("windowsize", session.WindowId, "400", "1000");
        Assert.True(session.FramesUntil(() => Raylib.GetScreenWidth() == 400 && Raylib.GetScreenHeight() == 1000));
        session.Frames(2);
        image = session.CaptureWindow();
        viewport = session.Host.Viewport;
        Assert.Equal((400f, 1000f), (viewport.Width, viewport.Height));
        // Half of the canvas height beyond 1920 lies above the frame. At 400 x 1000 the canvas is
        // 2700 units high, so the frame's top is at 2700 - 390 = 2310, which is 390 x 400 / 1080 =
        // 144 pixels down.
        var top = (int)viewport.CanvasToWindow(new Vector2(0f, viewport.CanvasSize.Y - (viewport.CanvasSize.Y - 1920f) / 2f)).Y;
        Assert.InRange(top, 140, 148);
        Assert.True(Pixels.Near(image.GetPixel(200, top - 2), Letterbox, 3));
        Assert.True(Pixels.Near(image.GetPixel(200, top + 2), CanvasColor, 3));
    }

    [Fact]
    public void F11_and_alt_enter_switch_full_screen_and_back()
    {
        using var session = new WindowSession();
        session.Build(FilledCanvas);
        session.Frames(2);

        session.FramesWhile(XdoTool.Start("key", "--window", session.WindowId, "--delay", "100", "F11"));
        // Full screen takes the display's own size, so this test needs a display of 1280 x 1024.
        Assert.True(session.FramesUntil(() => Raylib.GetScreenWidth() == 1280 && Raylib.GetScreenHeight() == 1024));
        Assert.True(session.Host.Window.IsFullscreen);
        Assert.Equal(1024f, session.Host.Viewport.Height);

        // Alt goes down first and is held around Return, with 0.1 second pauses, so that separate
        // frames see each change.
        session.FramesWhile(XdoTool.Start("keydown", "--window", session.WindowId, "alt", "sleep", "0.1",
            "key", "--window", session.WindowId, "--delay", "100", "Return", "sleep", "0.1", "keyup", "--window", session.WindowId, "alt"));
        // Leaving full screen has to bring back the window's earlier size, not just clear the
        // flag.
        Assert.True(session.FramesUntil(() => Raylib.GetScreenWidth() == 540 && Raylib.GetScreenHeight() == 960));
        Assert.False(session.Host.Window.IsFullscreen);
    }

    [Fact]
    public void Alt_enter_pressed_and_let_go_between_two_frames_still_switches_full_screen()
    {
        using var session = new WindowSession();
        session.Build(FilledCanvas);
        session.Frames(2);

        // The whole chord reaches the window before it polls again, as it does when a frame is slow.
        XdoTool.Run("keydown", "--window", session.WindowId, "alt", "key", "--window", session.WindowId, "Return",
            "keyup", "--window", session.WindowId, "alt");
        Assert.True(session.FramesUntil(() => session.Host.Window.IsFullscreen));
        session.Host.Window.ToggleFullscreen();
        Assert.True(session.FramesUntil(() => Raylib.GetScreenWidth() == 540 && Raylib.GetScreenHeight() == 960));
    }

    [Fact]
    public void The_window_comes_back_with_the_size_and_place_it_had_when_it_closed()
    {
        // A folder with a new GUID, so no earlier placement is found. It is not created here:
        // saving the placement has to make it.
        var file = Path.Combine(Path.GetTempPath(), $"zorpa-window-{Guid.NewGuid():N}", "window.json");
        try
        {
            // The block closes the first window before the file is looked for, since the placement
            // is that of the window as it closed.
            using (var first = new WindowSession(configure: o => o.PlacementFile = file))
            {
                first.Frames(2);
                XdoTool.Run("windowsize", first.WindowId, "500", "700");
                XdoTool.Run("windowmove", first.WindowId, "120", "60");
                // Both size and position must have arrived before closing, or an older placement
                // could be saved.
                Assert.True(first.FramesUntil(() => Raylib.GetScreenWidth() == 500 && Raylib.GetWindowPosition() == new Vector2(120, 60)));
                first.Frames(2);
            }
            Assert.True(File.Exists(file));

            // Declared inside the `try`, so the second window is closed before `finally` deletes
            // the folder.
            using var second = new WindowSession(configure: o =>
            {
                o.PlacementFile = file;
                // With no size asked for, the remembered one decides; the assertions expect 500 x
                // 700 at (120, 60).
                o.Size = null;
            });
            second.Frames(2);
            Assert.Equal((500, 700), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            Assert.Equal(new Vector2(120, 60), Raylib.GetWindowPosition());
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
        }
    }

    /// <summary>
    /// Both cases start in full screen by option and also end in it; only the player's own
    /// switching in between makes the saved flag true.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Full_screen_asked_for_one_run_is_not_remembered_but_a_switch_by_the_player_is(bool playerSwitches, bool remembered)
    {
        var file = Path.Combine(Path.GetTempPath(), $"zorpa-window-{Guid.NewGuid():N}", "window.json");
        try
        {
            using (var first = new WindowSession(configure: o =>
            {
                o.PlacementFile = file;
                o.Fullscreen = true;
            }))
            {
                Assert.True(first.FramesUntil(() => first.Host.Window.IsFullscreen));
                if (playerSwitches)
                {
                    // Out of full screen and back in: the player chose it.
                    first.FramesWhile(XdoTool.Start("key", "--window", first.WindowId, "--delay", "100", "F11"));
                    // The second F11 is sent only once the first has taken effect, so that each
                    // press is a switch of its own.
                    Assert.True(first.FramesUntil(() => !first.Host.Window.IsFullscreen));
                    first.FramesWhile(XdoTool.Start("key", "--window", first.WindowId, "--delay", "100", "F11"));
                    Assert.True(first.FramesUntil(() => first.Host.Window.IsFullscreen));
                }
                first.Frames(2);
            }
            // Read after the session has closed; a file that is missing or cannot be used would
            // give null and fail here.
            Assert.Equal(remembered, WindowPlacement.Load(file)!.Fullscreen);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
        }
    }

    /// <summary>
    /// The first text cannot be parsed at all; the second is valid JSON, but a window of 5 x 5 is
    /// of no use. Both must come back as null rather than as an exception.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{"X":0,"Y":0,"Width":5,"Height":5,"Fullscreen":false}""")]
    public void A_damaged_or_useless_placement_file_is_ignored(string content)
    {
        var file = Path.Combine(Path.GetTempPath(), $"zorpa-window-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, content);
        try
        {
            Assert.Null(WindowPlacement.Load(file));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// The smaller scale binds and the sides are rounded. At 800 x 600 it is 0.3125, so the width
    /// 337.5 becomes 338 and the left bar (800 - 338) / 2 = 231; at 400 x 1000 the height is 711
    /// and the top bar, 144.5, is cut to 144.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(800, 600, 231, 0, 338, 600)]
    [InlineData(400, 1000, 0, 144, 400, 711)]
    public void The_design_fits_the_window_in_whole_pixels_and_maps_points_both_ways(int width, int height, float x, float y, float w, float h)
    {
        var viewport = CanvasViewport.Fit(width, height, new Vector2(1080f, 1920f));

        Assert.Equal((x, y, w, h), (viewport.X, viewport.Y, viewport.Width, viewport.Height));
        // The rectangle's top-left corner in the window is the design's top-left, y 1920, because
        // canvas y grows upwards.
        Assert.Equal(new Vector2(0f, 1920f), viewport.WindowToCanvas(new Vector2(x, y)));
        var canvasPoint = new Vector2(300f, 500f);
        // Compared by distance, since going there and back in floats need not return the exact
        // point.
        Assert.True(Vector2.Distance(canvasPoint, viewport.WindowToCanvas(viewport.CanvasToWindow(canvasPoint))) < 1e-3f);
    }

    /// <summary>
    /// `Fill` uses the same scale as `Fit` but lengthens the canvas instead of leaving bars: 800 /
    /// 0.3125 = 2560 units across, and 1000 / (400 / 1080) = 2700 units up. At 540 x 960 the shapes
    /// match and nothing is added.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1080f, 1920f)]
    [InlineData(800, 600, 2560f, 1920f)]
    [InlineData(400, 1000, 1080f, 2700f)]
    public void The_canvas_fills_the_window_reaching_past_the_design_on_the_longer_axis(int width, int height, float canvasWidth, float canvasHeight)
    {
        var viewport = CanvasViewport.Fill(width, height, new Vector2(1080f, 1920f));

        Assert.Equal((0f, 0f, (float)width, (float)height), (viewport.X, viewport.Y, viewport.Width, viewport.Height));
        Assert.Equal(canvasWidth, viewport.CanvasSize.X, 0.5f);
        Assert.Equal(canvasHeight, viewport.CanvasSize.Y, 0.5f);
        // With no bars the window's own corner is the canvas's top-left, at the full canvas height
        // rather than at 1920.
        Assert.Equal(new Vector2(0f, viewport.CanvasSize.Y), viewport.WindowToCanvas(Vector2.Zero));
        var canvasPoint = new Vector2(300f, 500f);
        Assert.True(Vector2.Distance(canvasPoint, viewport.WindowToCanvas(viewport.CanvasToWindow(canvasPoint))) < 1e-3f);
    }
}
