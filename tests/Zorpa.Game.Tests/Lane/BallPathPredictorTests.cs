/*
 * Checks the predicted ball path against the path a ball really takes on the lane, as given by
 * `ReleasedBall.Path`. A prediction is started with `Begin`, carried on with `Advance` until that
 * returns true, and then read from `Points`, `ReachedPins` and `InGutter`. One predictor serves
 * all paths of a test, so the tests also check that `Begin` clears the last path, that the size of
 * the slices does not matter and that repeated paths allocate nothing.
 */
using System.Numerics;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;

namespace Zorpa.Game.Tests.Lane;

public sealed class BallPathPredictorTests : IDisposable
{
    readonly BallPathPredictor _predictor = new();

    public void Dispose() => _predictor.Dispose();

    Vector3[] Predict(ReleasedBall release, int stepsAtATime = 1000)
    {
        _predictor.Begin(release.Start, release.Forward, release.Strength, release.Spin);
        while (!_predictor.Advance(stepsAtATime))
        {
        }
        // Copied out, because the next `Begin` starts the same predictor over and tests compare
        // paths from several runs.
        return _predictor.Points.ToArray();
    }

    /// <summary>
    /// Pattern, aim in degrees, strength and spin. Each row must get to the pins without touching
    /// the gutter, as the test asserts both.
    /// </summary>
    public static TheoryData<string, float, float, float> Throws => new()
    {
        { "House", 0.3f, 8f, 0f },
        { "House", -1.4f, 9f, 20f },
        { "House", 1.2f, 10f, -25f },
        { "Long", -0.4f, 6f, 0f },
        { "Long", -1.8f, 9f, 30f },
        { "Dry", -3f, 8f, 15f },
    };

    [Theory]
    [MemberData(nameof(Throws))]
    public void The_predicted_path_is_the_real_lanes_ball_path_up_to_the_pins(string pattern, float aimDegrees, float strength, float spin)
    {
        var oil = OilPattern.ByName(pattern);
        var release = new ReleasedBall(oil, aimDegrees, strength, spin);
        var real = release.Path();
        _predictor.OilPattern = oil;

        var predicted = Predict(release);

        Assert.True(_predictor.ReachedPins, $"ended at {predicted[^1]}");
        Assert.False(_predictor.InGutter);
        // Checked first, since the loop below indexes the prediction by the steps of the real
        // path.
        Assert.True(predicted.Length >= real.Count, $"{predicted.Length} points, the real ball took {real.Count} steps");
        for (var i = 0; i < real.Count; i++)
            Assert.True(Vector3.Distance(real[i], predicted[i]) < 0.02f, $"step {i}: real {real[i]}, predicted {predicted[i]}");
    }

    [Fact]
    public void A_hook_too_strong_for_its_line_ends_where_the_ball_leaves_the_lane_for_the_gutter()
    {
        // No pattern is given to the predictor here, so the match relies on a new one starting
        // with a pattern that agrees with House.
        var release = new ReleasedBall(OilPattern.House, 0f, 7f, Ball.MaxSpin);
        var real = release.Path();

        var predicted = Predict(release);

        Assert.True(_predictor.InGutter);
        Assert.False(_predictor.ReachedPins);
        // Positive spin hooks towards +x, so this ball leaves over the edge on that side, more
        // than a metre short of the head pin.
        Assert.True(predicted[^1].X > LaneDimensions.HalfLaneWidth);
        Assert.True(predicted[^1].Z < LaneDimensions.FoulLineToHeadPin - 1f, $"{predicted[^1]}");
        Assert.Equal(real[^1].Z, predicted[^1].Z, 1);
    }

    [Fact]
    public void A_path_made_a_few_steps_at_a_time_is_the_path_made_at_once_and_a_new_one_starts_afresh()
    {
        var hook = new ReleasedBall(OilPattern.House, -1.4f, 9f, 20f);
        var straight = new ReleasedBall(OilPattern.House, 0.2f, 5f, 0f);
        var atOnce = Predict(hook);

        // An unrelated path in between would show up in the next one if `Begin` left anything of
        // it behind.
        Predict(straight);
        var steps = 0;
        _predictor.Begin(hook.Start, hook.Forward, hook.Strength, hook.Spin);
        while (!_predictor.Advance(7))
            steps++;

        Assert.Equal(atOnce, _predictor.Points.ToArray());
        // The first point is the start, so n points take n - 1 steps, and `steps` leaves out the
        // call that finishes. With 16 points there are 15 steps: two calls return false, the third
        // returns true, and (16 - 2) / 7 = 2.
        Assert.Equal((atOnce.Length - 2) / 7, steps);
        // Advancing a finished path returns true again and adds no points.
        Assert.True(_predictor.Advance(7));
        Assert.Equal(atOnce.Length, _predictor.Points.Length);
    }

    [Fact]
    public void A_ball_too_slow_to_get_far_ends_where_it_stops()
    {
        _predictor.Begin(LaneDimensions.BallStart, Vector3.UnitZ, 0.3f, 0f);
        while (!_predictor.Advance(50))
        {
        }

        Assert.False(_predictor.ReachedPins);
        Assert.False(_predictor.InGutter);
        Assert.InRange(_predictor.Points[^1].Z, LaneDimensions.BallStart.Z, 0f);
    }

    [Fact]
    public void The_pattern_it_predicts_for_is_the_one_it_was_given_last()
    {
        var release = new ReleasedBall(OilPattern.House, 0f, 8f, 12f);
        var onHouse = Predict(release);
        _predictor.OilPattern = OilPattern.Dry;
        var onDry = Predict(release);
        _predictor.OilPattern = OilPattern.House;

        // Compared exactly: going to Dry and back must leave no trace in the path for House.
        Assert.Equal(onHouse, Predict(release));
        Assert.NotEqual(onHouse[^1].X, onDry[^1].X, 2);
    }

    [Fact]
    public void Predicting_again_allocates_nothing()
    {
        var release = new ReleasedBall(OilPattern.House, -1.4f, 9f, 20f);
        // The first paths grow the physics world's own lists to what a path needs.
        Predict(release);
        Predict(release);
        var before = GC.GetAllocatedBytesForCurrentThread();

        // Written out instead of calling `Predict`, whose `ToArray` would itself allocate.
        _predictor.Begin(release.Start, release.Forward, release.Strength, release.Spin);
        while (!_predictor.Advance(10))
        {
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
