using System.Numerics;
using Zorpa.Game.Flow;

namespace Zorpa.Game.Tests.Flow;

public sealed class SpinGestureTests : IDisposable
{
    const float Max = 30f;
    const float Frame = 1f / 60f;

    readonly GameTable _t = Table();

    public void Dispose() => _t.Dispose();

    static GameTable Table()
    {
        var t = new GameTable(g => g.boostUpSpeed = 15f);
        t.Start("ANNA");
        return t;
    }

    GameController Game => _t.Game;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0f)]
    [InlineData(-0.4f, 0f)]
    [InlineData(1.45f, 15f)]
    [InlineData(-1.45f, -15f)]
    [InlineData(2.5f, 30f)]
    [InlineData(9f, 30f)]
    [InlineData(-9f, -30f)]
    [InlineData(float.NaN, 0f)]
    public void A_sideways_speed_gives_no_spin_in_the_dead_zone_then_grows_to_the_bound_with_the_flick_s_sign(float speed, float spin) =>
        Assert.Equal(spin, SpinGesture.SpinFor(speed, Max), 3);

    /// <summary>One second held still at the middle, then <paramref name="moves"/> frames of sideways motion, then <paramref name="still"/> frames held.</summary>
    [Theory]
    // A third of the screen in the last 0.1 s: a full flick to the right.
    [InlineData(6, 0.34f, 0, 30f)]
    [InlineData(6, -0.34f, 0, -30f)]
    // The same motion, but the hand stopped 0.2 s before letting go: nothing left of it.
    [InlineData(6, 0.34f, 12, 0f)]
    // A slow drift across the last half second reads as a wobble.
    [InlineData(30, 0.15f, 0, 0f)]
    public void Only_the_motion_of_the_last_moments_before_the_release_counts(int moves, float across, int still, float spin)
    {
        var gesture = new SpinGesture();
        var t = 0f;
        for (var i = 0; i < 60; i++, t += Frame)
            gesture.Record(t, 0.5f);
        for (var i = 1; i <= moves; i++, t += Frame)
            gesture.Record(t, 0.5f + across * i / moves);
        for (var i = 0; i < still; i++, t += Frame)
            gesture.Record(t, 0.5f + across);

        Assert.Equal(spin, gesture.Spin(Max), 1);
    }

    /// <summary>Holds in the boost zone until it is lit, sweeps the pointer sideways over the last frames and lets go.</summary>
    void FlickRelease(float dx, int frames = 6)
    {
        var at = GameTable.BoostPoint;
        _t.H.Press(at);
        _t.H.Step(20);
        for (var i = 1; i <= frames; i++)
        {
            _t.H.MoveTo(at + new Vector2(dx * i / frames, 0f));
            _t.H.Step();
        }
        _t.H.Release();
        _t.H.Step();
        Assert.True(Game.BallThrown);
    }

    [Theory]
    [InlineData(false, 400f, 0f)]
    [InlineData(false, -400f, 0f)]
    [InlineData(true, 400f, 30f)]
    [InlineData(true, -400f, -30f)]
    [InlineData(true, 0f, 0f)]
    [InlineData(true, 30f, 0f)]
    public void A_boosted_release_spins_the_ball_with_the_flick_under_the_hook_rules_only(bool hook, float dx, float spin)
    {
        Game.HookRules = () => hook;

        FlickRelease(dx);

        Assert.Equal(spin, _t.Ball.Spin, 2);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 30f)]
    public void A_swipe_that_ends_curling_right_spins_the_ball(bool hook, float spin)
    {
        Game.HookRules = () => hook;
        _t.H.Press(new Vector2(540f, 700f));
        _t.H.Step();
        // Up the screen in 0.1 s, bending right by a third of its width on the way.
        for (var i = 1; i <= 6; i++)
        {
            _t.H.MoveTo(new Vector2(540f + 60f * i, 700f + 100f * i));
            _t.H.Step();
        }
        _t.H.Release();
        _t.H.Step();

        Assert.True(Game.BallThrown);
        Assert.Equal(spin, _t.Ball.Spin, 2);
    }

    [Theory]
    [InlineData(false, 1f, 0, 0f)]
    [InlineData(true, 1f, 0, 30f)]
    [InlineData(true, -1f, 0, -30f)]
    // The stick half over: half the speed of a held key, (1.25 - 0.4) / (2.5 - 0.4) of the most.
    [InlineData(true, 0.5f, 0, 12.14f)]
    // Let go of the aim key 0.25 s before the throw key: a straight release.
    [InlineData(true, 1f, 15, 0f)]
    public void The_aim_keys_held_as_the_throw_key_is_let_go_spin_the_ball(bool hook, float axis, int framesAfter, float spin)
    {
        Game.HookRules = () => hook;
        _t.H.Pointer.HoldThrow();
        _t.H.Step(20);
        _t.H.Pointer.Aim(axis);
        _t.H.Step(10);
        _t.H.Pointer.Aim(0f);
        _t.H.Step(framesAfter);
        if (framesAfter == 0)
            _t.H.Pointer.Aim(axis);
        _t.H.Pointer.ReleaseThrow();
        _t.H.Step();

        Assert.True(Game.BallThrown);
        Assert.Equal(spin, _t.Ball.Spin, 1);
    }

    [Theory]
    [InlineData(false, 1f, 0f)]
    [InlineData(true, 1f, 30f)]
    [InlineData(true, -1f, -30f)]
    public void The_right_stick_held_as_the_throw_key_is_let_go_spins_the_ball_and_leaves_the_aim(bool hook, float axis, float spin)
    {
        Game.HookRules = () => hook;
        var forward = _t.Ball.Transform.Forward;
        _t.H.Pointer.HoldThrow();
        _t.H.Step(20);
        _t.H.Pointer.Spin(axis);
        _t.H.Step(10);
        var aimed = _t.Ball.Transform.Forward;
        _t.H.Pointer.ReleaseThrow();
        _t.H.Step();

        Assert.True(Game.BallThrown);
        Assert.Equal(spin, _t.Ball.Spin, 1);
        Assert.Equal(0f, Vector3.Distance(forward, aimed), 4);
    }
}
