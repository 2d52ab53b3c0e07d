using System.Globalization;
using System.Numerics;
using Zorpa.Engine.Desktop.Tests.Support;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;
using Zorpa.Game.Flow;
using Zorpa.Game.Scenes;

namespace Zorpa.Engine.Desktop.Tests;

/// <summary>
/// Three bowlers in a landscape window: the board beside the lane marks whose turn it is ball by ball, and the game
/// ends on a table of all three, each line opening that bowler's sheet. Names, throws and the table are real X events.
/// </summary>
public sealed class StandingsWindowTests
{
    [Fact]
    public void A_three_player_game_shows_whose_turn_it_is_beside_the_lane_and_ends_on_a_table_of_all_three()
    {
        using var s = MainSceneWindow.Open(1280, 720);
        var scene = s.Loop.Scenes.ActiveScene!;
        var menus = SceneParts.Of(scene).Menus!;
        var game = scene.FindComponent<GameController>()!;
        var board = SceneParts.Of(scene).Display!.Board;

        MainSceneWindow.Click(s, "PlayButton");
        MainSceneWindow.Click(s, menus.PlayerCountSlider);
        Assert.Equal(3f, menus.PlayerCountSlider.Value);
        MainSceneWindow.Click(s, "PlayerCountOkButton");
        // The panel fits its card to the rows on its first frame; the still advert that follows the count is closed.
        s.Frames(3);
        MainSceneWindow.CloseAdvert(s, b => MainSceneWindow.Click(s, b));
        string[] names = ["Anna", "Ben", "Cleo"];
        for (var i = 0; i < 3; i++)
        {
            MainSceneWindow.Click(s, menus.NameInputs[i]);
            Assert.True(menus.NameInputs[i].IsFocused, $"field {i} at {menus.NameInputs[i].Rect} not focused; {s.Loop.GetSystem<WidgetSystem>()!.Focused?.SceneObject.Name} is, top panel {s.Loop.GetSystem<WidgetSystem>()!.TopPanel?.SceneObject.Name}");
            s.FramesWhile(XdoTool.Start("type", "--window", s.WindowId, "--delay", "120", names[i]));
        }
        MainSceneWindow.Click(s, "PlayerNamesOkButton");
        Assert.True(game.GameMode == GameMode.Game,
            $"names {string.Join("|", menus.NameInputs.Select(i => i.Text))}, hint \"{scene.FindObject("PlayerNamesHint")?.GetComponent<TextLabel>()?.Text}\"");
        Assert.Equal(names, game.Players.Select(p => p.name));

        // The first ball of each bowler by a real swipe: the board beside the lane follows the turn.
        for (var ball = 0; ball < 3; ball++)
        {
            Assert.True(s.FramesUntil(() => game.WaitingForThrow && game.CurrentPlayerIndex == ball, 3000), $"turn {ball}");
            s.Frames(2);
            Assert.True(board.IsBeside);
            Assert.True(board.Content!.ActiveSelf);
            Assert.Equal(names, board.Rows.Take(3).Select(r => r.Name.Text));
            Assert.Equal([ball == 0, ball == 1, ball == 2], board.Rows.Take(3).Select(r => r.Marker.SceneObject.ActiveSelf));
            if (ball == 1)
                MainSceneWindow.Shot(s, "board-1280x720");
            var low = s.Host.Viewport.DesignToCanvas(new Vector2(540f, 300f));
            MainSceneWindow.Press(s, low, hold: 0.05f, moveTo: low + new Vector2(0f, 1000f));
            Assert.True(game.BallThrown, $"ball of {names[ball]} was not thrown");
            // The second ball of an open frame, the same way, before the turn passes.
            Assert.True(s.FramesUntil(() => game.WaitingForThrow, 3000));
            if (game.CurrentPlayerIndex == ball)
                MainSceneWindow.Press(s, low, hold: 0.05f, moveTo: low + new Vector2(0f, 1000f));
        }

        // The rest of the game by the strike control, which ends each frame as a strike would.
        Assert.True(s.FramesUntil(() => game.WaitingForThrow, 3000));
        for (var i = 0; i < 60 && game.GameMode == GameMode.Game; i++)
        {
            game.Strike();
            s.FramesUntil(() => game.WaitingForThrow || game.GameMode != GameMode.Game, 3000);
        }
        Assert.Equal(GameMode.GameOver, game.GameMode);
        s.Frames(3);
        var table = menus.Standings;
        Assert.True(table.SceneObject.IsActiveInHierarchy);
        Assert.False(board.Content!.ActiveSelf);
        var byTotal = game.Players.OrderByDescending(p => p.TotalScore).ToList();
        Assert.Equal(byTotal.Select(p => p.TotalScore.ToString(CultureInfo.InvariantCulture)), table.Rows.Take(3).Select(r => r.Total.Text));
        Assert.Equal(byTotal.Select(p => p.name), table.Rows.Take(3).Select(r => r.Name.Text));
        MainSceneWindow.Shot(s, "standings-1280x720");

        // Each line brings its bowler's sheet down.
        MainSceneWindow.Click(s, table.Rows[2].Button);
        Assert.Equal(byTotal[2].name, scene.FindComponent<ScoreSheet>()!.SceneObject.Find("SheetPlayerName")!.GetComponent<TextLabel>()!.Text);
        MainSceneWindow.Click(s, table.Rows[0].Button);
        Assert.Equal(byTotal[0].name, scene.FindComponent<ScoreSheet>()!.SceneObject.Find("SheetPlayerName")!.GetComponent<TextLabel>()!.Text);
    }
}
