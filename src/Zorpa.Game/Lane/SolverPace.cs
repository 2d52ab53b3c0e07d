using System.Numerics;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Scenes;
using Zorpa.Game.Lane.Building;

namespace Zorpa.Game.Lane;

/// <summary>
/// Gives the lane's solver its full sub-steps only while the pins are in play or about to be: the ball near them, a
/// standing pin awake, a knocked pin in flight. The rest of the time (the ball rolling far up the lane with the rack
/// asleep, knocked pins lying or being swept) the calm pace does, at a fraction of the cost.
/// </summary>
public sealed class SolverPace : Component
{
    /// <summary>
    /// The ball this far before the head pin or beyond it counts as at the pins: at 10 m/s a third of a second ahead,
    /// and behind the lane robot's launch line, so that its throws roll at the full pace all the way.
    /// </summary>
    public const float DeckZoneStart = LaneDimensions.FoulLineToHeadPin - 3.5f;

    /// <summary>A ball slower than this near the pins (in the pit, say) pushes nothing hard.</summary>
    public const float BallAtPinsSpeed = 0.5f;

    /// <summary>
    /// A pin whose fastest point moves faster than this is in flight: at the calm pace it travels two centimetres
    /// between two contact searches. The sweep bar pushes lying pins at about 1.5 m/s, which needs no more.
    /// </summary>
    public const float PinFlightSpeed = 2f;

    /// <summary>From a pin's centre of mass to its farthest point, roughly: what its spin adds to a point's speed.</summary>
    const float PinReach = 0.25f;

    /// <summary>The most solver steps a physics step takes among the pins: a 16 m/s ball, faster than any throw.</summary>
    public const int MostSubSteps = 40;

    /// <summary>From the ball's centre to a pin's axis where they first touch: ball radius and belly radius, and a margin.</summary>
    const float BallReachOfPin = LaneDimensions.BallRadius + PinProfile.BellyDiameter / 2f + 0.02f;

    /// <summary>
    /// Solver steps for a ball at <paramref name="position"/> moving at <paramref name="velocity"/>: fine enough that it
    /// moves at most <paramref name="travel"/> per step (<see cref="LaneTuning.BallTravelAmongPins"/>) from a step
    /// before it can reach the head pin to the end of the deck, else <paramref name="otherwise"/>. The path predictor's
    /// ball paces itself by the same rule.
    /// </summary>
    public static int BallPace(Vector3 position, Vector3 velocity, float step, float travel, int otherwise)
    {
        var speed = velocity.Length();
        var from = LaneDimensions.FoulLineToHeadPin - BallReachOfPin - speed * step;
        if (position.Z < from || position.Z > LaneDimensions.DeckEnd + LaneDimensions.BallRadius || position.Y < -LaneDimensions.BallRadius)
            return otherwise;
        var needed = (int)MathF.Ceiling(speed * step / travel);
        return Math.Clamp(needed, otherwise, Math.Max(otherwise, MostSubSteps));
    }

    public RigidBody? Ball;
    /// <summary>The rack's pins and their bodies, in the same order.</summary>
    public IReadOnlyList<Pin> Pins = [];
    public IReadOnlyList<RigidBody> PinBodies = [];
    public int FullSubSteps = 4;
    public int CalmSubSteps = 2;
    public float BallTravelAmongPins = new LaneTuning().BallTravelAmongPins;

    PhysicsWorld? _physics;

    /// <summary>Sub-steps the last physics step ran at.</summary>
    public int SubSteps { get; private set; } = 4;

    protected override void PhysicsStep()
    {
        _physics ??= PhysicsWorld.For(Loop);
        SubSteps = Math.Min(Pace(), FullSubSteps);
        if (Ball is { IsSleeping: false, IsKinematic: false, IsActiveAndEnabled: true } b)
            SubSteps = BallPace(b.Transform.Position, b.Velocity, Clock.FixedDeltaTime, BallTravelAmongPins, SubSteps);
        _physics.SubSteps = SubSteps;
    }

    int Pace()
    {
        if (Ball is { IsSleeping: false, IsKinematic: false, IsActiveAndEnabled: true } b && b.Transform.Position.Z > DeckZoneStart
            && b.Velocity.LengthSquared() > BallAtPinsSpeed * BallAtPinsSpeed)
            return FullSubSteps;
        for (var i = 0; i < PinBodies.Count; i++)
        {
            var body = PinBodies[i];
            if (body.IsSleeping || body.IsKinematic || !body.IsActiveAndEnabled)
                continue;
            // A pin awake on its base may be wobbling, which needs the full pace to come out right (whether it falls or
            // stands), knocked or not; a pin lying down only matters while it flies, one gone under the deck not at all.
            var knocked = i < Pins.Count && Pins[i].PinHit;
            // Fallen into the pit or a gutter, it meets only thick walls and other pins out of play.
            if (knocked && Gone(body))
                continue;
            if (!knocked || !OutOfPlay(body))
                return FullSubSteps;
            if (body.Velocity.Length() + body.AngularVelocity.Length() * PinReach > PinFlightSpeed)
                return FullSubSteps;
        }
        return CalmSubSteps;
    }

    /// <summary>
    /// Lying on the deck (its axis within about 17 degrees of level), or beyond the deck. A knocked pin leaning on
    /// another may still rock and slide, and whether it ends past the knocked test must come out as at the full pace.
    /// </summary>
    static bool OutOfPlay(RigidBody pin)
    {
        var t = pin.Transform;
        return t.Position.Z > LaneDimensions.DeckEnd || MathF.Abs(Vector3.Transform(Vector3.UnitY, t.Rotation).Y) < LyingUp;
    }

    const float LyingUp = 0.3f;

    /// <summary>Behind the deck and under its surface, or down in a gutter: its centre under the lane's surface.</summary>
    static bool Gone(RigidBody pin) => pin.Transform.Position.Y < 0f;
}
