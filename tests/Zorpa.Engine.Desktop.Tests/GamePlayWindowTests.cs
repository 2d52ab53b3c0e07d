/*
 * Plays the bowling game's own scene end to end: opens it in a window, presses buttons where they
 * are drawn, runs frames until the game reaches an awaited state, then checks modes, panels and
 * texts. The short helpers forward to MainSceneWindow or look components up in the active scene,
 * and the tests chain them in a player's order. A throw needs the player count confirmed first,
 * then a wait for WaitingForThrow, then CloseAdvert. Waits for a state carry a frame limit, so a
 * stuck game does not hang the test.
 */
using System.Numerics;
using Zorpa.Engine.Capture;
using Zorpa.Engine.Desktop.Tests.Support;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;
using Zorpa.Game.Flow;
using Zorpa.Game.Menus;
using Zorpa.Game.Scenes;

namespace Zorpa.Engine.Desktop.Tests;

/// <summary>
/// The real game in a real window, played with real X mouse events only: every press is held across frames, as a
/// hand's would be. With ZORPA_GAME_SHOTS set to a folder, the screens a player sees are kept there.
/// </summary>
public sealed class GamePlayWindowTests
{
    static WindowSession OpenGame(int width, int height, bool fullscreen = false) => MainSceneWindow.Open(width, height, fullscreen);

    static MenuController Menus(WindowSession s) => s.Loop.Scenes.ActiveScene!.FindComponent<MenuController>()!;

    static GameController Game(WindowSession s) => s.Loop.Scenes.ActiveScene!.FindComponent<GameController>()!;

    static string? Panel(WindowSession s) => Menus(s).CurrentMenu?.SceneObject.Name;

    static void Press(WindowSession s, Vector2 canvas, float hold = 0.1f, Vector2? moveTo = null) => MainSceneWindow.Press(s, canvas, hold, moveTo);

    static void Click(WindowSession s, string buttonName) => Press(s, MainSceneWindow.VisibleButton(s, buttonName).Rect.Center);

    static void CloseAdvert(WindowSession s) => MainSceneWindow.CloseAdvert(s, b => Press(s, b.Rect.Center));

    /// <summary>
    /// Throws are aimed in design units, but presses take canvas units, and the canvas widens with
    /// the window. At 1280x720 it is 1920 * 1280 / 720, about 3413 units wide, so a design x of 540
    /// used unconverted would land far left of the middle.
    /// </summary>
    static Vector2 Design(WindowSession s, Vector2 design) => s.Host.Viewport.DesignToCanvas(design);

    static void Shot(WindowSession s, string name) => MainSceneWindow.Shot(s, name);

    static (byte R, byte G, byte B) PixelAtCanvas(WindowSession s, ScreenImage image, Vector2 canvas) => MainSceneWindow.PixelAtCanvas(s, image, canvas);

    [Fact]
    public void A_one_player_game_is_played_from_the_main_menu_to_the_game_over_panel_with_the_mouse()
    {
        using var s = OpenGame(540, 960);
        Assert.Equal("MainMenu", Panel(s));
        var menu = s.CaptureNextFrame();
        var play = s.Loop.Scenes.ActiveScene!.FindObject("PlayButton")!.GetComponent<Button>()!;
        var (r, g, b) = PixelAtCanvas(s, menu, play.Rect.Center + new Vector2(200f, 0f));
        Assert.True(r > 200 && g is > 120 and < 190 && b < 90, $"PLAY is orange, not {r},{g},{b}");
        Shot(s, "1-menu");

        Click(s, "PlayButton");
        Assert.Equal("PlayerCountMenu", Panel(s));
        var slider = s.Loop.Scenes.ActiveScene!.FindObject("PlayerCountSlider")!.GetComponent<Slider>()!;
        // Four units inside the slider's left edge is its low end, which gives one player; with
        // more players the ball count checked at the end would not hold.
        Press(s, new Vector2(slider.Rect.X + 4f, slider.Rect.Center.Y));
        Assert.Equal(1f, slider.Value);
        Click(s, "PlayerCountOkButton");

        var game = Game(s);
        Assert.Equal(GameMode.Game, game.GameMode);
        var balls = 0;
        // The limit of 24 stops a game that does not end: ten-pin rules allow 21 balls at most.
        while (game.GameMode == GameMode.Game && balls < 24)
        {
            // The wait must also accept the end of the game, because after the last ball no
            // further throw is awaited.
            Assert.True(s.FramesUntil(() => game.WaitingForThrow || game.GameMode != GameMode.Game, 2400));
            CloseAdvert(s);
            // The mode can change during the wait, after the loop's condition was tested; going on
            // to throw would then fail the BallThrown check.
            if (game.GameMode != GameMode.Game)
                break;
            // One ball has been thrown by now, so the pause comes while the game waits for the
            // second; Resume must bring the mode back to Game before the throw below.
            if (balls == 1)
            {
                // The pause button, top left, and the pause panel's Resume.
                Click(s, "PauseButton");
                Assert.Equal(GameMode.Pause, game.GameMode);
                Shot(s, "pause");
                Click(s, "ResumeButton");
                Assert.Equal(GameMode.Game, game.GameMode);
            }
            if (balls == 0)
            {
                // Press low, aim a little right of the head pin, then hold on to gather the boost.
                var pressedAt = MainSceneWindow.PressDown(s, Design(s, new Vector2(520f, 300f)));
                // Letting go throws the ball, so the aiming picture has to be taken while the
                // button is still down, once the boost has built up.
                Assert.True(s.FramesUntil(() => game.boostUp >= 1f, 100_000));
                Shot(s, "2-aim");
                MainSceneWindow.HoldUntil(s, pressedAt, 1.6f);
                MainSceneWindow.LetGo(s);
            }
            else if (balls % 2 == 1)
            {
                // A quick swipe up the screen: the strongest throw, and no boost gathered on the way.
                Press(s, Design(s, new Vector2(540f, 300f)), hold: 0.05f, moveTo: Design(s, new Vector2(540f, 1300f)));
            }
            else
            {
                Press(s, Design(s, new Vector2(540f, 300f)), hold: 1.6f);
            }
            // Read with no further frames in between, so the press helpers must return only after
            // the game has seen the release.
            Assert.True(game.BallThrown, $"ball {balls + 1} was not thrown");
            balls++;
            // The count has just gone up, so 1 means that the first ball is rolling now; in the
            // pause check before the throw, the same value meant the second turn.
            if (balls == 1)
            {
                s.Frames(40);
                Shot(s, "3-roll");
                var popUp = s.Loop.Scenes.ActiveScene!.FindComponent<PopUpLabel>()!;
                var popUpContent = popUp.SceneObject.Find("Content")!;
                // The pop-up is optional: if none shows within 900 frames its picture is skipped
                // and the test goes on, whereas the score sheet below must appear.
                if (s.FramesUntil(() => popUpContent.ActiveSelf, 900))
                {
                    s.Frames(12);
                    Shot(s, "4-popup");
                }
                var sheet = s.Loop.Scenes.ActiveScene!.FindComponent<ScoreSheet>()!;
                Assert.True(s.FramesUntil(() => !sheet.IsHidden, 900));
                s.Frames(30);
                Shot(s, "5-sheet");
            }
        }

        Assert.True(s.FramesUntil(() => game.GameMode == GameMode.GameOver, 2400));
        s.Frames(10);
        Assert.True(s.Loop.Scenes.ActiveScene!.FindObject("GameOverPanel")!.IsActiveInHierarchy);
        // By ten-pin rules a game takes at least 11 balls (nine strikes, then two balls in the
        // tenth frame) and at most 21 (nine frames of two, then three).
        Assert.InRange(balls, 11, 21);
        Shot(s, "6-game-over");

        Click(s, "GameOverMainMenuButton");
        CloseAdvert(s);
        Assert.Equal(GameMode.MainMenu, game.GameMode);
        Assert.Equal("MainMenu", Panel(s));
    }

    [Theory]
    [InlineData(800, 600, false)]
    [InlineData(1280, 720, false)]
    [InlineData(540, 960, true)]
    public void The_menus_answer_the_mouse_in_a_wide_window_and_in_full_screen(int width, int height, bool fullscreen)
    {
        using var s = OpenGame(width, height, fullscreen);
        s.Frames(5);
        Shot(s, $"menu-{width}x{height}{(fullscreen ? "-full" : "")}");
        Click(s, "SettingsButton");
        Assert.Equal("SettingsMenu", Panel(s));
        Shot(s, $"settings-{width}x{height}{(fullscreen ? "-full" : "")}");
        // The settings' full-screen switch goes through the window, both ways, and tells what the window is.
        var label = s.Loop.Scenes.ActiveScene!.FindObject("FullscreenButton")!.GetComponent<Button>()!.Label!;
        Assert.Equal(fullscreen ? "Full screen: On" : "Full screen: Off", label.Text);
        Click(s, "FullscreenButton");
        // The window may take some frames to change mode, hence a wait of up to 120 frames rather
        // than a direct check.
        Assert.True(s.FramesUntil(() => s.Host.Window.IsFullscreen != fullscreen, 120));
        Click(s, "FullscreenButton");
        Assert.True(s.FramesUntil(() => s.Host.Window.IsFullscreen == fullscreen, 120));
        Assert.Equal(fullscreen ? "Full screen: On" : "Full screen: Off", label.Text);
        Click(s, "BackButton");
        Assert.Equal("MainMenu", Panel(s));
        Click(s, "StatisticsButton");
        Assert.Equal("StatisticsMenu", Panel(s));
        Shot(s, $"statistics-{width}x{height}{(fullscreen ? "-full" : "")}");
        Click(s, "BackButton");
        Click(s, "CustomizeButton");
        Assert.Equal("CustomizeMenu", Panel(s));
        Click(s, "SwatchRed");
        s.Frames(60);
        Shot(s, $"customise-{width}x{height}{(fullscreen ? "-full" : "")}");
        Assert.Equal("Red", s.Loop.GetSystem<GameOptions>()!.BallSkin);

        // And a throw: the boost zone is found through the bars of a wide window or a full screen.
        Click(s, "CustomizeDoneButton");
        Click(s, "PlayButton");
        var slider = s.Loop.Scenes.ActiveScene!.FindObject("PlayerCountSlider")!.GetComponent<Slider>()!;
        Press(s, new Vector2(slider.Rect.X + 4f, slider.Rect.Center.Y));
        Click(s, "PlayerCountOkButton");
        var game = Game(s);
        Assert.True(s.FramesUntil(() => game.WaitingForThrow, 600));
        CloseAdvert(s);
        // A press held for 1.2 seconds without moving has to give more than the least strength,
        // which shows that the converted point was taken as a boost.
        Press(s, Design(s, new Vector2(540f, 250f)), hold: 1.2f);
        Assert.True(game.BallThrown);
        Assert.True(game.ball!.Strength > SceneTuning.MinStrength);
        s.Frames(30);
        Shot(s, $"roll-{width}x{height}{(fullscreen ? "-full" : "")}");
    }

    [Fact]
    public void A_long_name_on_the_ball_is_fitted_by_the_windows_own_font()
    {
        const string name = "Bartholomew Fitzgerald-Montgomery the Third!!";
        using var s = MainSceneWindow.Open(settings: store =>
        {
            // The 45-character name is stored both as the current player and under its own
            // PlayerName key, so that the ball's tag shows it without any typing.
            store.SetString("CurrentPlayer", name);
            store.SetString("PlayerName" + name, name);
        });
        Click(s, "PlayButton");
        var slider = s.Loop.Scenes.ActiveScene!.FindObject("PlayerCountSlider")!.GetComponent<Slider>()!;
        Press(s, new Vector2(slider.Rect.X + 4f, slider.Rect.Center.Y));
        Click(s, "PlayerCountOkButton");
        var game = Game(s);
        Assert.True(s.FramesUntil(() => game.WaitingForThrow, 600));
        CloseAdvert(s);
        s.Frames(30);
        Shot(s, "long-name-tag");

        var tag = game.nameText!;
        Assert.Equal(name, tag.Text);
        // Text keeps the whole name while Shown holds what is drawn. Cut must be set, so the test
        // also fails if the name fits without being shortened.
        var shown = tag.Shown;
        Assert.True(shown.Cut, $"\"{shown.Text}\" at {shown.FontSize} m, width limit {tag.MaxWidth} m");
        Assert.True(TextMetrics.Measure(shown.Text, shown.FontSize) <= tag.MaxWidth + 1e-3f);
    }
}
