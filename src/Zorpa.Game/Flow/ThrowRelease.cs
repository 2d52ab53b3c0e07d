using System.Numerics;
using Zorpa.Game.Lane;

namespace Zorpa.Game.Flow;

/// <summary>
/// How hard a release throws, before the ball's clamp: the boost zone and the boost's levels, a boost release and a
/// swipe. The throw gesture and the aim guide's preview both ask here, so they can never disagree.
/// </summary>
public static class ThrowRelease
{
    /// <summary>The boost zone: the lowest this many canvas pixels.</summary>
    public const float BoostZoneHeight = 600f;

    /// <summary>The largest boost a throw uses.</summary>
    public const float MaxBoost = 4f;

    /// <summary>
    /// Where each boost level begins, one for each of the ball's levels of indicators (<see cref="Ball.BoostLevelCount"/>);
    /// the first lit level makes a release a boost throw.
    /// </summary>
    public static ReadOnlySpan<float> BoostLevels => [0.5f, 1f, 2f, 3f, MaxBoost];

    /// <summary>The boost level reached, -1 below the first.</summary>
    public static int BoostLevel(float boost)
    {
        var level = -1;
        var levels = BoostLevels;
        for (var i = 0; i < levels.Length; i++)
        {
            if (boost >= levels[i])
                level = i;
        }
        return level;
    }

    /// <summary>The boost a release uses: what was gathered, up to <see cref="MaxBoost"/>.</summary>
    public static float UsedBoost(float boost) => boost >= MaxBoost ? MaxBoost : boost;

    /// <summary>The strength of a boost throw.</summary>
    public static float BoostStrength(float maxStrength, float boost) => maxStrength / 100f + (0.5f + boost * 2.2f);

    /// <summary>
    /// An upward swipe longer than a fifth of the screen's height, both in all and upward. The fifth is taken in whole
    /// pixels, so 1080 and 1081 both give 216.
    /// </summary>
    public static bool IsSwipe(Vector2 down, Vector2 up, float screenHeight)
    {
        float h5 = (int)screenHeight / 5;
        return up.Y > down.Y && (up - down).Length() > h5 && up.Y - down.Y > h5;
    }

    /// <summary>
    /// The strength of a swipe before the boost: the fraction of the screen swiped times the strongest throw, over the
    /// swipe's share of <paramref name="maxSlideTime"/>; the weakest at that length or more.
    /// </summary>
    public static float SwipeBase(Vector2 down, Vector2 up, float screenHeight, float seconds, float maxSlideTime, float minStrength, float maxStrength)
    {
        if (maxSlideTime <= seconds)
            return minStrength;
        return (up.Y - down.Y) * 100f / screenHeight * maxStrength / 100f / (seconds / maxSlideTime);
    }

    /// <summary>A swipe's strength: its base plus the boost it carries plus a half.</summary>
    public static float SwipeStrength(float swipeBase, float boost) => swipeBase + (boost + 0.5f);

    /// <summary>A middling swipe: halfway between the weakest and the strongest throw.</summary>
    public static float TypicalSwipeStrength(float minStrength, float maxStrength) => (minStrength + maxStrength) / 2f;
}
