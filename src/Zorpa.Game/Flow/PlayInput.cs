using System.Numerics;

namespace Zorpa.Game.Flow;

/// <summary>
/// One frame of what the player does to the lane: the pointer (unless it is on a button or panel), the throw key, the
/// sideways aim and the hand's flick for spin. A computer bowler can fill one as well as the devices can.
/// </summary>
public readonly record struct PlayInput
{
    public bool PointerPressed { get; init; }

    public bool PointerHeld { get; init; }

    public bool PointerReleased { get; init; }

    /// <summary>Canvas pixels from the bottom-left corner.</summary>
    public Vector2 PointerPosition { get; init; }

    public Vector2 ScreenSize { get; init; }

    public bool ThrowPressed { get; init; }

    public bool ThrowHeld { get; init; }

    public bool ThrowReleased { get; init; }

    /// <summary>The held sideways push of the aim, -1 (left) to 1 (right).</summary>
    public float Aim { get; init; }

    /// <summary>A sideways flick of the hand alone, -1 to 1: spins the release without moving the aim.</summary>
    public float Spin { get; init; }
}
