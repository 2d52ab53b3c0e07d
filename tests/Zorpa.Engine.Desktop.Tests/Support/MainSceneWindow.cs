using System.Numerics;
using Zorpa.Engine.Capture;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Settings;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Scenes;

namespace Zorpa.Engine.Desktop.Tests.Support;

/// <summary>The real "MainScene" in a real window, with the loop systems the executable gives it and settings of its own.</summary>
static class MainSceneWindow
{
    public static WindowSession Open(int width = 540, int height = 960, bool fullscreen = false, Action<SettingsStore>? settings = null,
        Action<GameLoop>? configure = null)
    {
        var loop = new GameLoop { Settings = SettingsStore.InMemory() };
        loop.AddSystem(new WidgetSystem());
        PointerPicking.For(loop);
        loop.AddSystem(new GameOptions(SettingsStore.InMemory()));
        settings?.Invoke(loop.Settings);
        configure?.Invoke(loop);
        var session = new WindowSession(width, height, o => o.Fullscreen = fullscreen, loop);
        GameScenes.Register(session.Loop);
        session.Loop.Scenes.Load(GameScenes.Main);
        session.Frames(3);
        return session;
    }

    /// <summary>
    /// Presses at a canvas point with real X events, optionally moves to <paramref name="moveTo"/> after 0.15 s, and lets
    /// go after <paramref name="hold"/> seconds. The times are the game's own, counted from the frame that saw the press,
    /// so a loaded machine that draws few frames holds as long in the game as a quick one.
    /// </summary>
    public static void Press(WindowSession s, Vector2 canvas, float hold = 0.1f, Vector2? moveTo = null)
    {
        var pressedAt = PressDown(s, canvas);
        if (moveTo is { } to)
        {
            HoldUntil(s, pressedAt, Math.Min(0.15f, hold));
            var end = s.Host.Viewport.CanvasToWindow(to);
            s.FramesWhile(XdoTool.Start("mousemove", "--window", s.WindowId, XdoTool.Number(end.X), XdoTool.Number(end.Y)), after: 0);
        }
        HoldUntil(s, pressedAt, hold);
        LetGo(s);
    }

    /// <summary>The primary button goes down at a canvas point; returns the game's unscaled time of the frame that saw it.</summary>
    public static float PressDown(WindowSession s, Vector2 canvas)
    {
        var at = s.Host.Viewport.CanvasToWindow(canvas);
        s.FramesWhile(XdoTool.Start("mousemove", "--window", s.WindowId, XdoTool.Number(at.X), XdoTool.Number(at.Y), "mousedown", "1"), after: 0);
        s.Frames();
        return s.Loop.Clock.UnscaledTime;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of the game's unscaled time have passed since <paramref name="from"/>.</summary>
    public static void HoldUntil(WindowSession s, float from, float seconds) =>
        Assert.True(s.FramesUntil(() => s.Loop.Clock.UnscaledTime - from >= seconds, 100_000));

    /// <summary>The primary button comes up; frames run until the game has seen it.</summary>
    public static void LetGo(WindowSession s) => s.FramesWhile(XdoTool.Start("mouseup", "1"));

    /// <summary>The next frame's picture, also kept as NAME.png in the folder ZORPA_GAME_SHOTS names, when it is set.</summary>
    public static ScreenImage Shot(WindowSession s, string name, ScreenImage? image = null)
    {
        image ??= s.CaptureNextFrame();
        var folder = Environment.GetEnvironmentVariable("ZORPA_GAME_SHOTS");
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, name + ".png"), image.EncodeToPng());
        }
        return image;
    }

    /// <summary>The picture's pixel under a canvas point (the canvas grows upwards, the picture downwards).</summary>
    public static (byte R, byte G, byte B) PixelAtCanvas(WindowSession s, ScreenImage image, Vector2 canvas)
    {
        var size = s.Host.Viewport.CanvasSize;
        return image.GetPixel((int)(canvas.X / size.X * image.Width), (int)((1f - canvas.Y / size.Y) * image.Height));
    }

    /// <summary>The button of that name in the active scene, which must be on screen.</summary>
    /// <summary>A real click on a widget, at its centre.</summary>
    public static void Click(WindowSession s, Widget widget) => Press(s, widget.Rect.Center);

    /// <summary>A real click on the visible button of that name.</summary>
    public static void Click(WindowSession s, string name) => Click(s, VisibleButton(s, name));

    public static Button VisibleButton(WindowSession s, string name)
    {
        var button = s.Loop.Scenes.ActiveScene!.FindObject(name)!.GetComponent<Button>()!;
        Assert.True(button.IsVisible, name + " is not on screen");
        return button;
    }

    /// <summary>
    /// A house advert may cover the game after a menu step; a player closes it once its Close button wakes, by
    /// <paramref name="close"/> (a click on the button, or a key).
    /// </summary>
    public static void CloseAdvert(WindowSession s, Action<Button> close)
    {
        var button = s.Loop.Scenes.ActiveScene!.FindObject("AdvertCloseButton")?.GetComponent<Button>();
        if (button is null || !button.IsVisible)
            return;
        Assert.True(s.FramesUntil(() => button.Interactable || !button.IsVisible, 900));
        if (button.IsVisible)
            close(button);
        Assert.False(button.IsVisible, "the advert did not close");
    }
}
