namespace Zorpa.Engine.Input;

/// <summary>
/// The axes of a gamepad: the left stick (x to the right, y upwards, each -1..1), the right stick's x, and the two
/// triggers (0 at rest, 1 pulled fully).
/// </summary>
public enum PadAxis
{
    LeftX,
    LeftY,
    RightX,
    LeftTrigger,
    RightTrigger,
}
