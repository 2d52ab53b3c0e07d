/*
 * Interrupts turns at awkward moments and checks that the game still scores them correctly. Each
 * test works on a GameTable, which gives it the game controller, ball, pins, menus and frame
 * stepping. The usual path is Start, ThrowGently, Knock for the pins and SettleTurn to let the
 * turn finish, with a pause, a moved ball or a late report put in between. The score, the current
 * player and the mode are then read from the game.
 */
using System.Numerics;
using Zorpa.Engine.Physics;
using Zorpa.Game.Flow;

namespace Zorpa.Game.Tests.Flow;

public sealed class AwkwardMomentsTests : IDisposable
{
    readonly GameTable _t = new();

    public void Dispose() => _t.Dispose();

    GameController Game => _t.Game;

    RigidBody BallBody => _t.Ball.SceneObject.GetComponent<RigidBody>()!;

    /// <summary>
    /// Back is pressed in the menus, while the throw is held, during the roll and the clearing, and
    /// after the last ball. Each pause is ended through PauseMenu(false), so the turn continues
    /// from where it stood.
    /// </summary>
    [Fact]
    public void Escape_at_every_step_crashes_nothing_loses_no_turn_and_keeps_every_score()
    {
        _t.H.Back();
        _t.Menus.Controller.SelectPlayerCountMenu();
        _t.H.Back();
        _t.Menus.Controller.SelectPlayerNamesMenu(2);
        _t.H.Back();
        Assert.Equal(GameMode.MainMenu, Game.GameMode);
        _t.Start("ANNA", "BEN");

        // Mid-hold, mid-roll, settling, sweeping, resetting, paused, and at game over.
        _t.H.Press(GameTable.BoostPoint);
        _t.H.Step(3);
        _t.H.Back();
        Assert.Equal(GameMode.Pause, Game.GameMode);
        // Pressed again while the game is already paused; the resume that follows must still work.
        _t.H.Back();
        _t.Menus.Controller.PauseMenu(false);
        _t.H.Release();
        _t.H.Step();
        _t.H.Back();
        _t.Menus.Controller.PauseMenu(false);
        // The hold began before the pause, so letting go afterwards must not throw the ball.
        Assert.False(Game.BallThrown);

        _t.ThrowGently();
        _t.H.Back();
        _t.Menus.Controller.PauseMenu(false);
        _t.Knock(4);
        _t.H.StepSeconds(0.5f);
        _t.H.Back();
        _t.Menus.Controller.PauseMenu(false);
        // Eight rounds of 0.4 seconds put a pause into 3.2 seconds of the turn after the ball,
        // whichever step it has reached.
        for (var i = 0; i < 8; i++)
        {
            _t.H.StepSeconds(0.4f);
            _t.H.Back();
            _t.Menus.Controller.PauseMenu(false);
        }
        _t.SettleTurn();

        Assert.Equal(4, Game.Players[0].Frames[0].FirstThrowScore);
        Assert.Equal(0, Game.CurrentPlayerIndex);
        // A first score of -1 means that the frame has no ball yet. Each frame is therefore 4 and
        // 5, which is 9 pins and no spare, and ten of them make the 90 expected for both players.
        // ANNA's opening 4 is already on the card, so her first ball here is a 5.
        while (Game.GameMode == GameMode.Game)
            _t.Bowl(Game.CurrentPlayer.CurrentFrame.FirstThrowScore == -1 ? 4 : 5);
        _t.H.Back();

        Assert.Equal(GameMode.GameOver, Game.GameMode);
        Assert.Equal([90, 90], Game.Players.Select(p => p.TotalScore));
        Assert.Empty(_t.H.Errors);
    }

    [Fact]
    public void The_pause_button_clicked_during_a_roll_pauses_and_the_turn_then_scores_right()
    {
        _t.Start("ANNA", "BEN");
        // The button is wired straight to the pause menu, so the click tests the pause during a
        // roll and nothing else the button may do.
        _t.Menus.PauseButton.OnClick.RemoveAllListeners();
        _t.Menus.PauseButton.OnClick.AddListener(() => _t.Menus.Controller.PauseMenu(true));
        _t.ThrowGently();
        _t.H.Step(10);

        _t.H.Click(_t.Menus.PauseButton);
        Assert.Equal(GameMode.Pause, Game.GameMode);
        _t.Menus.Controller.PauseMenu(false);
        _t.Knock(8);
        _t.SettleTurn();

        Assert.Equal(8, Game.Players[0].Frames[0].FirstThrowScore);
        // The click is also a press on the screen, so this checks that it was not taken for a
        // second throw.
        Assert.Equal(1, _t.Ball.ThrowCount);
        Assert.Equal(0, Game.CurrentPlayerIndex);
    }

    [Fact]
    public void A_ball_that_stops_on_the_lane_ends_its_turn_with_the_pins_it_took()
    {
        _t.Start("ANNA", "BEN");
        _t.ThrowGently();
        _t.Knock(3);
        _t.H.Step();
        // A kinematic body is not moved by forces, so with no velocity the ball stays on the lane
        // and never reaches the end. The turn has to finish without that.
        BallBody.IsKinematic = true;
        BallBody.Velocity = Vector3.Zero;

        _t.SettleTurn();

        Assert.Equal(3, Game.Players[0].Frames[0].FirstThrowScore);
        Assert.True(Game.WaitingForThrow);
        BallBody.IsKinematic = false;
    }

    [Fact]
    public void A_ball_that_jumps_the_gutter_and_leaves_the_lane_ends_its_turn_as_a_gutter_ball()
    {
        _t.Start("ANNA", "BEN");
        _t.ThrowGently();
        _t.H.Step(5);
        // Puts the ball 3 units to the side with no pins reported, so the turn must end with 0,
        // the gutter call and the ball back at its start.
        _t.Ball.Transform.Position = new Vector3(3f, 0.5f, 2f);

        _t.SettleTurn();

        Assert.Equal(0, Game.Players[0].Frames[0].FirstThrowScore);
        Assert.Equal(["GUTTER\nBOWL"], _t.Announced);
        Assert.Equal(0, Game.CurrentPlayerIndex);
        Assert.Equal(GameTable.BallStart, _t.Ball.Transform.Position);
    }

    [Fact]
    public void Reports_while_the_turn_is_being_scored_or_outside_a_game_are_ignored()
    {
        // No game has begun, so the report must leave the list of hit pins empty.
        Game.PinHit(_t.Pins.PinsCollection[0]);
        Assert.Empty(Game.HitPins);

        _t.Start("ANNA", "BEN");
        _t.ThrowGently();
        _t.Knock(2);
        // Goes just past the settling time, so the next 5 pins are reported when the count is
        // already closed. Only the first 2 may score.
        _t.H.StepSeconds(GameController.SettleSeconds + 0.1f);
        _t.Knock(5);
        _t.SettleTurn();

        Assert.Equal(2, Game.Players[0].Frames[0].FirstThrowScore);
    }

    [Fact]
    public void A_pause_or_resume_outside_its_own_mode_does_not_start_a_game()
    {
        Game.GamePause(false);
        Assert.Equal(GameMode.MainMenu, Game.GameMode);
        Game.GamePause(true);
        // The time scale is checked too, because a pause taken here would stop the clock in the
        // main menu.
        Assert.Equal((GameMode.MainMenu, 1f), (Game.GameMode, _t.H.Clock.TimeScale));
        _t.H.Step(30);
        Assert.Empty(_t.H.Errors);
    }

    [Fact]
    public void Going_to_the_main_menu_mid_roll_clears_the_speed_lines_and_boost_and_the_next_game_starts_clean()
    {
        _t.Start("ANNA", "BEN");
        _t.ThrowGently();
        _t.Menus.Controller.MainMenu();
        Assert.False(Game.radialLines!.ActiveSelf);
        Assert.False(_t.Ball.bumper0!.ActiveSelf);
        // Lets time pass in the menu, so that anything still pending from the abandoned roll would
        // run before the next game and show in its ball position or score.
        _t.H.StepSeconds(3f);

        _t.Start("CARL", "DORA");
        Assert.Equal(_t.Ball.startPosition, _t.Ball.Transform.Position);
        _t.Bowl(6);
        Assert.Equal(6, Game.Players[0].Frames[0].FirstThrowScore);
    }

    [Fact]
    public void Quitting_after_the_still_advert_waits_half_a_second_of_game_time()
    {
        Game.OnClickQuickWaitAfterAds();
        // Measures the wait from both sides: 0.4 seconds is too early, and 0.6 in all is past the
        // half second.
        _t.H.StepSeconds(0.4f);
        Assert.False(_t.H.Loop.QuitRequested);
        _t.H.StepSeconds(0.2f);
        Assert.True(_t.H.Loop.QuitRequested);
    }
}
