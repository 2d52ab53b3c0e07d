/*
 * Checks what is left over when play crosses from one state to another: a pause and its resume, a
 * game left for the main menu, a game over and a rematch. Some tests click through the demo scene
 * by way of its buttons and the back key; others use a GameTable to stop a turn at a chosen
 * moment. Each first brings about the state that could leak, such as a lifted rack, a running
 * sweep or a run of strikes, and then checks that the next game or turn shows no trace of it.
 */
using System.Numerics;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Flow;
using Zorpa.Game.Lane;
using Zorpa.Game.Platform;
using Zorpa.Game.Scenes;

namespace Zorpa.Game.Tests.Flow;

/// <summary>Holes a player could fall into between games, turns and panels.</summary>
public sealed class GameFlowHolesTests
{
    /// <summary>
    /// Two rounds are played because a button could come back after the first resume and be lost
    /// after the second. The back key is tried separately: its first press pauses and its second
    /// resumes, without the resume button.
    /// </summary>
    [Fact]
    public void The_pause_button_is_back_whenever_play_resumes_from_the_button_or_the_back_key()
    {
        using var h = new Harness(loop => loop.AddSystem(new LocalGameServices { AccountName = () => "tester", ResponseSeconds = 0f }));
        DemoGame.Open(h);
        DemoGame.Start(h, seed: 3, players: 1);
        var menus = SceneParts.Of(h.Scene).Menus!;
        var pause = menus.PauseButton;
        Assert.True(pause.IsVisible);

        for (var round = 0; round < 2; round++)
        {
            h.Click(pause);
            Assert.Equal(GameMode.Pause, h.Find<GameController>().GameMode);
            h.Click(h.Find("ResumeButton").GetComponent<Button>()!);
            Assert.Equal(GameMode.Game, h.Find<GameController>().GameMode);
            Assert.True(pause.IsVisible, $"no pause button after resume {round + 1}");
        }

        h.Pointer.Back();
        h.Step();
        h.Pointer.Back();
        h.Step(2);
        Assert.Equal(GameMode.Game, h.Find<GameController>().GameMode);
        Assert.True(pause.IsVisible, "no pause button after the back key resumed");
    }

    /// <summary>
    /// Leaving for the main menu starts a sweep, and each case lets it run for a different time
    /// before the new game begins. The real lane is used so that pins can truly fall.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.4f)]
    [InlineData(1f)]
    public void A_game_started_soon_after_leaving_a_paused_one_stands_a_fresh_rack_at_rest_and_counts_none_of_it(float after)
    {
        using var t = new GameTable(realLane: true);
        t.Start("ANNA");
        t.H.StepSeconds(0.5f);
        t.Menus.Controller.PauseMenu(true);
        t.Menus.Controller.MainMenu();
        t.H.StepSeconds(after);

        t.Start("ANNA");
        // Three seconds let a pin that was set down badly tip over and be counted before the
        // checks.
        t.H.StepSeconds(3f);

        Assert.Empty(t.Game.HitPins);
        Assert.All(t.Pins.PinsCollection, p => Assert.False(p.PinHit, p.SceneObject.Name + " is down"));
        // PinHit tells whether a pin was counted, the rotation whether it really lies over. Both
        // are checked, since a pin could fall without being counted.
        Assert.All(t.Pins.PinsCollection, p => Assert.False(Pins.IsKnocked(p.Transform.Rotation), p.SceneObject.Name + " lies over"));
        Assert.False(t.Sweeper.IsPlaying);
        Assert.True(t.Game.WaitingForThrow);
    }

    /// <summary>
    /// The rack's resting place is read before play, as the measure for the end. The check that it
    /// has moved proves the rack was up when the game was left; without it the test could pass on a
    /// rack that never rose.
    /// </summary>
    [Fact]
    public void A_game_started_while_the_last_one_had_its_rack_lifted_plays_on_a_rack_set_down()
    {
        using var t = new GameTable();
        var down = t.Pins.Transform.Position;
        t.Start("ANNA");
        t.ThrowGently();
        t.Knock(3);
        // Scored and lifted, then left in the middle of the sweep.
        t.H.StepUntil(() => t.Game.EndTurn, 200);
        t.H.StepSeconds(0.2f);
        Assert.NotEqual(down, t.Pins.Transform.Position);
        t.Menus.Controller.PauseMenu(true);
        t.Menus.Controller.MainMenu();
        t.H.StepSeconds(0.1f);

        t.Start("ANNA");
        t.H.StepSeconds(2f);

        Assert.Equal(down.Y, t.Pins.Transform.Position.Y, 4);
    }

    /// <summary>
    /// Open frames give ANNA 10 x 8 = 80, BEN 10 x 6 = 60 and CARL 10 x 2 = 20. BEN loses but has
    /// no better score stored, so his 60 is kept, while CARL's 20 stays below his 100.
    /// </summary>
    [Fact]
    public void At_game_over_every_player_keeps_a_better_total_as_the_name_s_best_not_the_winner_alone()
    {
        using var t = new GameTable();
        t.H.Settings.SetInt("PlayerScoreCARL", 100);
        t.Start("ANNA", "BEN", "CARL");
        while (t.Game.GameMode == GameMode.Game)
        {
            var first = t.Game.CurrentPlayer.CurrentFrame.FirstThrowScore == -1;
            t.Bowl(t.Game.CurrentPlayerIndex switch { 0 => 4, 1 => 3, _ => first ? 2 : 0 });
        }

        Assert.Equal("ANNA", t.Text("Winner name"));
        Assert.Equal(80, t.H.Settings.GetInt("PlayerScoreANNA"));
        Assert.Equal(60, t.H.Settings.GetInt("PlayerScoreBEN"));
        // A worse game than the stored best leaves it.
        Assert.Equal(100, t.H.Settings.GetInt("PlayerScoreCARL"));
    }

    /// <summary>
    /// Runs are counted per player: BEN's two gutter balls come between ANNA's strikes and she
    /// still gets a double. In the new game a run left over would make her next strike the third in
    /// a row, so a plain strike shows it was cleared.
    /// </summary>
    [Fact]
    public void A_new_game_starts_every_player_s_run_of_strikes_from_none()
    {
        using var t = new GameTable();
        t.Start("ANNA", "BEN");
        t.StrikeByControl();
        t.Gutter();
        t.Gutter();
        t.StrikeByControl();
        Assert.Equal(["Strike!", "GUTTER\nBOWL", "GUTTER\nBOWL", "Double!"], t.Announced);

        t.Start("ANNA", "BEN");
        t.StrikeByControl();
        t.StrikeByControl();
        // Skips the four announcements of the first game, as the list goes on across both.
        Assert.Equal(["Strike!", "Strike!"], t.Announced.Skip(4));
    }

    [Fact]
    public void Rematch_on_the_game_over_panel_starts_the_same_players_in_the_same_order_on_a_fresh_card()
    {
        using var h = new Harness(loop => loop.AddSystem(new LocalGameServices { AccountName = () => "tester", ResponseSeconds = 0f }));
        DemoGame.Open(h);
        var bowler = DemoGame.Start(h, seed: 5, players: 3);
        var game = h.Find<GameController>();
        // Copied before the game is played, so the first game's players can still be compared
        // after the rematch.
        var first = game.Players.ToList();
        Assert.True(bowler.PlayToGameOver());
        var menus = SceneParts.Of(h.Scene).Menus!;
        Assert.True(menus.GameOverRematch.IsVisible);
        Assert.True(menus.GameOverRestart.IsVisible);
        // Side by side on one row.
        Assert.True(menus.GameOverRestart.Rect.Right <= menus.GameOverRematch.Rect.Left);

        h.Click(menus.GameOverRematch);

        Assert.Equal(GameMode.Game, game.GameMode);
        Assert.Equal(first.Select(p => p.name), game.Players.Select(p => p.name));
        // The names match but the players are new objects, so no frame or total of the finished
        // game can come along.
        Assert.All(game.Players, p => Assert.DoesNotContain(p, first));
        Assert.All(game.Players, p => Assert.Equal(0, p.TotalScore));
        Assert.Equal(0, game.CurrentPlayerIndex);
        Assert.False(menus.GameOverPanel.ActiveSelf);
        Assert.Null(menus.Controller.GetComponent<Zorpa.Game.Menus.MenuController>()!.CurrentMenu);
        Assert.True(menus.PauseButton.IsVisible);
        h.StepUntil(() => game.WaitingForThrow, 600);
    }
}
