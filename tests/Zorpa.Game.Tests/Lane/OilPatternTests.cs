/*
 * Probes friction as a function of x across the lane and z down it, without building a scene. The
 * oiled patterns are sampled along the middle and at the edge, the dry one at scattered points,
 * and the lookup by name is checked against the list of patterns. HalfDryAt turns a friction curve
 * into one length, so that two patterns can be compared in metres.
 */
using Zorpa.Game.Lane.Building;

namespace Zorpa.Game.Tests.Lane;

public class OilPatternTests
{
    const float Edge = LaneDimensions.HalfLaneWidth;

    public static TheoryData<string> Oiled => new() { "House", "Long" };

    [Theory]
    [MemberData(nameof(Oiled))]
    public void An_oiled_pattern_is_slick_in_front_dry_at_the_back_and_tapers_between_without_a_cliff(string name)
    {
        var pattern = OilPattern.ByName(name);
        Assert.Equal(pattern.OilFriction, pattern.Friction(0f, 2f), 3);
        Assert.InRange(pattern.OilFriction, 0.01f, 0.04f);
        Assert.Equal(0.2f, pattern.Friction(0f, 17f), 3);
        Assert.Equal(0.2f, pattern.Friction(-Edge, LaneDimensions.DeckEnd), 3);
        // Every 5 cm down the middle the friction rises by at most a small share of the whole change.
        var steepest = 0f;
        for (var z = 0f; z < LaneDimensions.FoulLineToHeadPin; z += 0.05f)
            steepest = MathF.Max(steepest, pattern.Friction(0f, z + 0.05f) - pattern.Friction(0f, z));
        // The whole rise is from at most 0.04 to 0.2, so 0.015 per step is less than a tenth of
        // it.
        Assert.InRange(steepest, 0f, 0.015f);
    }

    [Fact]
    public void The_house_pattern_is_drier_outside_and_the_long_one_flatter_across_and_oiled_further()
    {
        var house = OilPattern.House;
        var long_ = OilPattern.Long;
        var houseAcross = house.Friction(Edge, 5f) - house.Friction(0f, 5f);
        var longAcross = long_.Friction(Edge, 5f) - long_.Friction(0f, 5f);
        Assert.InRange(houseAcross, 0.03f, 0.1f);
        // Bounded by the house pattern's own difference, so the two stay in proportion if both are
        // retuned.
        Assert.InRange(longAcross, 0f, houseAcross / 2f);
        Assert.Equal(house.Friction(0.3f, 5f), house.Friction(-0.3f, 5f));
        Assert.InRange(HalfDryAt(long_) - HalfDryAt(house), 1.5f, 2.5f);
    }

    /// <summary>Where down the middle the friction is half way from the oil to the dry back end.</summary>
    static float HalfDryAt(OilPattern pattern)
    {
        // Walks in 1 cm steps, so the answer is up to 1 cm past the true crossing. With oil at
        // 0.04 and dry boards at 0.2 it stops at the first z where friction reaches 0.12. The loop
        // ends only if the pattern gets that dry.
        var z = 0f;
        while (pattern.Friction(0f, z) < (pattern.OilFriction + pattern.DryFriction) / 2f)
            z += 0.01f;
        return z;
    }

    [Fact]
    public void The_dry_lane_grips_the_same_everywhere()
    {
        foreach (var (x, z) in new[] { (0f, -3f), (0f, 0f), (Edge, 6f), (-0.2f, 12f), (0f, 19f) })
            Assert.Equal(0.2f, OilPattern.Dry.Friction(x, z));
    }

    [Theory]
    [InlineData("House", "House")]
    [InlineData("long", "Long")]
    [InlineData(" DRY ", "Dry")]
    [InlineData("sport", "House")]
    [InlineData("", "House")]
    [InlineData(null, "House")]
    public void A_pattern_is_found_by_its_name_and_an_unknown_name_gives_the_house_pattern(string? name, string expected) =>
        Assert.Equal(expected, OilPattern.ByName(name).Name);

    [Fact]
    public void All_lists_each_pattern_once_under_its_own_name()
    {
        Assert.Equal(["House", "Long", "Dry"], OilPattern.All.Select(p => p.Name));
        // Requires the same instance, so a pattern has to be one shared object and not built anew
        // on each lookup.
        Assert.All(OilPattern.All, p => Assert.Same(p, OilPattern.ByName(p.Name)));
    }
}
