using System.Globalization;
using System.Numerics;
using Zorpa.Engine.Capture;
using Zorpa.Engine.Desktop.Tests.Support;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;
using Zorpa.Game.Flow;
using Zorpa.Game.Scenes;

namespace Zorpa.Engine.Desktop.Tests;

/// <summary>
/// The aim guide and the spin of the release in a real window, with real X mouse events. With ZORPA_GAME_SHOTS set to a
/// folder, the screens are kept there.
/// </summary>
public sealed class AimGuideWindowTests
{
    static GameController Game(WindowSession s) => s.Loop.Scenes.ActiveScene!.FindComponent<GameController>()!;

    static AimGuide Guide(WindowSession s) => s.Loop.Scenes.ActiveScene!.FindComponent<AimGuide>()!;

    static GameOptions Options(WindowSession s) => s.Loop.GetSystem<GameOptions>()!;

    static string Seconds(float value) => value.ToString(CultureInfo.InvariantCulture);

    static List<string> MoveTo(WindowSession s, Vector2 canvas)
    {
        var at = s.Host.Viewport.CanvasToWindow(canvas);
        return ["mousemove", "--window", s.WindowId, XdoTool.Number(at.X), XdoTool.Number(at.Y)];
    }

    static void Click(WindowSession s, Vector2 canvas) => MainSceneWindow.Press(s, canvas);

    static void Click(WindowSession s, string buttonName) => Click(s, MainSceneWindow.VisibleButton(s, buttonName).Rect.Center);

    static void CloseAdvert(WindowSession s) => MainSceneWindow.CloseAdvert(s, b => Click(s, b.Rect.Center));

    static ScreenImage Shot(WindowSession s, string name) => MainSceneWindow.Shot(s, name);

    static WindowSession OpenOnePlayerGame()
    {
        var s = MainSceneWindow.Open(540, 960);
        Click(s, "PlayButton");
        var slider = s.Loop.Scenes.ActiveScene!.FindObject("PlayerCountSlider")!.GetComponent<Slider>()!;
        Click(s, new Vector2(slider.Rect.X + 4f, slider.Rect.Center.Y));
        Click(s, "PlayerCountOkButton");
        Assert.True(s.FramesUntil(() => Game(s).WaitingForThrow, 600));
        CloseAdvert(s);
        s.Frames(30);
        return s;
    }

    /// <summary>The blue of the picture where each shown mark lies: the maple has little blue, the marks are near white.</summary>
    static float[] BlueAtMarks(WindowSession s, ScreenImage image, AimGuide guide, Vector3[] marks)
    {
        var camera = s.Loop.Scenes.ActiveScene!.FindComponent<Zorpa.Game.Lane.CameraBehaviour>()!.GetComponent<Camera>()!;
        var size = s.Host.Viewport.CanvasSize;
        var blues = new float[marks.Length];
        for (var i = 0; i < marks.Length; i++)
        {
            var p = camera.WorldToScreenPoint(marks[i]);
            var (_, _, b) = image.GetPixel((int)(p.X / size.X * image.Width), (int)((1f - p.Y / size.Y) * image.Height));
            blues[i] = b;
        }
        return blues;
    }

    [Fact]
    public void Aiming_with_the_mouse_held_draws_the_guide_and_a_sideways_flick_with_the_hook_on_spins_the_ball()
    {
        using var s = OpenOnePlayerGame();
        var game = Game(s);
        var guide = Guide(s);
        Assert.False(guide.IsShowing);

        // Hold above the boost zone, a little right of the middle: the guide runs down the lane.
        var aim = new Vector2(600f, 900f);
        using (var hold = XdoTool.Start([.. MoveTo(s, aim), "mousedown", "1", "sleep", "2.5"]))
        {
            Assert.True(s.FramesUntil(() => guide.IsShowing && guide.MarksShown > 20 || hold.HasExited, 300));
            s.Frames(10);
            var shown = Shot(s, "aim-straight");
            var marks = Enumerable.Range(2, 12).Select(guide.MarkPosition).ToArray();
            Options(s).AimGuide = false;
            s.Frames(2);
            Assert.False(guide.IsShowing);
            var bare = Shot(s, "aim-guide-off");
            var withGuide = BlueAtMarks(s, shown, guide, marks);
            var without = BlueAtMarks(s, bare, guide, marks);
            var brighter = withGuide.Zip(without).Count(p => p.First > p.Second + 12f);
            Assert.True(brighter >= 8, $"blue at the marks {string.Join(",", withGuide)} against {string.Join(",", without)} without them");
            Options(s).AimGuide = true;

            // Dragged to the screen's edge, the path ends in the gutter with its red mark.
            s.FramesWhile(XdoTool.Start([.. MoveTo(s, new Vector2(40f, 900f))]));
            Assert.True(s.FramesUntil(() => guide.EndsInGutter || hold.HasExited, 60));
            Shot(s, "aim-gutter");
            s.FramesWhile(hold);
        }
        s.FramesWhile(XdoTool.Start("mouseup", "1"));
        Assert.False(game.BallThrown);

        // With the hook on, a steady sideways drag while aiming curves the path: the spin a release then would give.
        Options(s).Hook = true;
        var from = new Vector2(200f, 900f);
        var drag = MoveTo(s, from);
        drag.AddRange(["mousedown", "1", "sleep", "0.3"]);
        for (var i = 1; i <= 45; i++)
            drag.AddRange([.. MoveTo(s, from + new Vector2(16f * i, 0f)), "sleep", Seconds(0.016f)]);
        drag.AddRange(["sleep", "0.3", "mouseup", "1"]);
        using (var dragging = XdoTool.Start([.. drag]))
        {
            Assert.True(s.FramesUntil(() => guide.IsShowing && guide.ShownSpin > 5f && !guide.EndsInGutter || dragging.HasExited, 300), $"spin {guide.ShownSpin}");
            Shot(s, "aim-hook-curve");
            s.FramesWhile(dragging);
        }
        Assert.False(game.BallThrown);

        // Then hold in the boost zone, flick right and let go at once.
        // A long flick, so that even a frame the busy machine holds up for half a second still reads it as a flick.
        var low = new Vector2(300f, 250f);
        var args = MoveTo(s, low);
        args.AddRange(["mousedown", "1", "sleep", "0.8"]);
        for (var i = 1; i <= 8; i++)
            args.AddRange([.. MoveTo(s, low + new Vector2(80f * i, 0f)), "sleep", Seconds(0.02f)]);
        args.AddRange(["mouseup", "1"]);
        s.FramesWhile(XdoTool.Start([.. args]));

        Assert.True(game.BallThrown);
        // The spin follows the flick's speed between the frames that saw it; on a busy machine frames come late, so
        // only a spin to the right is asked for (a release without a flick gives none), not a particular amount.
        Assert.True(game.ball!.Spin > 1f, $"spin {game.ball!.Spin}");
        Assert.False(guide.IsShowing);
        s.Frames(60);
        Shot(s, "aim-hook-roll");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 600)]
    public void The_rules_of_play_have_a_page_of_the_settings_that_the_mouse_turns_to_and_uses(int width, int height)
    {
        using var s = MainSceneWindow.Open(width, height);
        Click(s, "SettingsButton");
        Shot(s, $"aim-settings-{width}x{height}");
        Click(s, "PlaySettingsButton");
        Shot(s, $"aim-settings-play-{width}x{height}");
        Click(s, "HookButton");
        Click(s, "OilButton");
        Click(s, "AimGuideButton");
        Assert.True(Options(s).Hook);
        Assert.Equal("Long", Options(s).Oil);
        Assert.False(Options(s).AimGuide);
        var hook = s.Loop.Scenes.ActiveScene!.FindObject("HookButton")!.GetComponent<Button>()!;
        Assert.Equal("Hook: On", hook.Label!.Text);
        Click(s, "GeneralSettingsButton");
        Assert.True(s.Loop.Scenes.ActiveScene!.FindObject("FullscreenButton")!.GetComponent<Button>()!.IsVisible);
        Assert.False(hook.IsVisible);
    }
}
