/*
 * Drives a GameController through whole games on a GameTable and checks turn order, scoring, the
 * end-of-turn wait, pausing, the top score and the game over panel. A test starts from the menus
 * with Start, then plays whole balls with Bowl or Gutter, or takes a ball apart into ThrowGently,
 * Knock and SettleTurn to look at the state in between. Time passes only as the test steps the
 * harness, so the waits are exact. An unthrown ball is scored -1, which the tests use to tell a
 * frame's first ball from its second.
 */
using Zorpa.Engine.Physics;
using Zorpa.Game.Flow;
using Zorpa.Game.Menus;
using Zorpa.Game.Scoring;

namespace Zorpa.Game.Tests.Flow;

public sealed class GameControllerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own table and
    /// no game carries over; Dispose ends the table with it.
    /// </summary>
    readonly GameTable _t = new();

    public void Dispose() => _t.Dispose();

    GameController Game => _t.Game;

    /// <summary>Plays every ball of the game for each player in turn, as <paramref name="pinsOf"/> says.</summary>
    void PlayOut(Func<Player, int> pinsOf)
    {
        // The cap of 200 keeps a game that never ends from hanging the run. Five players need at
        // most 5 x 21 = 105 balls, so a proper game never reaches it, and the assert below catches
        // one that does.
        for (var balls = 0; balls < 200 && Game.GameMode == GameMode.Game; balls++)
            _t.Bowl(pinsOf(Game.CurrentPlayer));
        Assert.Equal(GameMode.GameOver, Game.GameMode);
    }

    /// <summary>
    /// Gives the first ball of a frame its pins and the second none, so a frame is worth exactly
    /// firstBall and ten of them total ten times that, with no spare or strike bonus.
    /// </summary>
    static int OpenFrames(Player p, int firstBall) => p.CurrentFrame.FirstThrowScore == -1 ? firstBall : 0;

    [Fact]
    public void Set_up_opens_the_main_menu_and_leaves_the_game_over_panel_speed_lines_and_boost_off()
    {
        Assert.Equal(GameMode.MainMenu, Game.GameMode);
        Assert.Equal("Main menu", Game.menuController!.CurrentMenu!.SceneObject.Name);
        Assert.False(Game.gameOverText!.ActiveSelf);
        Assert.False(Game.radialLines!.ActiveSelf);
        Assert.Equal("", Game.boostCount!.Text);
        Assert.Same(_t.Rig.cameraPoints[0].Transform, _t.Rig.target);
        Assert.Equal(10, _t.Pins.PinsCollection.Count);
    }

    [Fact]
    public void A_game_starts_from_the_menus_with_the_first_player_on_the_ball()
    {
        _t.Start("ANNA", "BEN");

        Assert.Equal(GameMode.Game, Game.GameMode);
        Assert.Equal(["ANNA", "BEN"], Game.Players.Select(p => p.name));
        Assert.Equal(0, Game.CurrentPlayerIndex);
        Assert.Equal("ANNA", Game.nameText!.Text);
        Assert.Same(_t.Ball.Transform, _t.Rig.target);
        Assert.True(Game.WaitingForThrow);
        Assert.Null(Game.menuController!.CurrentMenu);
    }

    /// <summary>
    /// Stops just past the settle time, where the first ball is scored but the turn still runs. The
    /// rack must not collide while it is lifted, and the seven fallen pins stay in HitPins until
    /// the frame is over.
    /// </summary>
    [Fact]
    public void Seven_then_three_is_a_spare_scored_seven_and_three_with_the_rack_lifted_between()
    {
        _t.Start("ANNA", "BEN");
        _t.ThrowGently();
        _t.Knock(7);
        _t.H.StepSeconds(GameController.SettleSeconds + 0.1f);
        Assert.True(Game.EndTurn);
        Assert.Equal(7, Game.Players[0].Frames[0].FirstThrowScore);
        Assert.True(_t.Pins.PinsCollection.All(p => !p.Collide));
        _t.SettleTurn();

        Assert.Equal(0, Game.CurrentPlayerIndex);
        Assert.Equal(7, Game.HitPins.Count);
        _t.Bowl(3);

        var frame = Game.Players[0].Frames[0];
        Assert.Equal((7, 3, true), (frame.FirstThrowScore, frame.SecondThrowScore, frame.IsSpare));
        Assert.Equal(["SPARE"], _t.Announced);
        Assert.Equal(1, Game.CurrentPlayerIndex);
        Assert.Empty(Game.HitPins);
        // The total is still 0 because a spare is not counted until the next ball gives its bonus.
        Assert.Contains("ANNA frame 1 ball 2: 3 pins down, total 0", _t.H.LogLines);
    }

    [Fact]
    public void A_ball_into_the_gutter_is_a_gutter_ball_and_the_same_player_throws_again()
    {
        _t.Start("ANNA", "BEN");
        _t.Gutter();

        Assert.Equal(["GUTTER\nBOWL"], _t.Announced);
        Assert.Same(Game.gutterArt, _t.PopUp.sprite);
        Assert.Equal(0, Game.CurrentPlayerIndex);
        Assert.Equal(0, Game.Players[0].Frames[0].FirstThrowScore);
        Assert.Contains("ANNA frame 1 ball 1: 0 pins down, total 0", _t.H.LogLines);
    }

    /// <summary>
    /// Zero pins alone must not announce a gutter ball. The real gutter ball at the end shows that
    /// announcements do work here, so the empty list before it means something.
    /// </summary>
    [Fact]
    public void A_ball_that_stays_on_the_lane_and_takes_no_pin_is_no_gutter_ball()
    {
        _t.Start("ANNA", "BEN");
        _t.Bowl(7);
        // Through the split: nothing falls, and the ball never left the lane.
        _t.Bowl(0);

        Assert.Empty(_t.Announced);
        Assert.Equal((7, 0), (Game.Players[0].Frames[0].FirstThrowScore, Game.Players[0].Frames[0].SecondThrowScore));
        _t.Gutter();
        Assert.Equal(["GUTTER\nBOWL"], _t.Announced);
    }

    /// <summary>
    /// Each wait of 0.8 s is shorter than the settle time, so the turn stays open through 4 s of
    /// reports. Only the last 0.3 s, making 1.1 s since the final report, lets it end. The five
    /// reports of one pin score 1.
    /// </summary>
    [Fact]
    public void Every_report_restarts_the_settle_second_and_a_pin_reported_twice_counts_once()
    {
        _t.Start("ANNA");
        _t.ThrowGently();
        var pin = _t.Pins.PinsCollection[0];
        for (var i = 0; i < 5; i++)
        {
            Game.PinHit(pin);
            _t.H.StepSeconds(0.8f);
            Assert.False(Game.EndTurn);
        }
        _t.H.StepSeconds(0.3f);

        Assert.True(Game.EndTurn);
        Assert.Equal(1, Game.Players[0].Frames[0].FirstThrowScore);
    }

    /// <summary>
    /// With six down, one more pin is reported while no ball is rolling. It must not start the
    /// settle wait, so three seconds later the second ball is still unthrown. The next ball takes
    /// one pin itself and scores 2 with the early one.
    /// </summary>
    [Fact]
    public void A_pin_settling_over_before_the_throw_counts_for_the_coming_ball_without_ending_the_turn()
    {
        _t.Start("ANNA");
        _t.Bowl(6);

        Game.PinHit(_t.Pins.PinsCollection.First(p => !Game.HitPins.Contains(p)));
        _t.H.StepSeconds(3f);
        Assert.True(Game.WaitingForThrow);
        Assert.Equal(-1, Game.Players[0].Frames[0].SecondThrowScore);

        _t.Bowl(1);
        Assert.Equal(2, Game.Players[0].Frames[0].SecondThrowScore);
    }

    /// <summary>
    /// BEN throws the last ball, so an index of 0 at the end comes from choosing the winner and not
    /// from the turn order. On equal totals the earlier player is kept.
    /// </summary>
    [Fact]
    public void Two_players_tied_at_150_the_first_wins_and_the_sheet_shows_that_player()
    {
        // Nine spares of 5 and 5, then 5, 5, 5: 150 for both.
        _t.Start("ANNA", "BEN");
        PlayOut(_ => 5);

        Assert.Equal([150, 150], Game.Players.Select(p => p.TotalScore));
        Assert.Equal(0, Game.CurrentPlayerIndex);
        Assert.Equal("ANNA", _t.Text("Winner name"));
        Assert.Equal("150", _t.Text("Winner score"));
        Assert.Equal("ANNA", _t.Sheet.playerNameLabel!.Text);
        Assert.False(_t.Sheet.IsHidden);
        Assert.True(Game.gameOverText!.ActiveSelf);
        Assert.Contains("Game over: ANNA wins with 150", _t.H.LogLines);
    }

    /// <summary>
    /// Each ball takes one, two or three pins by player, so two balls in ten frames give 20, 40 and
    /// 60 without a bonus. The turn is noted only on a frame's first ball, which leaves one entry
    /// per frame to compare with 0, 1, 2 repeated ten times.
    /// </summary>
    [Fact]
    public void Three_players_wrap_to_the_first_after_the_third_finishes_and_the_game_ends()
    {
        _t.Start("ANNA", "BEN", "CARL");
        var turns = new List<int>();
        while (Game.GameMode == GameMode.Game)
        {
            if (Game.CurrentPlayer.CurrentFrame.FirstThrowScore == -1)
                turns.Add(Game.CurrentPlayerIndex);
            _t.Bowl(Game.CurrentPlayerIndex + 1);
        }

        Assert.Equal(Enumerable.Repeat(new[] { 0, 1, 2 }, 10).SelectMany(x => x), turns);
        Assert.Equal(GameMode.GameOver, Game.GameMode);
        Assert.All(Game.Players, p => Assert.True(p.IsGameOver));
        Assert.Equal(2, Game.CurrentPlayerIndex);
        Assert.Equal([20, 40, 60], Game.Players.Select(p => p.TotalScore));
        Assert.Equal([20, 40, 60], Game.Players.Select(p => p.pinshit));
        Assert.Equal([20, 40, 60], Game.Players.Select(p => p.highscore));
    }

    /// <summary>
    /// The end-of-turn sequence must still finish after the game is over: it gives the pins their
    /// collision back and clears EndTurn, but must not put the mode back to Game.
    /// </summary>
    [Fact]
    public void After_the_last_ball_the_rack_collides_again_and_the_end_of_turn_clears_while_the_mode_stays_game_over()
    {
        _t.Start("ANNA");
        PlayOut(p => OpenFrames(p, 4));

        Assert.False(Game.EndTurn);
        Assert.Equal(GameMode.GameOver, Game.GameMode);
        Assert.All(_t.Pins.PinsCollection, p => Assert.True(p.Collide));
        Assert.False(Game.menuController!.pauseButton!.SceneObject.ActiveSelf);
        Assert.False(Game.menuController.backButton!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Only a higher total replaces the stored score and goes to the leaderboard: 181 does, while
    /// 180 equals the record and changes nothing, just as 179 does.
    /// </summary>
    [Theory]
    [InlineData(180, "TOP SCORE : 180", 180, new long[0])]
    [InlineData(181, "TOP SCORE!!", 181, new long[] { 181 })]
    [InlineData(179, "TOP SCORE : 180", 180, new long[0])]
    public void A_winning_total_against_a_stored_top_score_of_180(int total, string shown, int stored, long[] posted)
    {
        _t.H.Settings.SetInt("PlayerScoreANNA", 180);
        _t.H.StepSeconds(0.5f);

        Game.CompareHighScore("ANNA", total);
        // The label and the leaderboard are read a few frames after the call, not straight away.
        _t.H.Step(3);

        Assert.Equal(shown, _t.Text("Top score"));
        Assert.Equal(stored, _t.H.Settings.GetInt("PlayerScoreANNA"));
        Assert.Equal(posted, _t.Leaderboard.Select(e => e.Score));
    }

    /// <summary>
    /// The best total has to be above 0 to name a winner, so the name stays empty and
    /// CurrentPlayerIndex is not moved to anyone.
    /// </summary>
    [Fact]
    public void A_game_nobody_scored_in_names_no_winner_and_keeps_the_turn_where_it_was()
    {
        _t.Start("ANNA", "BEN");
        PlayOut(_ => 0);

        Assert.Equal("", _t.Text("Winner name"));
        Assert.Equal("0", _t.Text("Winner score"));
        // The last turn wrapped to the first player, who had finished.
        Assert.Equal(0, Game.CurrentPlayerIndex);
        Assert.Equal("TOP SCORE : 0", _t.Text("Top score"));
        Assert.Contains("Game over: nobody scored, no winner", _t.H.LogLines);
    }

    /// <summary>
    /// Starting without a name gives one player called PLAYER. NextPlayer is also called directly,
    /// outside a turn, to show that the index wraps to 0 with a single player.
    /// </summary>
    [Fact]
    public void A_single_player_keeps_the_ball_every_turn()
    {
        _t.Start();
        Assert.Equal("PLAYER", Assert.Single(Game.Players).name);
        for (var i = 0; i < 6; i++)
        {
            _t.Bowl(3);
            Assert.Equal(0, Game.CurrentPlayerIndex);
        }
        Game.NextPlayer();
        Assert.Equal(0, Game.CurrentPlayerIndex);
    }

    /// <summary>
    /// Pausing stops the clock by setting TimeScale to 0, so leaving for the main menu has to set
    /// it back to 1, or the sweep and everything after it would stand still.
    /// </summary>
    [Fact]
    public void Pause_then_main_menu_passes_through_the_game_sweeps_and_ends_in_the_main_menu()
    {
        _t.Start("ANNA");
        Game.menuController!.PauseMenu(true);
        Assert.Equal((GameMode.Pause, 0f), (Game.GameMode, _t.H.Clock.TimeScale));
        Assert.True(Game.pauseUI!.ActiveSelf);

        Game.menuController.MainMenu();

        Assert.Equal(GameMode.MainMenu, Game.GameMode);
        Assert.Equal(1f, _t.H.Clock.TimeScale);
        Assert.False(Game.pauseUI.ActiveSelf);
        Assert.Equal("Clean", _t.Sweeper.CurrentState);
        Assert.Equal("Main menu", Game.menuController.CurrentMenu!.SceneObject.Name);
        Assert.Same(_t.Rig.cameraPoints[0].Transform, _t.Rig.target);
    }

    /// <summary>
    /// The second game starts while the first is still between scoring and the next throw. The five
    /// seconds that follow give a sequence left running time to show itself as a score, a changed
    /// turn or fallen pins in the new game.
    /// </summary>
    [Fact]
    public void A_game_started_during_the_end_of_turn_sequence_stops_it_before_setting_up()
    {
        _t.Start("ANNA", "BEN");
        _t.ThrowGently();
        _t.Knock(4);
        _t.H.StepSeconds(GameController.SettleSeconds + 0.1f);
        Assert.True(Game.EndTurn);

        _t.Start("CARL", "DORA");
        _t.H.StepSeconds(5f);

        Assert.Equal(["CARL", "DORA"], Game.Players.Select(p => p.name));
        Assert.False(Game.EndTurn);
        Assert.Equal(0, Game.CurrentPlayerIndex);
        Assert.True(Game.WaitingForThrow);
        Assert.All(Game.Players, p => Assert.Equal(-1, p.Frames[0].FirstThrowScore));
        Assert.Empty(Game.HitPins);
    }

    /// <summary>
    /// Neither call may leave the main menu or set any players. Six is the first count refused, as
    /// the next test plays a whole game with five.
    /// </summary>
    [Fact]
    public void An_empty_list_or_more_players_than_the_game_keeps_runs_for_is_ignored()
    {
        Game.GameStart(this, new ChosePlayersMenuResultArgs());
        Assert.Equal(GameMode.MainMenu, Game.GameMode);

        var six = Enumerable.Range(0, 6).Select(i => new Player { id = i, name = $"P{i}" }).ToList();
        Game.GameStart(this, new ChosePlayersMenuResultArgs { Players = six });
        Assert.Equal(GameMode.MainMenu, Game.GameMode);
        Assert.Empty(Game.Players);
    }

    /// <summary>
    /// Player ids run from 0 in the order of the names, so the first balls take 1 to 5 pins and ten
    /// open frames make 10 to 50. The last player wins, which also leaves the index at 4.
    /// </summary>
    [Fact]
    public void Five_players_play_a_whole_game_in_turn_order()
    {
        _t.Start("A", "B", "C", "D", "E");
        PlayOut(p => OpenFrames(p, p.id + 1));

        Assert.Equal([10, 20, 30, 40, 50], Game.Players.Select(p => p.TotalScore));
        Assert.Equal(4, Game.CurrentPlayerIndex);
        Assert.Equal("E", _t.Text("Winner name"));
    }

    /// <summary>
    /// The settle wait has to count game time only: 0.5 s before the pause and 0.4 s after it make
    /// 0.9 s, still too short, and 0.2 s more ends the turn. The 30 s paused add nothing, and the
    /// ball keeps its place and its velocity.
    /// </summary>
    [Fact]
    public void Pause_freezes_physics_and_every_wait_and_resume_goes_on_where_it_stopped()
    {
        _t.Start("ANNA");
        _t.ThrowGently();
        _t.Knock(5);
        _t.H.StepSeconds(0.5f);
        var ball = _t.Ball.SceneObject.GetComponent<RigidBody>()!;
        var rolledTo = _t.Ball.Transform.Position;
        var speed = ball.Velocity;

        Game.menuController!.PauseMenu(true);
        _t.H.StepSeconds(30f);

        Assert.Equal(rolledTo, _t.Ball.Transform.Position);
        Assert.False(Game.EndTurn);
        Assert.Equal(-1, Game.Players[0].Frames[0].FirstThrowScore);

        Game.menuController.PauseMenu(false);
        Assert.Equal(speed, ball.Velocity);
        _t.H.StepSeconds(0.4f);
        Assert.False(Game.EndTurn);
        _t.H.StepSeconds(0.2f);
        Assert.True(Game.EndTurn);
        Assert.Equal(5, Game.Players[0].Frames[0].FirstThrowScore);
    }

    /// <summary>
    /// EndTurn stays set for the whole pause, so the sequence is held and not dropped or run out.
    /// Had it finished twice, the turn or the score would be off: 3 and then 2 must make 5 and pass
    /// the ball to BEN once.
    /// </summary>
    [Fact]
    public void Pausing_in_the_middle_of_the_sweep_holds_it_and_resuming_finishes_the_turn_once()
    {
        _t.Start("ANNA", "BEN");
        _t.ThrowGently();
        _t.Knock(3);
        _t.H.StepSeconds(GameController.SettleSeconds + 0.1f);
        Assert.True(Game.EndTurn);

        Game.menuController!.PauseMenu(true);
        _t.H.StepSeconds(20f);
        Assert.True(Game.EndTurn);
        Game.menuController.PauseMenu(false);
        _t.SettleTurn();

        Assert.Equal(3, Game.Players[0].Frames[0].FirstThrowScore);
        Assert.Equal(0, Game.CurrentPlayerIndex);
        _t.Bowl(2);
        Assert.Equal(1, Game.CurrentPlayerIndex);
        Assert.Equal(5, Game.Players[0].TotalScore);
    }
}
