/*
 * Opens the main scene in a real window at several sizes and walks its menus with clicks and typed
 * keys. A step clicks a button, asks `Panel` which menu is now current, and measures the card and
 * its controls in canvas units, with y growing upwards, mostly through `CheckPanel`. The walk is
 * one long chain: a step relies on the menu the step before it ended on, and the first failed
 * assertion stops the rest. The second test plays a game to its end to reach the game over panel.
 */
using System.Numerics;
using Zorpa.Engine.Desktop.Tests.Support;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Flow;
using Zorpa.Game.Menus;

namespace Zorpa.Engine.Desktop.Tests;

/// <summary>
/// The panels at the desktop's window shapes: in a landscape window they spread over the width (columns, wider rows)
/// at the design scale, in a portrait one they keep their column; at every size each shown part lies inside its card
/// and the window, no two buttons overlap, and the buttons answer real clicks.
/// </summary>
public sealed class WidePanelsWindowTests
{
    static Scene Scene(WindowSession s) => s.Loop.Scenes.ActiveScene!;

    /// <summary>
    /// Null when no menu is current, which matches none of the names compared here; a scene without
    /// a `MenuController` throws instead.
    /// </summary>
    static string? Panel(WindowSession s) => Scene(s).FindComponent<MenuController>()!.CurrentMenu?.SceneObject.Name;

    /// <summary>
    /// Parts overlap only when they share more than half a unit on both axes, so neighbours that
    /// touch or differ by rounding pass: spans 0 to 100 and 99.6 to 200 fail the test 99.6 &lt;
    /// 99.5 and count as apart.
    /// </summary>
    static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.Left < b.Right - 0.5f && b.Left < a.Right - 0.5f && a.Bottom < b.Top - 0.5f && b.Bottom < a.Top - 0.5f;

    /// <summary>
    /// Each edge may stick out by half a unit: an inner left edge at -0.4 counts as inside an outer
    /// one at 0, one at -0.6 does not.
    /// </summary>
    static bool Inside(ScreenRect inner, ScreenRect outer) =>
        inner.Left >= outer.Left - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom >= outer.Bottom - 0.5f && inner.Top <= outer.Top + 0.5f;

    /// <summary>
    /// The panel's card as drawn, and every button, field and slider shown on it: inside the card and the window,
    /// no two buttons on top of each other. Returns the card.
    /// </summary>
    static ScreenRect CheckPanel(WindowSession s, string panelName, string cardName)
    {
        var panel = Scene(s).FindObject(panelName)!;
        Assert.True(panel.IsActiveInHierarchy, $"{panelName} is not showing");
        // Matched by name and visibility together, so a hidden image of the same name is passed
        // over; with no match `First` throws.
        var card = panel.GetComponentsInChildren<Image>().First(i => i.SceneObject.Name == cardName && i.IsVisible).Rect;
        var window = new ScreenRect(0f, 0f, s.Host.Viewport.CanvasSize.X, s.Host.Viewport.CanvasSize.Y);
        Assert.True(Inside(card, window), $"{panelName}'s card {card} runs out of the window {window}");
        // Hidden controls are left out, so on a panel with several pages only the page now showing
        // is measured.
        var parts = panel.GetComponentsInChildren<Selectable>().Where(w => w.IsVisible).ToList();
        // Without this a panel showing no controls would pass, as both loops below would have
        // nothing to check.
        Assert.NotEmpty(parts);
        foreach (var part in parts)
            Assert.True(Inside(part.Rect, card), $"{part.SceneObject.Name} {part.Rect} runs out of {panelName}'s card {card}");
        for (var i = 0; i < parts.Count; i++)
        {
            // Starting at `i + 1` compares each pair once and never a part with itself, which
            // would count as an overlap.
            for (var j = i + 1; j < parts.Count; j++)
                Assert.False(Overlap(parts[i].Rect, parts[j].Rect), $"{parts[i].SceneObject.Name} and {parts[j].SceneObject.Name} overlap on {panelName}");
        }
        return card;
    }

    /// <summary>
    /// Three landscape sizes and one portrait, 540 x 960, which takes the `else` branches and
    /// expects cards no wider than they are tall.
    /// </summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(540, 960)]
    public void The_panels_use_a_wide_window_s_width_keep_their_parts_on_their_cards_and_answer_clicks(int width, int height)
    {
        using var s = MainSceneWindow.Open(width, height);
        s.Frames(5);
        var wide = width > height;
        // Part of each picture's name, so that the four cases do not share one.
        var size = $"{width}x{height}";

        // The main menu: in a wide window PLAY with the profile on the left, the other buttons in two columns on the right.
        Assert.Equal("MainMenu", Panel(s));
        var menuCard = CheckPanel(s, "MainMenu", "Card");
        MainSceneWindow.Shot(s, $"wide-menu-{size}");
        var play = MainSceneWindow.VisibleButton(s, "PlayButton").Rect;
        // `Single` makes the lookup a check too: a button that is missing, hidden or shown twice
        // under the main menu throws here.
        var others = new[] { "PracticeButton", "StatisticsButton", "CustomizeButton", "LeaderboardButton", "AchievementsButton", "ShareButton", "SettingsButton", "QuitButton" }
            .Select(n => Scene(s).FindObject("MainMenu")!.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == n && b.IsVisible).Rect).ToList();
        if (wide)
        {
            Assert.True(menuCard.Width > 1.5f * menuCard.Height, $"the menu's card {menuCard} keeps to a column");
            Assert.All(others, r => Assert.True(r.Left > play.Right, $"a button at {r} is not right of PLAY {play}"));
            // Centres are rounded to whole units before counting, so tiny layout differences
            // within a column do not add a third one.
            Assert.Equal(2, others.Select(r => MathF.Round(r.Center.X)).Distinct().Count());
            // The guide's full button height, and its gap between them.
            Assert.All(others, r => Assert.Equal(140f, r.Height, 1));
            // The column of the first button, topmost first because y grows upwards; the gap is
            // then the upper button's bottom less the lower one's top.
            var column = others.Where(r => MathF.Abs(r.Center.X - others[0].Center.X) < 1f).OrderByDescending(r => r.Top).ToList();
            Assert.Equal(32f, column[0].Bottom - column[1].Top, 1);
        }
        else
        {
            Assert.True(menuCard.Height > menuCard.Width);
            Assert.All(others, r => Assert.True(r.Top <= play.Bottom, $"a button at {r} is not under PLAY {play}"));
        }

        // Settings: every page, turned by its buttons, then DONE.
        MainSceneWindow.Click(s, "SettingsButton");
        Assert.Equal("SettingsMenu", Panel(s));
        var settingsCard = CheckPanel(s, "SettingsMenu", "Card");
        // Ties the card's shape to the window's in both directions: wider than tall in a landscape
        // window, and not so in the portrait one.
        Assert.Equal(wide, settingsCard.Width > settingsCard.Height);
        MainSceneWindow.Shot(s, $"wide-settings-{size}");
        MainSceneWindow.Click(s, "PlaySettingsButton");
        Assert.True(Scene(s).FindObject("PlayRows")!.ActiveSelf);
        // Checked again after turning the page, because other rows are visible now and the earlier
        // call did not measure them.
        CheckPanel(s, "SettingsMenu", "Card");
        MainSceneWindow.Shot(s, $"wide-settings-play-{size}");
        MainSceneWindow.Click(s, "PlayToMoreSettingsButton");
        Assert.True(Scene(s).FindObject("MoreRows")!.ActiveSelf);
        CheckPanel(s, "SettingsMenu", "Card");
        MainSceneWindow.Shot(s, $"wide-settings-more-{size}");
        MainSceneWindow.Click(s, "MoreToGeneralSettingsButton");
        Assert.True(Scene(s).FindObject("GeneralRows")!.ActiveSelf);
        MainSceneWindow.Click(s, "SettingsDoneButton");
        Assert.Equal("MainMenu", Panel(s));

        // Statistics: a name looked up by typing and OK, then back.
        MainSceneWindow.Click(s, "StatisticsButton");
        Assert.Equal("StatisticsMenu", Panel(s));
        var input = Scene(s).FindObject("StatisticsNameInput")!.GetComponent<TextInput>()!;
        MainSceneWindow.Press(s, input.Rect.Center);
        // The keys are sent in the background, 60 ms apart, while frames go on running, so the
        // field takes them in over many frames.
        s.FramesWhile(XdoTool.Start("type", "--window", s.WindowId, "--delay", "60", "Nobody here"));
        MainSceneWindow.Click(s, "StatisticsOkButton");
        var error = Scene(s).FindObject("StatisticsErrorText")!.GetComponent<TextLabel>()!;
        // Either outcome will do, an error message or the statistics, within 600 frames; the
        // layout is measured only once one of them is there.
        Assert.True(s.FramesUntil(() => error.Text.Length > 0 || Scene(s).FindObject("StatsPanel")!.ActiveSelf, 600));
        var statsCard = CheckPanel(s, "StatisticsMenu", "StatisticsCard");
        Assert.Equal(wide, statsCard.Width > statsCard.Height);
        Assert.True(Inside(error.Rect, statsCard));
        MainSceneWindow.Shot(s, $"wide-statistics-{size}");
        MainSceneWindow.Click(s, "BackButton");
        Assert.Equal("MainMenu", Panel(s));

        // The names panel for five, with its wider fields in a wide window, and back.
        MainSceneWindow.Click(s, "PlayButton");
        var countCard = CheckPanel(s, "PlayerCountMenu", "Card");
        Assert.Equal(wide, countCard.Width > countCard.Height);
        MainSceneWindow.Shot(s, $"wide-count-{size}");
        var slider = Scene(s).FindObject("PlayerCountSlider")!.GetComponent<Slider>()!;
        // Four units inside the right end, so the press lands on the slider and picks its highest
        // value. The five name fields read below depend on it.
        MainSceneWindow.Press(s, new Vector2(slider.Rect.Right - 4f, slider.Rect.Center.Y));
        Assert.Equal(5f, slider.Value);
        MainSceneWindow.Click(s, "PlayerCountOkButton");
        s.Frames(3);
        // The advert stands between the count and the names, so it has to go before the names
        // panel is expected.
        MainSceneWindow.CloseAdvert(s, b => MainSceneWindow.Press(s, b.Rect.Center));
        Assert.Equal("PlayerNamesMenu", Panel(s));
        s.Frames(2);
        var namesPanel = Scene(s).FindObject("PlayerNamesMenu")!;
        // The card here is the image on the panel's own object, so it is read directly instead of
        // being looked up by name in `CheckPanel`.
        var namesCard = namesPanel.GetComponent<Image>()!.Rect;
        var field = Scene(s).FindObject("PlayerName0")!.GetComponent<TextInput>()!.Rect;
        var fields = Enumerable.Range(0, 5).Select(i => Scene(s).FindObject($"PlayerName{i}")!.GetComponent<TextInput>()!.Rect).ToList();
        Assert.All(fields, f => Assert.True(Inside(f, namesCard), $"a name field {f} runs out of the card {namesCard}"));
        // A landscape canvas is 1920 units high (800 x 600 gives 2560 x 1920), so the factor is 1
        // there and the field must be wider than 1000 units.
        if (wide)
            Assert.True(field.Width > 1000f * s.Host.Viewport.CanvasSize.Y / 1920f, $"the name field {field} is no wider in a wide window");
        MainSceneWindow.Shot(s, $"wide-names-{size}");
        MainSceneWindow.Click(s, "BackButton");
        // Only leaving the names panel is required; which menu follows is left open.
        Assert.NotEqual("PlayerNamesMenu", Panel(s));
    }

    [Fact]
    public void The_game_over_panel_of_a_wide_window_puts_its_buttons_beside_the_result_and_they_answer_clicks()
    {
        using var s = MainSceneWindow.Open(800, 600);
        var game = Scene(s).FindComponent<GameController>()!;
        MainSceneWindow.Click(s, "PlayButton");
        var slider = Scene(s).FindObject("PlayerCountSlider")!.GetComponent<Slider>()!;
        // Near the left end this time, for the low end of the slider's range.
        MainSceneWindow.Press(s, new Vector2(slider.Rect.X + 4f, slider.Rect.Center.Y));
        MainSceneWindow.Click(s, "PlayerCountOkButton");
        Assert.True(s.FramesUntil(() => game.WaitingForThrow, 3000));
        // Ends as soon as the mode leaves `Game`. The cap of 30 throws keeps a game that never
        // finishes from looping forever; it then fails at the assertion after the loop.
        for (var i = 0; i < 30 && game.GameMode == GameMode.Game; i++)
        {
            MainSceneWindow.CloseAdvert(s, b => MainSceneWindow.Press(s, b.Rect.Center));
            game.Strike();
            // The mode is part of the condition because after the last throw the game no longer
            // waits for another. The result is not asserted here; the wait after the loop decides.
            s.FramesUntil(() => game.WaitingForThrow || game.GameMode != GameMode.Game, 3000);
        }
        // The mode alone is not enough: the panel is measured only once `EndTurn` is false as
        // well.
        Assert.True(s.FramesUntil(() => game.GameMode == GameMode.GameOver && !game.EndTurn, 3000));
        s.Frames(5);
        var card = CheckPanel(s, "GameOverPanel", "Card");
        Assert.True(card.Width > card.Height);
        var score = Scene(s).FindObject("WinnerScore")!.GetComponent<TextLabel>()!.Rect;
        var main = MainSceneWindow.VisibleButton(s, "GameOverMainMenuButton").Rect;
        // Beside means wholly to the right: the button's left edge lies past the score's right
        // edge.
        Assert.True(main.Left > score.Right, $"MAIN MENU {main} is not beside the score {score}");
        MainSceneWindow.Shot(s, "wide-game-over-800x600");

        MainSceneWindow.Click(s, "GameOverMainMenuButton");
        MainSceneWindow.CloseAdvert(s, b => MainSceneWindow.Press(s, b.Rect.Center));
        Assert.Equal(GameMode.MainMenu, game.GameMode);
    }
}
