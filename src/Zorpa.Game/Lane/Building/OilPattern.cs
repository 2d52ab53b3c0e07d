namespace Zorpa.Game.Lane.Building;

/// <summary>
/// The oil on the lane as the ball's friction over it. The front of the lane is oiled (a ball skids there), the oil
/// thins out over <see cref="Taper"/> metres before <see cref="OilLength"/>, and the back end is dry (the ball grips and
/// hooks). Across the lane the oil is heaviest in the middle: a house pattern leaves the outside boards drier, so a ball
/// that drifts out finds friction sooner and comes back, which forgives a missed line.
/// </summary>
public sealed record OilPattern(string Name, float OilFriction, float EdgeFriction, float DryFriction, float OilLength, float Taper, float OiledMiddle)
{
    /// <summary>
    /// A typical house shot: 40 feet of oil, the middle boards heavier than the outside, thinning over the last metre.
    /// The oil is slick (0.02): a ball released with 430 rpm of roll skids on it, breaks at about 12 m and enters the
    /// pocket at 4-5 degrees from the middle of the approach; with more grip on the oil it hooked early and flat.
    /// </summary>
    public static OilPattern House { get; } = new("House", OilFriction: 0.02f, EdgeFriction: 0.05f, DryFriction: 0.2f, OilLength: 12.2f, Taper: 1f, OiledMiddle: 0.3f);

    /// <summary>A long sport pattern: oil about two metres further, nearly flat across, so the ball hooks later and any line is its own.</summary>
    public static OilPattern Long { get; } = new("Long", OilFriction: 0.02f, EdgeFriction: 0.025f, DryFriction: 0.2f, OilLength: 14.2f, Taper: 1f, OiledMiddle: 0.6f);

    /// <summary>No oil at all: the ball grips from the foul line on.</summary>
    public static OilPattern Dry { get; } = new("Dry", OilFriction: 0.2f, EdgeFriction: 0.2f, DryFriction: 0.2f, OilLength: 0f, Taper: 0f, OiledMiddle: 1f);

    public static IReadOnlyList<OilPattern> All { get; } = [House, Long, Dry];

    /// <summary>The pattern of that name (any case); an unknown name or none gives <see cref="House"/>.</summary>
    public static OilPattern ByName(string? name)
    {
        foreach (var pattern in All)
        {
            if (string.Equals(pattern.Name, name?.Trim(), StringComparison.OrdinalIgnoreCase))
                return pattern;
        }
        return House;
    }

    /// <summary>Friction of the ball on the lane at lane position (x, z); behind the foul line as at it.</summary>
    public float Friction(float x, float z)
    {
        var across = Smooth(OiledMiddle, 1f, MathF.Abs(x) / LaneDimensions.HalfLaneWidth);
        var oiled = OilFriction + (EdgeFriction - OilFriction) * across;
        var along = Smooth(OilLength - Taper, OilLength, z);
        return oiled + (DryFriction - oiled) * along;
    }

    /// <summary>0 below <paramref name="from"/>, 1 beyond <paramref name="to"/>, an S-curve between (a taper, not a cliff).</summary>
    static float Smooth(float from, float to, float value)
    {
        if (to <= from)
            return value >= to ? 1f : 0f;
        var t = Math.Clamp((value - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
