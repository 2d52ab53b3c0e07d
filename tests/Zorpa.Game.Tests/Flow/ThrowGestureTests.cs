/*
 * Plays bowling throws through pointer input on a full game table and checks the boost, the aim
 * and the throw that come of them. A press, move or release is queued on `_t.H` and takes effect
 * in the next stepped frame, so a test queues input, steps, and then reads the state of `Game` and
 * `_t.Ball`. A hold low on the screen gathers boost, while a press higher up can throw by swiping
 * upwards. Later tests cover what a press does when it is not a throw: steering, pausing, hiding
 * the sheet or hitting a button.
 */
using System.Numerics;
using Zorpa.Engine.Scenes;
using Zorpa.Game.Flow;

namespace Zorpa.Game.Tests.Flow;

public sealed class ThrowGestureTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case plays on its own
    /// table and boost or throws cannot leak between cases.
    /// </summary>
    readonly GameTable _t;

    public ThrowGestureTests()
    {
        // A quarter per frame of 1/64 s: the boost levels fall on whole frames and binary floats hold every step exactly.
        _t = new GameTable(g => g.boostUpSpeed = 0.25f / FrameTime);
        _t.Start("ANNA", "BEN");
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// With 0.25 / (1/64) = 16 boost a second, one frame adds exactly 0.25. That is why the boost
    /// can be compared without a tolerance.
    /// </summary>
    const float FrameTime = 1f / 64f;

    GameController Game => _t.Game;

    /// <summary>
    /// Ordered by level, since `Lit` turns the position in the array into the position in its
    /// string.
    /// </summary>
    SceneObject[] Speeds => [_t.Ball.speed0!, _t.Ball.speed1!, _t.Ball.speed2!, _t.Ball.speed3!, _t.Ball.speed4!];

    SceneObject[] Bumpers => [_t.Ball.bumper0!, _t.Ball.bumper1!, _t.Ball.bumper2!, _t.Ball.bumper3!, _t.Ball.bumper4!];

    /// <summary>
    /// Character i is 1 when effect i is active, so "11000" means that effects 0 and 1 are lit and
    /// the rest are dark.
    /// </summary>
    static string Lit(SceneObject[] effects) =>
        string.Concat(effects.Select(e => e.ActiveSelf ? '1' : '0'));

    /// <summary>Presses in the frame that arrives, then holds on for <paramref name="frames"/> frames more.</summary>
    void Hold(Vector2 at, int frames)
    {
        // The frame that brings the press gains no boost itself, hence the extra step: `frames` =
        // 2 steps three times and gathers 0.5.
        _t.H.Press(at);
        _t.H.Step(1 + frames, FrameTime);
    }

    /// <summary>Presses, and lets go <paramref name="frames"/> frames later: the pointer was down that long.</summary>
    void HoldAndLetGo(Vector2 at, int frames)
    {
        _t.H.Press(at);
        // The press uses up the first of these steps, and the release's frame still counts as
        // held. With `frames` = 2 that is one gaining frame here and one in the release's step,
        // 0.5 in all.
        _t.H.Step(frames, FrameTime);
        _t.H.Release();
        _t.H.Step(1, FrameTime);
    }

    /// <summary>
    /// Levels begin at boost 0.5, 1, 2, 3 and 4. Speed effects add up with the level while a single
    /// bumper, that of the current level, is lit. Holding 24 frames takes the boost to 6 but leaves
    /// the effects at the fifth level.
    /// </summary>
    [Theory]
    [InlineData(1, "0.25", "00000", "00000")]
    [InlineData(2, "0.5", "10000", "10000")]
    [InlineData(4, "1", "11000", "01000")]
    [InlineData(8, "2", "11100", "00100")]
    [InlineData(12, "3", "11110", "00010")]
    [InlineData(16, "4", "11111", "00001")]
    [InlineData(24, "6", "11111", "00001")]
    public void Holding_in_the_boost_zone_gains_boost_by_the_time_held_and_lights_the_effects_of_its_level(
        int frames, string shown, string speeds, string bumpers)
    {
        Hold(new Vector2(540f, 600f), frames);

        Assert.Equal(frames * 0.25f, Game.boostUp);
        Assert.Equal(shown, Game.boostCount!.Text);
        Assert.Equal(speeds, Lit(Speeds));
        Assert.Equal(bumpers, Lit(Bumpers));
    }

    /// <summary>
    /// Two frames give boost 0.5, so 10 / 100 + 0.5 + 2.2 x 0.5 = 1.7. In the 24 frame row the
    /// boost counts as 4, which gives 9.4 again. With a top of 5 the sum for 12 frames is 0.05 +
    /// 0.5 + 6.6 = 7.15, cut to 5.
    /// </summary>
    [Theory]
    [InlineData(2, 10f, 1.7f)]
    [InlineData(4, 10f, 2.8f)]
    [InlineData(8, 10f, 5f)]
    [InlineData(12, 10f, 7.2f)]
    [InlineData(16, 10f, 9.4f)]
    [InlineData(24, 10f, 9.4f)]
    [InlineData(12, 5f, 5f)]
    public void Letting_go_after_boosting_throws_with_a_hundredth_of_the_top_plus_a_half_plus_2_2_per_boost(
        int frames, float maxStrength, float strength)
    {
        _t.Ball.maxStrength = maxStrength;
        HoldAndLetGo(new Vector2(540f, 100f), frames);

        Assert.True(Game.BallThrown);
        Assert.True(_t.Ball.IsThrown);
        Assert.Equal(strength, _t.Ball.Strength, 4);
        // The throw leaves the boost capped at 4, unlike the hold above, where it is read as 6
        // while the pointer is still down.
        Assert.Equal(Math.Min(frames * 0.25f, 4f), Game.boostUp);
        Assert.False(_t.Ball.speed0!.ActiveSelf);
        Assert.True(_t.Rig.rush);
        Assert.True(Game.radialLines!.ActiveSelf);
    }

    /// <summary>Press at y 700 (above the boost zone), move up by <paramref name="rise"/> pixels, let go.</summary>
    void Swipe(float screenHeight, float rise, float seconds = 0.25f)
    {
        // The swipe is judged against the screen's height, so the size has to be in place before
        // the press.
        _t.H.Pointer.ScreenSize = new Vector2(1080f, screenHeight);
        _t.H.Press(new Vector2(540f, 700f));
        _t.H.Step();
        // Move and release are queued together and arrive in one frame, whose length is therefore
        // the whole time of the swipe.
        _t.H.MoveTo(new Vector2(540f, 700f + rise));
        // The release arrives with the frame that comes the swipe's time after the press's.
        _t.H.Release();
        _t.H.Step(1, seconds);
    }

    /// <summary>
    /// The comparison is strict: on 1080 pixels a fifth is 216, so a rise of 216 does not throw and
    /// 217 does.
    /// </summary>
    [Theory]
    [InlineData(1080f, 216f, false)]
    [InlineData(1080f, 217f, true)]
    [InlineData(1081f, 216f, false)]
    [InlineData(1081f, 217f, true)]
    [InlineData(1920f, 384f, false)]
    [InlineData(1920f, 385f, true)]
    public void A_swipe_throws_only_when_it_rises_more_than_a_fifth_of_the_screen_in_whole_pixels(float height, float rise, bool throws)
    {
        Swipe(height, rise);

        Assert.Equal(throws, Game.BallThrown);
        Assert.Equal(throws, _t.Ball.IsThrown);
        Assert.Equal(0f, Game.boostUp);
    }

    [Theory]
    // Half the screen in 0.2 s of a 500 s scale: far above the top, clamped to it.
    [InlineData(960f, 0.2f, 500f, 10f)]
    // No time at all: an unbounded strength, clamped to the top.
    [InlineData(960f, 0f, 500f, 10f)]
    // As long as the scale or longer: the weakest throw plus the half.
    [InlineData(960f, 1f, 0.5f, 1.5f)]
    // A quarter of the screen's height over half the scale: 0.25 x 10 / (0.5 / 1) = 5, plus the half.
    [InlineData(480f, 0.5f, 1f, 5.5f)]
    public void A_swipe_is_as_strong_as_its_share_of_the_screen_over_its_share_of_the_slide_time(
        float rise, float seconds, float maxSlideTime, float strength)
    {
        // Set before the swipe because the strength is worked out when the pointer is let go.
        Game.maxSlideTime = maxSlideTime;

        Swipe(1920f, rise, seconds);

        Assert.True(Game.BallThrown);
        Assert.Equal(strength, _t.Ball.Strength, 4);
    }

    [Fact]
    public void A_press_above_the_zone_gains_nothing_and_a_release_without_a_swipe_lets_the_next_press_start_over()
    {
        Hold(new Vector2(540f, 700f), 30);
        Assert.Equal(0f, Game.boostUp);
        _t.H.Release();
        _t.H.Step();
        Assert.False(Game.BallThrown);

        // Two frames give 1.7, the same as on a fresh table, so the 30 frames held above the zone
        // left nothing behind.
        HoldAndLetGo(new Vector2(540f, 100f), 2);
        Assert.True(Game.BallThrown);
        Assert.Equal(1.7f, _t.Ball.Strength, 4);
    }

    [Fact]
    public void Every_press_gathers_its_own_boost_so_taps_that_threw_nothing_do_not_add_up()
    {
        // One frame of boost, 0.25, is below the first level and throws nothing. The value stays
        // readable after the release, and the next press starts again from zero, so it reads 0.25
        // after every tap.
        for (var tap = 0; tap < 4; tap++)
        {
            HoldAndLetGo(new Vector2(540f, 100f), 1);
            Assert.Equal((false, 0.25f), (Game.BallThrown, Game.boostUp));
        }

        // If the taps added up, the boost would now be 1.25 and the first speed effect would be
        // lit.
        Hold(new Vector2(540f, 100f), 1);
        Assert.False(_t.Ball.speed0!.ActiveSelf);
    }

    [Theory]
    [InlineData(0.12f)]
    [InlineData(0.06f)]
    [InlineData(0.3f)]
    public void While_holding_the_ball_turns_towards_the_pointer_and_its_whole_aim_range_spans_a_usable_share_of_the_screen(float range)
    {
        _t.Ball.AbsMaxRotation = range;
        var camera = _t.Rig.Camera!;
        _t.H.StepSeconds(2f);
        // A press in the middle of the 1080 pixel wide screen has to leave the ball facing
        // straight down the lane.
        Hold(new Vector2(540f, 300f), 1);
        Assert.Equal(0f, _t.Ball.Transform.Forward.X, 3);

        var aims = new List<float>();
        // Sweeps the pointer from the left edge to the right in steps of 54 pixels, 21 positions
        // in all.
        for (var x = 0f; x <= 1080f; x += 54f)
        {
            _t.H.MoveTo(new Vector2(x, 300f));
            _t.H.Step();
            var f = _t.Ball.Transform.Forward;
            // Sideways slope of the aim times the ball's distance to z = 0: how far to the side of
            // the ball its aim line crosses that plane.
            aims.Add(f.X / f.Z * -_t.Ball.Transform.Position.Z);
        }

        // The pointer's right is the world's -x; the aim point never passes the range.
        Assert.Equal(aims.OrderDescending(), aims);
        Assert.Equal(range, aims[0], 3);
        Assert.Equal(-range, aims[^1], 3);
        // Counts the positions where the aim was still free to move. Twelve of them stand for 12 x
        // 54 / 1080 = 0.6 of the screen's width.
        var unclamped = aims.Count(a => MathF.Abs(a) < range - 1e-4f);
        var span = unclamped * 54f / 1080f;
        Assert.InRange(span, 0.55f, 0.65f);
        Assert.NotNull(camera);
    }

    [Fact]
    public void Holding_after_the_throw_steers_the_ball_sideways_and_a_press_then_throws_nothing()
    {
        HoldAndLetGo(new Vector2(540f, 100f), 2);
        _t.H.Step(10);
        // Taken while the ball is already rolling, so that the steering is measured against the
        // path of the throw itself.
        var straight = _t.Ball.Transform.Position.X;

        _t.H.Press(new Vector2(1000f, 300f));
        _t.H.Step(30);
        _t.H.Release();
        _t.H.Step(10);

        // The pointer is right of the middle, which is towards -x in the world.
        Assert.True(_t.Ball.Transform.Position.X < straight - 0.01f, $"{_t.Ball.Transform.Position.X} vs {straight}");
        Assert.Equal(1, _t.Ball.ThrowCount);
    }

    [Fact]
    public void Escape_during_play_pauses_and_again_while_paused_does_nothing_here()
    {
        _t.H.Back();
        Assert.Equal(GameMode.Pause, Game.GameMode);
        Assert.Equal(0f, _t.H.Clock.TimeScale);

        // A second press of Back must not toggle the game back into play.
        _t.H.Back();
        Assert.Equal(GameMode.Pause, Game.GameMode);
    }

    [Fact]
    public void Tapping_while_the_turn_ends_hides_the_sheet_but_starts_no_press()
    {
        // Four pins and then one leave the frame open after two balls, so the turn passes to the
        // second player, which the last assertion checks.
        _t.Bowl(4);
        _t.ThrowGently();
        _t.Knock(1);
        _t.H.StepSeconds(GameController.SettleSeconds + 0.1f);
        Assert.False(_t.Sheet.IsHidden);

        // This point lies in the boost zone, where ten frames would gather boost if the press
        // counted as one for the ball.
        _t.H.Press(new Vector2(540f, 100f));
        _t.H.Step(10);
        Assert.True(_t.Sheet.IsHidden);
        Assert.Equal(0f, Game.boostUp);
        _t.H.Release();
        _t.SettleTurn();
        Assert.False(Game.BallThrown);
        Assert.Equal(1, Game.CurrentPlayerIndex);
    }

    [Fact]
    public void A_press_on_a_button_is_the_button_s_and_neither_aims_boosts_nor_throws()
    {
        _t.H.Press(_t.StrikeButton.Rect.Center);
        _t.H.Step(20);
        _t.H.Release();
        _t.H.Step();

        Assert.Equal(0f, Game.boostUp);
        Assert.False(Game.BallThrown);
        _t.SettleTurn();
        // The strike control was clicked: every pin down on the first ball.
        Assert.Equal(10, Game.Players[0].Frames[0].FirstThrowScore);
    }
}
