namespace Zorpa.Game.Lane.Building;

/// <summary>Friction and restitution of one pair of surfaces.</summary>
public readonly record struct SurfacePair(float Friction, float Restitution);

/// <summary>
/// The values pin action depends on, in one place so that the lane lab can try others
/// (<c>--tune pinPin=0.25,0.3</c>). The defaults are the lab's best fit to real pocket strike rates and leaves.
/// </summary>
public sealed record LaneTuning
{
    public SurfacePair BallPin { get; init; } = new(0.15f, 0.5f);
    public SurfacePair PinPin { get; init; } = new(0.25f, 0.3f);
    public SurfacePair PinLane { get; init; } = new(0.5f, 0.2f);
    public SurfacePair PinKickback { get; init; } = new(0.3f, 0.4f);
    public SurfacePair PinPit { get; init; } = new(0.5f, 0.1f);
    public SurfacePair BallOiledLane { get; init; } = new(0.04f, 0f);
    public SurfacePair BallDryLane { get; init; } = new(0.2f, 0f);

    /// <summary>Spin a pin loses per second, standing in for what its wobble and scrape take.</summary>
    public float PinAngularDamping { get; init; } = 0.8f;

    public float PinMass { get; init; } = LaneDimensions.PinMass;

    public float BallMass { get; init; } = LaneDimensions.BallMass;

    /// <summary>A copy with one value changed by name, as "pinPin=0.25,0.3" or "pinAngularDamping=0.8".</summary>
    public LaneTuning With(string setting)
    {
        var parts = setting.Split('=', 2);
        if (parts.Length != 2)
            throw new ArgumentException($"Expected name=value, got \"{setting}\".", nameof(setting));
        var values = parts[1].Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        SurfacePair Pair() => values.Length == 2 ? new SurfacePair(values[0], values[1]) : throw new ArgumentException($"{parts[0]} takes friction,restitution.", nameof(setting));
        return parts[0].ToLowerInvariant() switch
        {
            "ballpin" => this with { BallPin = Pair() },
            "pinpin" => this with { PinPin = Pair() },
            "pinlane" => this with { PinLane = Pair() },
            "pinkickback" => this with { PinKickback = Pair() },
            "pinpit" => this with { PinPit = Pair() },
            "balloiledlane" => this with { BallOiledLane = Pair() },
            "balldrylane" => this with { BallDryLane = Pair() },
            "pinangulardamping" => this with { PinAngularDamping = values[0] },
            "pinmass" => this with { PinMass = values[0] },
            "ballmass" => this with { BallMass = values[0] },
            _ => throw new ArgumentException($"No tuning value named {parts[0]}.", nameof(setting)),
        };
    }
}
