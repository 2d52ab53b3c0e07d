/*
 * Records every turn change of a game and compares the sequence with the order a ball has to
 * follow. The handler added in the constructor fills two parallel lists, the state entered and
 * whether the speed lines showed at that moment. One test plays a ball right through, another
 * breaks off a boost by pausing and then plays to the end, and the last asks `CanMove` directly.
 */
using Zorpa.Game.Flow;

namespace Zorpa.Game.Tests.Flow;

/// <summary>The turn as one state machine: the road of a ball, and what each state shows.</summary>
public sealed class TurnStateTests : IDisposable
{
    readonly GameTable _t = new();
    readonly List<TurnState> _road = [];
    readonly List<bool> _speedLines = [];

    public TurnStateTests()
    {
        // Subscribed before any test calls `Start`, so the first change, to `None`, is recorded
        // too. The speed lines are read inside the event, so they must be switched before it is
        // raised.
        _t.Game.TurnChanged += (_, to) =>
        {
            _road.Add(to);
            _speedLines.Add(_t.Game.radialLines!.ActiveSelf);
        };
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_ball_goes_from_aiming_through_boosting_rolling_settling_sweeping_and_resetting_to_the_next_aim()
    {
        _t.Start("ANNA");
        _t.Bowl(4);

        Assert.Equal(
            [TurnState.None, TurnState.Aiming, TurnState.Boosting, TurnState.Rolling, TurnState.Settling, TurnState.Sweeping, TurnState.Resetting, TurnState.Aiming],
            _road);
        // The speed lines show from the throw until the lane settles, and only then.
        Assert.Equal([false, false, false, true, false, false, false, false], _speedLines);
        Assert.Equal(TurnState.Aiming, _t.Game.Turn);
    }

    [Fact]
    public void A_boost_given_up_to_the_pause_panel_goes_back_to_aiming_and_a_finished_game_ends_over()
    {
        _t.Start("ANNA");
        _t.H.Press(GameTable.BoostPoint);
        _t.H.StepSeconds(0.5f);
        Assert.Equal(TurnState.Boosting, _t.Game.Turn);
        // The pause comes while the pointer is still down. The release after resuming then belongs
        // to no boost and must not throw.
        _t.Menus.Controller.PauseMenu(true);
        _t.H.Step();
        Assert.Equal(TurnState.Aiming, _t.Game.Turn);
        Assert.False(_t.Ball.speed0!.ActiveSelf);
        _t.Menus.Controller.PauseMenu(false);
        _t.H.Release();
        _t.H.Step();
        Assert.False(_t.Game.BallThrown);

        // Three pins a ball make neither a strike nor a spare, so the game runs its plain course
        // until the mode changes.
        while (_t.Game.GameMode == GameMode.Game)
            _t.Bowl(3);
        Assert.Equal(TurnState.Over, _t.Game.Turn);
        Assert.False(_t.Game.EndTurn);
    }

    [Theory]
    [InlineData(TurnState.Aiming, TurnState.Sweeping)]
    [InlineData(TurnState.Rolling, TurnState.Boosting)]
    [InlineData(TurnState.Sweeping, TurnState.Settling)]
    [InlineData(TurnState.Over, TurnState.Rolling)]
    public void A_turn_never_skips_a_step_or_goes_back(TurnState from, TurnState to) =>
        Assert.False(GameController.CanMove(from, to));
}
