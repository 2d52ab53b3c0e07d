namespace Zorpa.Engine.Input;

/// <summary>
/// One reading of a gamepad in the usual layout: the D-pad, the bottom (A) and right (B) face buttons, the left stick
/// (x to the right, y upwards, each -1..1), the right stick's x and the two triggers (0 at rest, 1 pulled fully).
/// </summary>
public readonly record struct GamepadState(
    bool Up = false,
    bool Down = false,
    bool Left = false,
    bool Right = false,
    bool A = false,
    bool B = false,
    float StickX = 0f,
    float StickY = 0f,
    float LeftTrigger = 0f,
    float RightTrigger = 0f,
    float RightStickX = 0f);
