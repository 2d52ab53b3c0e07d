/*
 * Checks the model of oil on the lane: how it is laid, how balls wear and carry it, and how
 * friction follows. A LaneOil is dressed with a pattern and a seed, Roll takes a ball's track as
 * points across and along the lane, and FrictionAt and OilAt read the state at one point. The
 * tests compare readings before and after rolling, or against the pattern itself.
 */
using System.Numerics;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Lane.Oil;

namespace Zorpa.Game.Tests.Lane;

public class LaneOilTests
{
    const float SurfaceCenterZ = 7.5f;
    static readonly LaneTuning Tuning = new();

    /// <summary>A straight track ten boards right of the middle, from the foul line to the head pin.</summary>
    static Vector2[] Track(float x = -0.27f) =>
        [.. Enumerable.Range(0, 367).Select(i => new Vector2(x, i * 0.05f))];

    /// <summary>
    /// Built from the list of patterns, so a pattern added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Patterns => new(OilPattern.All.Select(p => p.Name));

    [Theory]
    [MemberData(nameof(Patterns))]
    public void A_freshly_dressed_lane_reads_back_its_pattern_within_a_hair(string name)
    {
        var pattern = OilPattern.ByName(name);
        var oil = new LaneOil(pattern, Tuning, SurfaceCenterZ);
        // A fixed seed picks the same 200 points in each run, so a failure can be repeated.
        var random = new Random(3);
        for (var i = 0; i < 200; i++)
        {
            var x = (float)(random.NextDouble() * 2.0 - 1.0) * LaneDimensions.HalfLaneWidth;
            var z = (float)random.NextDouble() * LaneDimensions.DeckEnd;
            // The reading may differ slightly from the exact pattern, but by no more than 0.003 in
            // friction.
            Assert.InRange(oil.FrictionAt(x, z) - pattern.Friction(x, z), -0.003f, 0.003f);
        }
    }

    [Fact]
    public void Balls_dry_their_track_through_the_oil_and_carry_oil_past_its_end_but_leave_the_boards_beside_it()
    {
        var oil = new LaneOil(OilPattern.House, Tuning, SurfaceCenterZ, seed: 4);
        // Three depths along the track: two inside the oil and one, at 12.8, beyond its end, where
        // the fresh reading must be exactly 0.
        float[] Along(float x) => [oil.OilAt(x, 3f), oil.OilAt(x, 9f), oil.OilAt(x, 12.8f)];
        var before = Along(-0.27f);
        var beside = Along(0.27f);
        for (var ball = 0; ball < 12; ball++)
            oil.Roll(Track());
        var after = Along(-0.27f);

        Assert.Equal(12, oil.BallsRolled);
        // Drier in the heads and the middle of the pattern, wetter on the dry back end beyond it.
        Assert.InRange(after[0], 0.5f * before[0], 0.92f * before[0]);
        Assert.InRange(after[1], 0.5f * before[1], 0.92f * before[1]);
        Assert.Equal(0f, before[2]);
        Assert.InRange(after[2], 0.01f, 0.5f);
        // Compared exactly: rolling on one side must not alter the mirrored points on the other at
        // all.
        Assert.Equal(beside, Along(0.27f));
        // Friction follows: more where the oil went, less where it was carried.
        Assert.True(oil.FrictionAt(-0.27f, 9f) > OilPattern.House.Friction(-0.27f, 9f) + 0.005f);
        Assert.True(oil.FrictionAt(-0.27f, 12.8f) < OilPattern.House.DryFriction - 0.005f);
    }

    [Fact]
    public void The_same_seed_and_balls_wear_the_lane_the_same_way_and_another_seed_a_little_otherwise()
    {
        float[] Worn(int seed)
        {
            var oil = new LaneOil(OilPattern.House, Tuning, SurfaceCenterZ, seed);
            for (var ball = 0; ball < 5; ball++)
                oil.Roll(Track(-0.27f + 0.01f * ball));
            // Sixty readings over the worn area: i % 20 steps across from -0.3 in 5 mm steps, and
            // the whole-number division i / 20 picks depths 2, 7 and 12.
            return [.. Enumerable.Range(0, 60).Select(i => oil.FrictionAt(-0.3f + 0.005f * (i % 20), 2f + 5f * (i / 20)))];
        }

        Assert.Equal(Worn(11), Worn(11));
        Assert.NotEqual(Worn(11), Worn(12));
    }

    [Fact]
    public void A_new_dressing_lays_the_pattern_afresh_and_a_dry_lane_has_nothing_to_wear()
    {
        var oil = new LaneOil(OilPattern.House, Tuning, SurfaceCenterZ, seed: 1);
        var fresh = oil.FrictionAt(-0.27f, 6f);
        var dressing = oil.Dressing;
        oil.Roll(Track());
        Assert.NotEqual(fresh, oil.FrictionAt(-0.27f, 6f));

        oil.Dress(OilPattern.House, seed: 2);
        // The seed changes from 1 to 2 and the friction is still exactly the fresh value, so the
        // seed affects wear but not the newly laid pattern. Dressing also sets the ball count back
        // to 0.
        Assert.Equal((fresh, 0, 2), (oil.FrictionAt(-0.27f, 6f), oil.BallsRolled, oil.Seed));
        // Dressing changes even when the same pattern is laid again, so it tells one dressing from
        // the next.
        Assert.NotEqual(dressing, oil.Dressing);

        oil.Dress(OilPattern.Dry, seed: 2);
        var grid = oil.Grid;
        oil.Roll(Track());
        Assert.Equal(OilPattern.Dry.DryFriction, oil.FrictionAt(-0.27f, 6f));
        // With no oil to move, Roll must leave the very same grid object in place, not an equal
        // copy.
        Assert.Same(grid, oil.Grid);
    }
}
