using System.Numerics;
using Zorpa.Engine.Capture;
using Zorpa.Engine.Desktop.Tests.Support;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Flow;
using Zorpa.Game.Menus;

namespace Zorpa.Engine.Desktop.Tests;

/// <summary>
/// The real game in a real window, played with real X key events only, no pointer at all. With ZORPA_GAME_SHOTS set
/// to a folder, the screens are kept there.
/// </summary>
public sealed class KeyPlayWindowTests
{
    static WindowSession OpenGame() => MainSceneWindow.Open();

    static string? Panel(WindowSession s) => s.Loop.Scenes.ActiveScene!.FindComponent<MenuController>()!.CurrentMenu?.SceneObject.Name;

    static string? Focus(WindowSession s) => s.Loop.GetSystem<WidgetSystem>()!.KeyFocus?.SceneObject.Name;

    /// <summary>Taps keys one after another, frames running meanwhile.</summary>
    static void Keys(WindowSession s, params string[] keys) =>
        s.FramesWhile(XdoTool.Start(["key", "--window", s.WindowId, "--delay", "120", .. keys]));

    /// <summary>Holds a key down for <paramref name="seconds"/> of the game's time, frames running meanwhile.</summary>
    static void Hold(WindowSession s, string key, float seconds)
    {
        s.FramesWhile(XdoTool.Start("keydown", "--window", s.WindowId, key), after: 0);
        s.Frames();
        MainSceneWindow.HoldUntil(s, s.Loop.Clock.UnscaledTime, seconds);
        s.FramesWhile(XdoTool.Start("keyup", "--window", s.WindowId, key));
    }

    /// <summary>A house advert may cover the game; Escape closes it once its Close button wakes.</summary>
    static void CloseAdvert(WindowSession s) => MainSceneWindow.CloseAdvert(s, _ => Keys(s, "Escape"));

    static void Shot(WindowSession s, string name, ScreenImage? image = null) => MainSceneWindow.Shot(s, name, image);

    static (byte R, byte G, byte B) PixelAtCanvas(WindowSession s, ScreenImage image, Vector2 canvas) => MainSceneWindow.PixelAtCanvas(s, image, canvas);

    [Fact]
    public void A_one_player_game_is_played_from_the_main_menu_to_the_game_over_panel_with_keys_only()
    {
        using var s = OpenGame();
        Assert.Equal("MainMenu", Panel(s));
        Assert.Null(Focus(s));

        Keys(s, "Tab", "Down");
        Assert.Equal("PlayButton", Focus(s));
        var menu = s.CaptureNextFrame();
        Shot(s, "keys-1-focus", menu);
        // The ring stands just above the button's top edge, in the game's orange.
        var play = s.Loop.Scenes.ActiveScene!.FindObject("PlayButton")!.GetComponent<Button>()!;
        var (r, g, b) = PixelAtCanvas(s, menu, new Vector2(play.Rect.Center.X, play.Rect.Top + 14f));
        Assert.True(r > 200 && g is > 120 and < 190 && b < 90, $"the focus ring is orange, not {r},{g},{b}");

        Keys(s, "space");
        Assert.Equal("PlayerCountMenu", Panel(s));
        Assert.Equal("PlayerCountSlider", Focus(s));
        Keys(s, "Left");
        var slider = s.Loop.Scenes.ActiveScene!.FindObject("PlayerCountSlider")!.GetComponent<Slider>()!;
        Assert.Equal(1f, slider.Value);
        Shot(s, "keys-2-count");
        Keys(s, "Down", "Return");

        var game = s.Loop.Scenes.ActiveScene!.FindComponent<GameController>()!;
        Assert.Equal(GameMode.Game, game.GameMode);
        var balls = 0;
        while (game.GameMode == GameMode.Game && balls < 24)
        {
            Assert.True(s.FramesUntil(() => game.WaitingForThrow || game.GameMode != GameMode.Game, 2400));
            CloseAdvert(s);
            if (game.GameMode != GameMode.Game)
                break;
            if (balls == 0)
            {
                // Aim a touch to the right, then hold the throw key to gather the boost.
                Hold(s, "Right", 0.15f);
                Assert.NotEqual(0f, game.KeyAim);
            }
            Hold(s, "space", 1.4f);
            Assert.True(game.BallThrown, $"ball {balls + 1} was not thrown");
            balls++;
            if (balls == 1)
            {
                Hold(s, "Left", 0.3f);
                Shot(s, "keys-3-roll");
            }
        }

        Assert.True(s.FramesUntil(() => game.GameMode == GameMode.GameOver, 2400));
        s.Frames(10);
        Assert.True(s.Loop.Scenes.ActiveScene!.FindObject("GameOverPanel")!.IsActiveInHierarchy);
        Assert.InRange(balls, 11, 21);
        Shot(s, "keys-4-game-over");

        Keys(s, "Return");
        CloseAdvert(s);
        Assert.Equal(GameMode.MainMenu, game.GameMode);
        Assert.Equal("MainMenu", Panel(s));
    }
}
