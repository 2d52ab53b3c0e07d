namespace Zorpa.Game.Flow;

/// <summary>What a player does to the lane without the pointer.</summary>
public enum PlayAction
{
    /// <summary>Held, the boost grows; let go, the ball leaves the hand.</summary>
    Throw,

    /// <summary>The sideways push of the aim, -1 (left) to 1 (right): the waiting ball turns, the rolling one is steered.</summary>
    Aim,

    /// <summary>A sideways flick of the hand alone, -1 to 1: spins the release without moving the aim.</summary>
    Spin,
}
