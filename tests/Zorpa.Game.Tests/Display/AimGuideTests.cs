/*
 * Tests the aiming guide in the game's main scene, run headless. The constructor goes through the
 * menu to a game waiting for its first throw, and xUnit makes a new instance for each case, so
 * every test starts from there with its own scene. The tests then hold, move and release the
 * pointer, or use the aim and throw keys, step frames and read the guide's marks. Positions of
 * marks are in the lane's space, where +x is the bowler's left and z runs towards the pins;
 * pointer positions are in screen units.
 */
using System.Numerics;
using Zorpa.Engine.Input;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;
using Zorpa.Game.Flow;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Tests.Scenes;

namespace Zorpa.Game.Tests.Display;

public sealed class AimGuideTests : IDisposable
{
    readonly MainSceneFixture _f = new();

    public AimGuideTests()
    {
        // The guide draws for a window; these tests look at its marks as a window would.
        _f.H.Loop.IsDrawn = true;
        _f.H.Key(EditKey.Enter);
        _f.Widget<Slider>("PlayerCountSlider").Value = 1f;
        _f.H.Key(EditKey.Enter);
        _f.H.Step();
        // Checked before the wait, so a menu that did not lead into a game fails here and not as a
        // timeout.
        Assert.Equal(GameMode.Game, _f.Game.GameMode);
        _f.H.StepUntil(() => _f.Game.WaitingForThrow, 600);
    }

    public void Dispose() => _f.Dispose();

    AimGuide Guide => _f.H.Find<AimGuide>();

    /// <summary>Above the boost zone: the hold aims and gathers nothing.</summary>
    static readonly Vector2 AimPoint = new(540f, 900f);

    /// <summary>
    /// Leaves the pointer down. The caller releases it, or moves it on to change the aim.
    /// </summary>
    void HoldAt(Vector2 at, int frames = 10)
    {
        _f.H.Press(at);
        _f.H.Step(frames);
    }

    /// <summary>How far a mark lies off the straight line along the ball's aim.</summary>
    float OffLine(Vector3 mark)
    {
        var t = _f.Game.ball!.Transform;
        var f = t.Forward;
        var p = t.Position;
        // The line's x at the mark's z is the ball's x plus the slope times the distance. With the
        // ball at x 0, z 0 and a slope of 0.1, a mark at z 10 belongs at x 1, so one at 1.02 is
        // 0.02 off. The aim must have some part along z.
        return mark.X - (p.X + f.X / f.Z * (mark.Z - p.Z));
    }

    [Fact]
    public void The_guide_shows_while_the_pointer_aims_and_hides_when_it_lets_go_pauses_or_throws()
    {
        Assert.False(Guide.IsShowing);
        HoldAt(AimPoint);
        Assert.True(Guide.IsShowing);
        Assert.InRange(Guide.MarksShown, 40, AimGuide.MarkCount);
        Assert.False(Guide.EndsInGutter);

        // Let go without a swipe: no throw, no guide.
        _f.H.Release();
        _f.H.Step();
        Assert.False(_f.Game.BallThrown);
        Assert.False(Guide.IsShowing);

        // Pausing is tried with the pointer still down, so it is the pause that hides the guide
        // and not a release.
        HoldAt(AimPoint);
        _f.H.Back();
        _f.H.Step();
        Assert.Equal(GameMode.Pause, _f.Game.GameMode);
        Assert.False(Guide.IsShowing);
        _f.H.Click("ResumeButton");
        _f.H.Release();
        _f.H.Step();

        // Held low on the screen, the pointer gathers strength for 30 frames, so this release
        // throws, unlike the one at AimPoint.
        HoldAt(new Vector2(540f, 200f), 30);
        Assert.True(Guide.IsShowing);
        _f.H.Release();
        _f.H.Step();
        Assert.True(_f.Game.BallThrown);
        _f.H.Step(5);
        Assert.False(Guide.IsShowing);
    }

    [Fact]
    public void A_loop_no_window_draws_works_out_no_path()
    {
        _f.H.Loop.IsDrawn = false;
        // Aiming itself goes on undrawn; only the path is left out.
        HoldAt(AimPoint, 30);
        Assert.True(_f.Game.Aiming);
        Assert.Equal((0, false), (Guide.PathsMade, Guide.IsShowing));

        _f.H.Loop.IsDrawn = true;
        // Drawn again during the same hold, the guide must appear within one interval between
        // paths, and with the first path it makes.
        _f.H.StepUntil(() => Guide.IsShowing, AimGuide.FramesPerPath + 1);
        Assert.Equal(1, Guide.PathsMade);
    }

    [Fact]
    public void The_setting_turns_the_guide_off()
    {
        _f.Options.AimGuide = false;
        HoldAt(AimPoint);
        Assert.False(Guide.IsShowing);
        // Switched on in the middle of the hold: the guide must come up without a new press.
        _f.Options.AimGuide = true;
        _f.H.StepUntil(() => Guide.IsShowing, AimGuide.FramesPerPath + 1);
    }

    [Theory]
    [InlineData(540f)]
    [InlineData(420f)]
    [InlineData(700f)]
    public void The_marks_run_down_the_line_the_ball_aims_along_and_follow_a_new_aim(float pointerX)
    {
        HoldAt(AimPoint);
        // Starts from the straight aim and then moves, so marks left over from the first path
        // would lie off the new line.
        _f.H.MoveTo(new Vector2(pointerX, AimPoint.Y));
        _f.H.Step(8);

        Assert.False(Guide.EndsInGutter);
        for (var i = 0; i < Guide.MarksShown; i++)
            Assert.InRange(OffLine(Guide.MarkPosition(i)), -0.03f, 0.03f);
        // The last mark must lie at most two spacings short of the head pin. Its x is rounded to
        // two decimals before its sign is taken, so for the pointer at 540 a drift of 0.004 counts
        // as 0.
        var last = Guide.MarkPosition(Guide.MarksShown - 1);
        Assert.InRange(last.Z, LaneDimensions.FoulLineToHeadPin - 2f * AimGuide.MarkSpacing, LaneDimensions.FoulLineToHeadPin);
        // The pointer left of the middle aims to the bowler's left (+x), right of it to the right.
        Assert.Equal(MathF.Sign(540f - pointerX), MathF.Sign(MathF.Round(last.X, 2)));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1080f, -1f)]
    public void Aimed_into_a_gutter_the_marks_stop_at_the_lane_s_edge_where_a_red_mark_shows(float pointerX, float side)
    {
        // The two screen edges are the widest aims: x 0 leads to the edge at +x and 1080 to the
        // one at -x.
        HoldAt(new Vector2(pointerX, AimPoint.Y));

        Assert.True(Guide.EndsInGutter);
        Assert.Equal(side * LaneDimensions.HalfLaneWidth, Guide.GutterMarkPosition.X, 3);
        Assert.InRange(Guide.GutterMarkPosition.Z, 5f, LaneDimensions.FoulLineToHeadPin);
        for (var i = 0; i < Guide.MarksShown; i++)
            Assert.InRange(MathF.Abs(Guide.MarkPosition(i).X), 0f, LaneDimensions.HalfLaneWidth);
    }

    [Fact]
    public void The_keys_show_the_guide_from_their_first_aim_until_the_throw()
    {
        Assert.False(Guide.IsShowing);
        _f.H.Pointer.Aim(1f);
        _f.H.Step(10);
        // The keys have no hold to end, so the guide has to stay while the aim input is back at 0.
        _f.H.Pointer.Aim(0f);
        _f.H.Step(10);
        Assert.True(Guide.IsShowing);
        // Aimed with Right: towards the screen's right, the bowler's right (-x).
        Assert.True(Guide.MarkPosition(Guide.MarksShown - 1).X < -0.05f);

        _f.H.Pointer.HoldThrow();
        _f.H.Step(30);
        _f.H.Pointer.ReleaseThrow();
        _f.H.Step(5);
        Assert.True(_f.Game.BallThrown);
        Assert.False(Guide.IsShowing);
    }

    [Fact]
    public void While_the_aim_sways_the_path_is_worked_out_again_at_least_ten_times_a_second()
    {
        HoldAt(AimPoint);
        var before = Guide.PathsMade;
        for (var i = 0; i < 60; i++)
        {
            // Sways 80 units to either side, with a full swing in about 31 frames, so the aim
            // changes in every frame.
            _f.H.MoveTo(AimPoint + new Vector2(80f * MathF.Sin(i * 0.2f), 0f));
            _f.H.Step();
        }
        // The 60 frames count as one second, so ten paths means one at least every six frames.
        Assert.True(Guide.PathsMade - before >= 10, $"{Guide.PathsMade - before} paths in a second");
    }

    [Fact]
    public void Steady_aiming_allocates_nothing_more_with_the_guide_than_without_it()
    {
        // Measures the bytes a frame allocates during a still hold, with the guide on or off. It
        // lets go at the end, so the next call begins with a fresh press.
        double PerFrame(bool guide)
        {
            _f.Options.AimGuide = guide;
            HoldAt(AimPoint, 30);
            var paths = Guide.PathsMade;
            var perFrame = FrameAllocations.LeastPerFrame(frames => _f.H.Step(frames), 40);
            // Held still, the path shown stays right: none is worked out again.
            Assert.Equal(paths, Guide.PathsMade);
            Assert.Equal(guide, Guide.IsShowing);
            _f.H.Release();
            _f.H.Step();
            return perFrame;
        }

        // Both ways once first, so that whatever else a first hold sets up is out of the count.
        PerFrame(true);
        PerFrame(false);
        var with = PerFrame(true);
        var without = PerFrame(false);
        // Compared with the run without the guide and not with zero, because the rest of the frame
        // may allocate as well.
        Assert.True(with <= without, $"{with:F0} bytes a frame with the guide, {without:F0} without");
    }

    /// <summary>How far the middle mark lies off the chord from the first mark to the last, in x: 0 for a straight path.</summary>
    float Bow()
    {
        var first = Guide.MarkPosition(0);
        var last = Guide.MarkPosition(Guide.MarksShown - 1);
        var middle = Guide.MarkPosition(Guide.MarksShown / 2);
        // Takes the chord's x at the middle mark's z. From x 0, z 0 to x 1, z 18 the chord is at
        // 0.5 for z 9, so a middle mark at 0.4 gives -0.1. The first and last marks must differ in
        // z.
        return middle.X - (first.X + (last.X - first.X) * (middle.Z - first.Z) / (last.Z - first.Z));
    }

    [Theory]
    [InlineData(false, 20f, 0)]
    [InlineData(true, 0f, 0)]
    [InlineData(true, 20f, -1)]
    [InlineData(true, -20f, 1)]
    public void Under_the_hook_rules_a_sideways_motion_curves_the_path_as_the_ball_would_hook(bool hook, float pixelsPerFrame, int bow)
    {
        _f.Options.Hook = hook;
        // Begins 15 frames of motion before AimPoint, so the 30 moves are centred on it: at 20 a
        // frame the pointer runs from 240 to 840.
        var start = AimPoint - new Vector2(pixelsPerFrame * 15f, 0f);
        HoldAt(start, 5);
        for (var i = 1; i <= 30; i++)
        {
            _f.H.MoveTo(start + new Vector2(pixelsPerFrame * i, 0f));
            _f.H.Step();
        }

        Assert.True(Guide.IsShowing);
        Assert.False(Guide.EndsInGutter);
        // A hook to the bowler's left (+x) comes late, where the oil ends: the path bows to the right of its chord.
        var b = Bow();
        if (bow == 0)
            Assert.InRange(b, -0.01f, 0.01f);
        else
            Assert.True(MathF.Sign(b) == bow && MathF.Abs(b) > 0.03f, $"bow {b}");
    }

    [Theory]
    [InlineData(7f, 0f)]
    [InlineData(7f, 12f)]
    [InlineData(5f, -20f)]
    [InlineData(9.4f, 30f)]
    public void The_marks_lie_where_the_ball_thrown_with_that_launch_then_rolls(float strength, float spin)
    {
        // Fixes the launch the guide reckons with, so the ball can later be thrown with the same
        // numbers. The hold then lasts three path intervals, which leaves time for a path made
        // from them.
        Guide.Strength = () => strength;
        Guide.Spin = () => spin;
        HoldAt(AimPoint + new Vector2(30f, 0f), 3 * AimGuide.FramesPerPath);
        // Read out before the release, because the guide hides once the pointer lets go.
        var marks = Enumerable.Range(0, Guide.MarksShown).Select(Guide.MarkPosition).ToArray();
        var gutter = Guide.EndsInGutter;
        _f.H.Release();
        _f.H.Step();
        // This release must not throw: the ball keeps its aim and is thrown below with the
        // strength and spin given to the guide.
        Assert.False(_f.Game.BallThrown);

        var ball = _f.Game.ball!;
        ball.Strength = strength;
        ball.Spin = spin;
        ball.Throw();
        var path = new List<Vector3> { ball.Transform.Position };
        // Follows the ball until it reaches the head pin or leaves the lane; 900 samples is the
        // limit should it do neither.
        while (path[^1].Z < LaneDimensions.FoulLineToHeadPin && MathF.Abs(path[^1].X) <= LaneDimensions.HalfLaneWidth && path.Count < 900)
        {
            _f.H.Step();
            path.Add(ball.Transform.Position);
        }

        Assert.Equal(MathF.Abs(path[^1].X) > LaneDimensions.HalfLaneWidth, gutter);
        var worst = 0f;
        foreach (var mark in marks)
        {
            var i = path.FindIndex(p => p.Z >= mark.Z);
            // No sample lies before the mark, or the ball never got as far, so there is nothing to
            // interpolate between.
            if (i <= 0)
                continue;
            // The ball's x at the mark's own z, between the samples on either side: with samples
            // at z 4.9 and 5.1, a mark at 5.0 takes the value halfway.
            var x = float.Lerp(path[i - 1].X, path[i].X, (mark.Z - path[i - 1].Z) / (path[i].Z - path[i - 1].Z));
            worst = MathF.Max(worst, MathF.Abs(x - mark.X));
        }
        Assert.True(worst < 0.03f, $"the ball ran up to {worst * 100f:F1} cm off the marks");
    }
}
