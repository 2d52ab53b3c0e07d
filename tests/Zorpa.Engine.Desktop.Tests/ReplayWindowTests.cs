using System.Numerics;
using Zorpa.Engine.Desktop.Tests.Support;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Flow;
using Zorpa.Game.Lane;
using Zorpa.Game.Scenes;

namespace Zorpa.Engine.Desktop.Tests;

/// <summary>
/// The instant replay in a real window, with real X events: a ball thrown by the mouse, its replay started from the
/// sheet's button and skipped with Escape. With ZORPA_GAME_SHOTS set to a folder, the replay camera's view is kept there.
/// </summary>
public sealed class ReplayWindowTests
{
    static WindowSession OpenGame() => MainSceneWindow.Open();

    static T Find<T>(WindowSession s) where T : class => s.Loop.Scenes.ActiveScene!.FindComponent<T>()!;

    static Button ButtonNamed(WindowSession s, string name) => s.Loop.Scenes.ActiveScene!.FindObject(name)!.GetComponent<Button>()!;

    static void Press(WindowSession s, Vector2 canvas, float hold = 0.1f, Vector2? moveTo = null) => MainSceneWindow.Press(s, canvas, hold, moveTo);

    static void CloseAdvert(WindowSession s) => MainSceneWindow.CloseAdvert(s, b => Press(s, b.Rect.Center));

    [Fact]
    public void The_replay_button_plays_the_throw_from_beside_the_pin_deck_and_Escape_skips_it_without_pausing()
    {
        using var s = OpenGame();
        CloseAdvert(s);
        Press(s, ButtonNamed(s, "PlayButton").Rect.Center);
        CloseAdvert(s);
        var count = s.Loop.Scenes.ActiveScene!.FindObject("PlayerCountSlider")!.GetComponent<Slider>()!;
        Press(s, new Vector2(count.Rect.X + 4f, count.Rect.Center.Y));
        Press(s, ButtonNamed(s, "PlayerCountOkButton").Rect.Center);
        CloseAdvert(s);

        var game = Find<GameController>(s);
        Assert.True(s.FramesUntil(() => game.WaitingForThrow, 2400));
        Press(s, s.Host.Viewport.DesignToCanvas(new Vector2(540f, 300f)), hold: 0.05f, moveTo: s.Host.Viewport.DesignToCanvas(new Vector2(540f, 1300f)));
        Assert.True(game.BallThrown);
        var replay = ButtonNamed(s, DisplayPanels.ReplayButtonName);
        Assert.True(s.FramesUntil(() => game.EndTurn && replay.IsVisible, 2400));
        Assert.True(s.FramesUntil(() => replay.Rect.Center.Y < 1920f - 200f, 120));
        s.Frames(30);

        var player = Find<ReplayPlayer>(s);
        Press(s, replay.Rect.Center);
        Assert.True(player.IsPlaying);
        Assert.Same(player.ReplayCamera, Camera.Main);
        // Into the pin action: the ball reaches the head pin about a second and a half of replay in.
        var recorder = player.Recorder!;
        s.FramesUntil(() => !player.IsPlaying || recorder.Position((int)player.Playhead, 0).Z > 18.1f, 600);
        s.Frames(12);
        Assert.True(player.IsPlaying, "the replay ended before the pins were reached");
        MainSceneWindow.Shot(s, "replay");

        var key = XdoTool.Start("key", "--window", s.WindowId, "--delay", "100", "Escape");
        s.FramesUntil(() => !player.IsPlaying && key.HasExited, 300);
        s.FramesWhile(key);
        Assert.False(player.IsPlaying);
        Assert.NotEqual(GameMode.Pause, game.GameMode);
        Assert.Same(game.mainCamera!.Camera, Camera.Main);
    }
}
