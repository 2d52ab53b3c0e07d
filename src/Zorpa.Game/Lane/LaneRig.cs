namespace Zorpa.Game.Lane;

/// <summary>The lane's game components, as <see cref="LaneComponents.Attach"/> made them.</summary>
public sealed class LaneRig
{
    public required Ball Ball { get; init; }

    public required BallWatch BallWatch { get; init; }

    public required BallEffects BallEffects { get; init; }

    public required Pins Pins { get; init; }

    public required BallHitTrigger BallHitTrigger { get; init; }

    public required PinsDownTrigger PinsDownTrigger { get; init; }

    public required IReadOnlyList<Bumper> Bumpers { get; init; }

    public required CameraBehaviour Camera { get; init; }

    /// <summary>Sends the triggers' and the ball watch's reports to the game controller.</summary>
    public void ReportTo(IPinHitReceiver? receiver)
    {
        BallHitTrigger.GameController = receiver;
        PinsDownTrigger.GameController = receiver;
        BallWatch.GameController = receiver;
    }
}
