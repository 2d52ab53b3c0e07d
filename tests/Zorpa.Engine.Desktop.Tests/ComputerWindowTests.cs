using System.Globalization;
using System.Numerics;
using Zorpa.Engine.Desktop.Tests.Support;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Flow;
using Zorpa.Game.Flow.Computer;
using Zorpa.Game.Scenes;

namespace Zorpa.Engine.Desktop.Tests;

/// <summary>
/// One person against two computers in a real landscape window, from the names panel to the standings table: the
/// person's name, the computers' rows and every one of the person's balls are real X events, and the computers are
/// hurried with the space bar as a player waiting for them would.
/// </summary>
public sealed class ComputerWindowTests
{
    [Fact]
    public void A_person_against_two_computers_plays_a_whole_game_that_ends_on_the_standings_with_the_computers_totals()
    {
        using var s = MainSceneWindow.Open(1280, 720);
        var scene = s.Loop.Scenes.ActiveScene!;
        var menus = SceneParts.Of(scene).Menus!;
        var game = scene.FindComponent<GameController>()!;
        var computer = scene.FindComponent<ComputerBowler>()!;
        computer.NewGameSeed = () => 11;

        MainSceneWindow.Click(s, "PlayButton");
        // The middle of the slider is three players.
        MainSceneWindow.Click(s, menus.PlayerCountSlider);
        Assert.Equal(3f, menus.PlayerCountSlider.Value);
        MainSceneWindow.Click(s, "PlayerCountOkButton");
        s.Frames(3);
        MainSceneWindow.CloseAdvert(s, b => MainSceneWindow.Click(s, b));
        MainSceneWindow.Click(s, menus.NameInputs[0]);
        s.FramesWhile(XdoTool.Start("type", "--window", s.WindowId, "--delay", "120", "Anna"));
        // Person, then CPU Beginner, CPU League, CPU Pro: each click takes the next.
        for (var i = 0; i < 2; i++)
            MainSceneWindow.Click(s, menus.BowlerChoices[1].Button!);
        for (var i = 0; i < 3; i++)
            MainSceneWindow.Click(s, menus.BowlerChoices[2].Button!);
        Assert.Equal(["CPU League", "CPU Pro"], menus.BowlerChoices.Skip(1).Take(2).Select(c => c.Button!.Label!.Text));
        MainSceneWindow.Shot(s, "computer-1-names");
        MainSceneWindow.Click(s, "PlayerNamesOkButton");
        Assert.Equal(GameMode.Game, game.GameMode);
        Assert.Equal([null, ComputerStrength.League, ComputerStrength.Pro], game.Players.Select(p => p.Computer));

        // Whole games are long: the game's clock runs at four times the wall's, through the clock's own scale (the
        // one pause sets to nought). Every timer and physics step is the game's as ever, only more of them a frame;
        // the hold of a key or a press is counted in real seconds either way.
        s.Loop.Clock.TimeScale = 4f;
        var low = s.Host.Viewport.DesignToCanvas(new Vector2(540f, 300f));
        var tags = new HashSet<string>();
        for (var balls = 0; game.GameMode == GameMode.Game && balls < 3 * 21 + 3; balls++)
        {
            Assert.True(s.FramesUntil(() => game.WaitingForThrow || game.GameMode != GameMode.Game, 6000), $"ball {balls}: no throw came due");
            if (game.GameMode != GameMode.Game)
                break;
            var who = game.CurrentPlayer;
            if (who.Computer is null)
            {
                // The person's ball: a quick upward swipe, the pointer held as a hand holds it.
                MainSceneWindow.Press(s, low, hold: 0.05f, moveTo: low + new Vector2(0f, 1000f));
                Assert.True(game.BallThrown, $"ball {balls} of {who.name} was not thrown");
            }
            else
            {
                Assert.True(s.FramesUntil(() => computer.Now == ComputerBowler.Step.Thinking || game.BallThrown, 600));
                if (game.nameText is { } tag)
                    tags.Add(tag.Text);
                if (computer.Now == ComputerBowler.Step.Thinking)
                    s.FramesWhile(XdoTool.Start("key", "--window", s.WindowId, "space"));
                Assert.True(s.FramesUntil(() => game.BallThrown, 3000), $"ball {balls}: {who.name} never threw");
            }
            Assert.True(s.FramesUntil(() => !game.BallThrown || game.GameMode != GameMode.Game, 6000), $"ball {balls}: the turn never ended");
        }
        s.Loop.Clock.TimeScale = 1f;

        Assert.True(s.FramesUntil(() => game.GameMode == GameMode.GameOver, 3000));
        s.Frames(3);
        Assert.Equal(["Alan (computer)", "Grace (computer)"], tags.Order());
        var table = menus.Standings;
        Assert.True(table.SceneObject.IsActiveInHierarchy);
        var byTotal = game.Players.OrderByDescending(p => p.TotalScore).ToList();
        Assert.Equal(byTotal.Select(p => p.name), table.Rows.Take(3).Select(r => r.Name.Text));
        Assert.Equal(byTotal.Select(p => p.TotalScore.ToString(CultureInfo.InvariantCulture)), table.Rows.Take(3).Select(r => r.Total.Text));
        MainSceneWindow.Shot(s, "computer-2-standings");
        // One game of each is one draw from its spread (the lab's 200 games give a standard deviation of about 25):
        // three and a half of them either way.
        foreach (var player in game.Players.Where(p => p.Computer is not null))
            Assert.InRange(player.TotalScore, player.Computer!.Average - 90, player.Computer.Average + 90);
        Assert.All(game.Players, p => Assert.True(p.IsGameOver));
    }
}
