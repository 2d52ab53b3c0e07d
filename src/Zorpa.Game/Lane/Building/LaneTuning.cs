namespace Zorpa.Game.Lane.Building;

/// <summary>Friction and restitution of one pair of surfaces.</summary>
public readonly record struct SurfacePair(float Friction, float Restitution);

/// <summary>
/// The values pin action depends on, in one place so that the lane lab can try others
/// (<c>--tune pinPin=0.3,0.5</c>). They sit near what is measured for plastic-coated maple pins, then fitted with the
/// lab's <c>carry</c> run (seeds 11, 23 and 404, 1,200 pocket throws and 300 a bin) so that pocket hits strike about
/// three times in four, carry peaks at 5-7 degrees of entry and a ball slower at the pins carries worse.
/// </summary>
public sealed record LaneTuning
{
    /// <summary>
    /// A ball on a pin's coating is lively (restitution about 0.7) and, wet with the oil it brings from the lane, very
    /// slippery. At 0.15 it gripped the pins it drove through: carry kept rising to 7-9 degrees (76-80 % there) and
    /// balls at 10-12 mph carried as well as at 16-18 (59-62 % against 56-59 %); at 0.05 carry turns over at 5-7.
    /// </summary>
    public SurfacePair BallPin { get; init; } = new(0.05f, 0.7f);

    /// <summary>
    /// Coating on coating. With the slicker ball and this deck, pins bouncing off each other at half their closing
    /// speed struck 74-77 % of pocket hits; at 0.4 they strike 73-75 %.
    /// </summary>
    public SurfacePair PinPin { get; init; } = new(0.3f, 0.4f);

    /// <summary>
    /// A pin on the deck grips enough to stop sliding soon, and its crown bounces when it lands. The grip is what a
    /// slow ball loses to: its pins slide short of the pins they should take out. At 0.2 slow and fast balls carried
    /// nearly alike; at 0.6 the best angle moved to 7-9 degrees on one seed in two; at 0.35 a 10-12 mph ball carries
    /// 12-14 points less than a 16-18 mph one and carry peaks at 5-7 degrees.
    /// </summary>
    public SurfacePair PinLane { get; init; } = new(0.35f, 0.4f);

    /// <summary>
    /// Share of the impulse the deck gives back to a pin's base edge driven into it (see
    /// <see cref="Zorpa.Engine.Physics.PhysicsWorld.SetPressRestitution"/>), with the friction that comes with it. A
    /// pin struck below its centre of mass kicks its base forward and drives the back edge into the deck at about
    /// 1 m/s; the engine bounces only new contacts, so without it the deck stops the edge dead and pins tip rather than
    /// fly (the head pin of a pocket hit rises 1.3 cm, the median knocked pin 0.6 cm). At 0.95 the head pin rises 13-15 cm and the
    /// median knocked pin 1.7-1.8 cm (most are struck by other pins, slower and nearer their centres). Given back
    /// without its friction, the bounced bases kept their slide: pocket carry rose to 75 %, spotted racks struck 87 %
    /// and carry hardly depended on angle or speed; with it, pocket carry is 68-72 %, spotted racks 81-84 %, carry
    /// peaks at 5-7 degrees (by 2-8 points) and a 10-12 mph ball carries 12-16 points less than a 16-18 mph one, on
    /// seeds 11, 23, 777, 919, 2024 and 31337. Livelier pin-pin contacts (0.5) or
    /// more ball-pin friction (0.1) lift pins to 1.9 cm, but carry above 3 degrees goes flat.
    /// </summary>
    public float PinBaseBounce { get; init; } = 0.95f;

    /// <summary>
    /// The speed, in m/s, that the deck must take from a pin's base edge before it bounces it: a standing pin's weight
    /// takes about 0.05 in a solver step, a pin wobbling at 3.5 rad/s 0.1; from 0.15 a slow ball's pins bounced nearly
    /// as well as a fast one's.
    /// </summary>
    public float PinBaseBounceFrom { get; init; } = 0.2f;

    /// <summary>The kickback plates are hard: pins come back off them into the deck.</summary>
    public SurfacePair PinKickback { get; init; } = new(0.3f, 0.6f);

    public SurfacePair PinPit { get; init; } = new(0.5f, 0.1f);
    /// <summary>
    /// The ball on the board bounces by this pair's restitution; its friction there is the oil pattern's at the
    /// contact point (<see cref="OilPattern"/>), and this pair's only where no pattern reaches (the approach's sides).
    /// </summary>
    public SurfacePair BallOiledLane { get; init; } = new(0.04f, 0f);

    public SurfacePair BallDryLane { get; init; } = new(0.2f, 0f);

    /// <summary>
    /// Spin a pin loses per second. Air takes next to nothing from a tumbling pin; this stands in for the scrape of a
    /// pin spinning on its side on the deck, which the contacts leave out. More (0.8) kept pins from tumbling at all;
    /// with almost none, a wobbling pin judged down spun itself upright again more often.
    /// </summary>
    public float PinAngularDamping { get; init; } = 0.15f;

    /// <summary>
    /// How far the ball may move in one solver step while it is among the pins (<see cref="SolverPace"/>). Jitter
    /// looks for contacts only at the start of a solver step, so a ball is found up to that far inside a pin: at four
    /// steps per 0.02 s an 8 m/s ball sank 4.1 cm into a pin (the lab's carry run), 0.9 cm with this; 1.1 cm on one
    /// seed in three or four, where a tumbling pin's end meets the ball faster than the ball moves. Pacing by that
    /// closing speed (spin included) keeps it at 0.8 cm but takes a tenth more solver steps and a quarter more
    /// physics time in whole games.
    /// </summary>
    public float BallTravelAmongPins { get; init; } = 0.008f;

    /// <summary>Share of the oil under its track a ball takes up as it rolls over it (see <see cref="Oil.LaneOil"/>).</summary>
    public float OilPickup { get; init; } = 0.04f;

    /// <summary>How much a ball's take varies from ball to ball, either way, as a share of <see cref="OilPickup"/>.</summary>
    public float OilPickupSpread { get; init; } = 0.3f;

    /// <summary>Share of the oil it carries that a ball lays down on each tenth of a metre it rolls.</summary>
    public float OilCarryDown { get; init; } = 0.05f;

    /// <summary>
    /// Share of the oil it carries that soaks into a ball's cover on each tenth of a metre: without it a ball lays down
    /// on the oil as much as it takes up, and only the first metre and the end of the pattern ever changed.
    /// </summary>
    public float OilAbsorbed { get; init; } = 0.05f;

    /// <summary>
    /// Kilograms: a regulation pin weighs 1.53-1.64 kg. A hollow core would not change its turning much: the hull of
    /// the lathe profile fills the neck and already gives 0.0136 kg m² across (0.0019 about its axis) at 1.5 kg, where
    /// a cored pin of the same profile gives 0.0138 (0.0021). The hull's neck is 3.6 in across where the pin's is 1.9:
    /// a collider of two hulls that keeps the neck, with a cored pin's inertia, struck 8-10 points more pocket hits and
    /// carried alike from 3 to 9 degrees of entry, with or without the deck's bounce.
    /// </summary>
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
            "pinbasebounce" => this with { PinBaseBounce = values[0] },
            "pinbasebouncefrom" => this with { PinBaseBounceFrom = values[0] },
            "pinpit" => this with { PinPit = Pair() },
            "balloiledlane" => this with { BallOiledLane = Pair() },
            "balldrylane" => this with { BallDryLane = Pair() },
            "pinangulardamping" => this with { PinAngularDamping = values[0] },
            "pinmass" => this with { PinMass = values[0] },
            "balltravelamongpins" => this with { BallTravelAmongPins = values[0] },
            "oilpickup" => this with { OilPickup = values[0] },
            "oilpickupspread" => this with { OilPickupSpread = values[0] },
            "oilcarrydown" => this with { OilCarryDown = values[0] },
            "oilabsorbed" => this with { OilAbsorbed = values[0] },
            "ballmass" => this with { BallMass = values[0] },
            _ => throw new ArgumentException($"No tuning value named {parts[0]}.", nameof(setting)),
        };
    }
}
