/*
 * Plays the same throw on two tables built alike, one through the throw key and the aim axis, the
 * other through the pointer, and compares what comes out. Both tables must be stepped by the same
 * number of frames, since boost, aim and roll all grow frame by frame. The tests cover the
 * strength of a throw, a hold too short to throw, the ends of the aim range and the push on a
 * rolling ball.
 */
using System.Numerics;
using Zorpa.Game.Flow;

namespace Zorpa.Game.Tests.Flow;

public sealed class KeyThrowTests : IDisposable
{
    readonly GameTable _keys = Table();
    readonly GameTable _pointer = Table();

    public void Dispose()
    {
        _keys.Dispose();
        _pointer.Dispose();
    }

    static GameTable Table()
    {
        // About a quarter per frame at 60 frames per second, as in the pointer's tests.
        var t = new GameTable(g => g.boostUpSpeed = 15f);
        t.Start("ANNA");
        return t;
    }

    /// <summary>Space goes down in the frame that arrives and stays down for <paramref name="frames"/> frames more.</summary>
    void HoldSpace(int frames)
    {
        _keys.H.Pointer.HoldThrow();
        // The frame in which the press arrives gathers nothing, hence the extra one: HoldSpace(2)
        // steps three frames and leaves a boost of 2 * 0.25 = 0.5.
        _keys.H.Step(1 + frames);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(9)]
    [InlineData(16)]
    [InlineData(30)]
    public void Holding_and_letting_go_of_space_throws_as_hard_as_the_same_hold_in_the_boost_zone(int frames)
    {
        HoldSpace(frames);
        Assert.Equal(frames * 0.25f, _keys.Game.boostUp, 4);
        // The label follows the current culture, so the expected text is formatted the same way
        // and the test also passes where the decimal sign is a comma.
        Assert.Equal(_keys.Game.boostUp.ToString("G7", System.Globalization.CultureInfo.CurrentCulture), _keys.Game.boostCount!.Text);
        _keys.H.Pointer.ReleaseThrow();
        _keys.H.Step();

        _pointer.H.Press(GameTable.BoostPoint);
        _pointer.H.Step(1 + frames);
        _pointer.H.Release();
        _pointer.H.Step();

        Assert.True(_keys.Game.BallThrown);
        Assert.True(_keys.Ball.IsThrown);
        Assert.Equal(_pointer.Ball.Strength, _keys.Ball.Strength);
        Assert.Equal(_pointer.Game.boostUp, _keys.Game.boostUp);
        Assert.False(_keys.Ball.speed0!.ActiveSelf);
        Assert.True(_keys.Rig.rush);
    }

    [Fact]
    public void Letting_go_before_the_first_boost_level_throws_nothing_and_a_longer_hold_still_can()
    {
        // With no further frames the boost is still zero when the key is let go. The second hold,
        // on the same table, shows that the failed try leaves nothing behind that blocks a throw.
        HoldSpace(0);
        _keys.H.Pointer.ReleaseThrow();
        _keys.H.Step();
        Assert.False(_keys.Game.BallThrown);

        HoldSpace(4);
        _keys.H.Pointer.ReleaseThrow();
        _keys.H.Step();
        Assert.True(_keys.Game.BallThrown);
    }

    [Theory]
    [InlineData(-1f, 0)]
    [InlineData(1f, 1080)]
    public void Held_arrows_aim_to_either_end_of_the_pointer_s_range_and_no_further(float axis, int pointerX)
    {
        var reach = _keys.Ball.AbsMaxRotation;
        _keys.H.Pointer.Aim(axis);
        _keys.H.Step(10);
        Assert.InRange(_keys.Game.KeyAim, -reach, reach);
        Assert.NotEqual(0f, _keys.Game.KeyAim);
        _keys.H.StepSeconds(5f);
        // Exact equality holds only if the aim is stopped at the limit; five seconds of holding
        // would otherwise carry it past.
        Assert.Equal(reach, MathF.Abs(_keys.Game.KeyAim));

        // The pointer held at the screen's edge, above the boost zone, aims at its own end of the range.
        _pointer.H.Press(new Vector2(pointerX, 700f));
        _pointer.H.Step(10);
        var keyAimed = _keys.Ball.Transform.Forward;
        var pointerAimed = _pointer.Ball.Transform.Forward;
        Assert.Equal(pointerAimed.X, keyAimed.X, 4);
        Assert.Equal(pointerAimed.Z, keyAimed.Z, 4);
    }

    [Theory]
    [InlineData(-1f, 0)]
    [InlineData(1f, 1080)]
    public void Held_arrows_push_the_rolling_ball_the_way_the_pointer_at_that_edge_does(float axis, int pointerX)
    {
        HoldSpace(4);
        _keys.H.Pointer.ReleaseThrow();
        _keys.H.Step();
        _pointer.H.Press(GameTable.BoostPoint);
        // Five frames match HoldSpace(4), which steps 1 + 4, so both balls leave with the same
        // boost.
        _pointer.H.Step(5);
        _pointer.H.Release();
        _pointer.H.Step();

        var keyStart = _keys.Ball.Transform.Position.X;
        var pointerStart = _pointer.Ball.Transform.Position.X;

        _keys.H.Pointer.Aim(axis);
        _keys.H.Step(30);
        _pointer.H.Press(new Vector2(pointerX, 700f));
        _pointer.H.Step(30);

        var keyDrift = _keys.Ball.Transform.Position.X - keyStart;
        var pointerDrift = _pointer.Ball.Transform.Position.X - pointerStart;
        // Without this check two balls that did not drift at all would pass, as the signs of 0 and
        // 0 are equal.
        Assert.NotEqual(0f, pointerDrift);
        Assert.Equal(MathF.Sign(pointerDrift), MathF.Sign(keyDrift));
        // Once the ball is thrown the arrows push it and no longer move the aim, which stays at
        // zero.
        Assert.Equal(0f, _keys.Game.KeyAim);
    }
}
