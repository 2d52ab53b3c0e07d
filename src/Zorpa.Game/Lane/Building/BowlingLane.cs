using System.Numerics;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Scenes;
using Zorpa.Game.Lane.Oil;

namespace Zorpa.Game.Lane.Building;

/// <summary>
/// The lane as <see cref="LaneBuilder"/> made it: its bodies and the game's components on them, for the game, the
/// tests, the lane lab and the benchmarks alike.
/// </summary>
public sealed class BowlingLane
{
    public required Scene Scene { get; init; }

    public required LaneOptions Options { get; init; }

    public required PhysicsWorld Physics { get; init; }

    public required LaneMaterials Materials { get; init; }

    public required Ball Ball { get; init; }

    public required RigidBody BallBody { get; init; }

    public required BallWatch BallWatch { get; init; }

    public required BallEffects BallEffects { get; init; }

    /// <summary>The pin rack; its object's direct children are the pins in pin-number order.</summary>
    public required Pins Pins { get; init; }

    /// <summary>The ten pins' objects in pin-number order.</summary>
    public required IReadOnlyList<SceneObject> PinObjects { get; init; }

    public required IReadOnlyList<RigidBody> PinBodies { get; init; }

    /// <summary>Where the rack rests (its start) and where it rises to when the standing pins are lifted.</summary>
    public required Vector3 RackDownPosition { get; init; }

    public required Vector3 RackUpPosition { get; init; }

    /// <summary>The surface tagged "board": approach, lane and pin deck in one body.</summary>
    public required SceneObject Board { get; init; }

    /// <summary>The trigger the ball always reaches: the pit (where both gutters lead).</summary>
    public required BallHitTrigger BallHitTrigger { get; init; }

    /// <summary>The trigger pins reach when pushed off the deck: the pit and the gutters beside the deck.</summary>
    public required PinsDownTrigger PinsDownTrigger { get; init; }

    /// <summary>Walls that stop pins and let the ball through.</summary>
    public required IReadOnlyList<Bumper> Bumpers { get; init; }

    /// <summary>The pinsetter's sweep bar, resting above the deck; moving it sweeps fallen pins into the pit.</summary>
    public required SceneObject Sweeper { get; init; }

    /// <summary>The space inside the walls, from the approach to the back cushion and from the pit floor to the hood.</summary>
    public required LaneBounds Volume { get; init; }

    /// <summary>The pit behind the deck, where balls and swept pins end up.</summary>
    public required LaneBounds Pit { get; init; }

    /// <summary>The main camera's rig.</summary>
    public required CameraBehaviour Camera { get; init; }

    /// <summary>Camera stations; the first looks at the pins.</summary>
    public required IReadOnlyList<SceneObject> CameraPoints { get; init; }

    /// <summary>The oil on the board as balls have left it; the ball's friction follows it from the next physics step.</summary>
    public required LaneOil Oil { get; init; }

    /// <summary>Follows the thrown ball and wears the oil along its track.</summary>
    public required OilTrack OilTrack { get; init; }

    /// <summary>The pattern the board is dressed with; a new one dresses it afresh (with the same seed).</summary>
    public OilPattern OilPattern
    {
        get => Oil.Pattern;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Oil.Dress(value, Oil.Seed);
        }
    }

    /// <summary>Sends the triggers' and the ball watch's reports to the game controller.</summary>
    public void ReportTo(IPinHitReceiver? receiver)
    {
        BallHitTrigger.GameController = receiver;
        PinsDownTrigger.GameController = receiver;
        BallWatch.GameController = receiver;
    }
}
