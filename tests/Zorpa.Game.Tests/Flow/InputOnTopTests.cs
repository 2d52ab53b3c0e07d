using System.Numerics;
using Zorpa.Game.Services;

namespace Zorpa.Game.Tests.Flow;

/// <summary>
/// The input belongs to the topmost thing that shows: nothing reaches the throw from behind a screen over the game,
/// and what is held across such a screen or the setting of the pins does nothing until it is let go.
/// </summary>
public sealed class InputOnTopTests : IDisposable
{
    readonly GameTable _t;

    public InputOnTopTests()
    {
        _t = new GameTable(g => g.boostUpSpeed = 15f);
        _t.Start("ANNA");
        _t.H.Step();
    }

    public void Dispose() => _t.Dispose();

    bool ScreenOpen => _t.Services.Screens.IsOpen;

    void OpenScreen()
    {
        GooglePlayManager.instance!.OnShowLeaderBoard();
        _t.H.StepUntil(() => ScreenOpen, 120);
        _t.H.Step();
    }

    void CloseScreen()
    {
        _t.Services.Screens.Close();
        _t.H.Step();
    }

    public enum Held { Space, PointerInZone }

    void Hold(Held what)
    {
        if (what == Held.Space)
            _t.H.Pointer.HoldThrow();
        else
            _t.H.Press(GameTable.BoostPoint);
    }

    void LetGo(Held what)
    {
        if (what == Held.Space)
            _t.H.Pointer.ReleaseThrow();
        else
            _t.H.Release();
    }

    [Theory]
    [InlineData(Held.Space)]
    [InlineData(Held.PointerInZone)]
    public void A_hold_begun_behind_a_screen_and_let_go_after_it_closed_throws_nothing(Held what)
    {
        OpenScreen();
        Hold(what);
        _t.H.StepSeconds(2f);
        Assert.Equal(0f, _t.Game.boostUp);
        CloseScreen();
        _t.H.StepSeconds(1f);
        LetGo(what);
        _t.H.Step(2);

        Assert.False(_t.Game.BallThrown);
        Assert.Equal(0f, _t.Game.boostUp);
        // A fresh press is the player's own again.
        Hold(what);
        _t.H.StepSeconds(0.5f);
        LetGo(what);
        _t.H.Step();
        Assert.True(_t.Game.BallThrown);
    }

    [Theory]
    [InlineData(Held.Space)]
    [InlineData(Held.PointerInZone)]
    public void A_screen_that_opens_over_a_hold_takes_its_boost_and_the_release_throws_nothing(Held what)
    {
        Hold(what);
        _t.H.StepSeconds(1f);
        Assert.True(_t.Ball.speed0!.ActiveSelf);
        OpenScreen();
        Assert.Equal(0f, _t.Game.boostUp);
        Assert.False(_t.Ball.speed0!.ActiveSelf);
        CloseScreen();
        LetGo(what);
        _t.H.Step(2);

        Assert.False(_t.Game.BallThrown);
    }

    [Fact]
    public void Aim_keys_held_through_the_setting_of_the_pins_do_not_aim_the_next_ball_until_let_go()
    {
        _t.Bowl(3);
        var forward = _t.Ball.Transform.Forward;
        _t.H.Pointer.Aim(1f);
        _t.ThrowGently();
        _t.Game.PinHit(null);
        _t.SettleTurn();
        _t.H.Step(20);
        Assert.Equal(0f, _t.Game.KeyAim);
        Assert.Equal(forward, _t.Ball.Transform.Forward);

        _t.H.Pointer.Aim(0f);
        _t.H.Step();
        _t.H.Pointer.Aim(1f);
        _t.H.Step(20);
        Assert.NotEqual(0f, _t.Game.KeyAim);
    }

    [Fact]
    public void Space_pressed_again_and_again_while_the_pins_are_set_throws_nothing_and_the_next_ball_gathers_from_zero()
    {
        _t.ThrowGently();
        _t.Game.PinHit(null);
        while (!_t.Game.WaitingForThrow)
        {
            _t.H.Pointer.HoldThrow();
            _t.H.Step(3);
            _t.H.Pointer.ReleaseThrow();
            _t.H.Step(3);
        }
        Assert.False(_t.Game.BallThrown);
        Assert.Equal(0f, _t.Game.boostUp);

        // A tap of one frame gathers a quarter, not the half that the taps before it would have made.
        _t.H.Pointer.HoldThrow();
        _t.H.Step();
        _t.H.Pointer.ReleaseThrow();
        _t.H.Step();
        Assert.Equal(0.25f, _t.Game.boostUp, 3);
        Assert.False(_t.Game.BallThrown);
    }
}
