/*
 * Holds the rolled prediction of a ball's path against the real lane's ball over a grid of
 * patterns, spins, aims and strengths. Each prediction goes through `Begin`, then `Advance` until
 * it returns true, and only then are the points and the two outcome flags read. Further tests
 * check that slicing the work changes nothing, that a slow ball ends where it stops and that a
 * path allocates nothing once one has been made.
 */
using System.Numerics;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;

namespace Zorpa.Game.Tests.Lane;

public sealed class BallRollPredictorTests
{
    readonly BallRollPredictor _predictor = new();

    Vector3[] Predict(ReleasedBall release)
    {
        _predictor.Begin(release.Start, release.Forward, release.Strength, release.Spin);
        while (!_predictor.Advance(1000))
        {
        }
        return _predictor.Points.ToArray();
    }

    /// <summary>Every oil pattern with straight balls and both hooks, aimed left, straight and right, slow and fast.</summary>
    public static TheoryData<string, float, float, float> Launches()
    {
        // The rows hold spin before aim and strength, the order of the test's parameters, while
        // `ReleasedBall` takes aim, strength and spin. Each pattern gives 4 x 3 x 2 = 24 rows.
        var data = new TheoryData<string, float, float, float>();
        foreach (var pattern in OilPattern.All)
        {
            foreach (var spin in new[] { 0f, 15f, Ball.MaxSpin, -Ball.MaxSpin })
            {
                foreach (var aim in new[] { -1.5f, 0f, 1.2f })
                {
                    foreach (var strength in new[] { LaneComponents.MinStrength + 0.5f, LaneComponents.MaxStrength })
                        data.Add(pattern.Name, spin, aim, strength);
                }
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Launches))]
    public void The_rolled_path_keeps_within_3_cm_of_the_real_lanes_ball_until_the_pins_or_the_gutter(string pattern, float spin, float aimDegrees, float strength)
    {
        var oil = OilPattern.ByName(pattern);
        var release = new ReleasedBall(oil, aimDegrees, strength, spin);
        var real = release.Path();
        _predictor.OilPattern = oil;

        var predicted = Predict(release);

        // The real ball's last position decides which outcome is expected: beyond half the lane's
        // width it is the gutter, otherwise the pins.
        var gutter = MathF.Abs(real[^1].X) > LaneDimensions.HalfLaneWidth;
        Assert.Equal(gutter, _predictor.InGutter);
        Assert.Equal(!gutter, _predictor.ReachedPins);
        // The prediction may be one point shorter than the real path, which is why the loop stops
        // at the shorter of the two.
        Assert.True(predicted.Length >= real.Count - 1, $"{predicted.Length} points, the real ball took {real.Count} steps");
        for (var i = 0; i < Math.Min(real.Count, predicted.Length); i++)
        {
            // Measured across the lane's plane with height left out, so a small hop of the real
            // ball does not count as an error.
            var off = Vector2.Distance(new Vector2(real[i].X, real[i].Z), new Vector2(predicted[i].X, predicted[i].Z));
            Assert.True(off < 0.03f, $"step {i}: real {real[i]}, predicted {predicted[i]}, {off * 100f:0.0} cm apart");
        }
    }

    [Fact]
    public void A_path_made_a_few_steps_at_a_time_is_the_path_made_at_once_and_a_ball_too_slow_ends_where_it_stops()
    {
        var hook = new ReleasedBall(OilPattern.House, -1.4f, 8f, 20f);
        var atOnce = Predict(hook);

        _predictor.Begin(hook.Start, hook.Forward, hook.Strength, hook.Spin);
        while (!_predictor.Advance(7))
        {
        }
        Assert.Equal(atOnce, _predictor.Points.ToArray());

        // Begun on the predictor that has just finished the hook, so both outcome flags must have
        // been cleared for the check below to hold.
        _predictor.Begin(LaneDimensions.BallStart, Vector3.UnitZ, 0.3f, 0f);
        while (!_predictor.Advance(50))
        {
        }
        Assert.False(_predictor.ReachedPins || _predictor.InGutter);
        Assert.InRange(_predictor.Points[^1].Z, LaneDimensions.BallStart.Z, 0f);
    }

    [Fact]
    public void Predicting_allocates_nothing()
    {
        var release = new ReleasedBall(OilPattern.Dry, -1.4f, 8f, 20f);
        // A first path before counting, so that whatever is allocated once is not charged to the
        // measured one.
        Predict(release);
        var before = GC.GetAllocatedBytesForCurrentThread();

        _predictor.Begin(release.Start, release.Forward, release.Strength, release.Spin);
        while (!_predictor.Advance(10))
        {
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // Shows that the measured run was a full path to the pins and not one that ended early.
        Assert.True(_predictor.ReachedPins);
    }
}
