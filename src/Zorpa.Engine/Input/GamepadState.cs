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
    float RightStickX = 0f)
{
    public bool Button(PadButton button) => button switch
    {
        PadButton.Up => Up,
        PadButton.Down => Down,
        PadButton.Left => Left,
        PadButton.Right => Right,
        PadButton.A => A,
        PadButton.B => B,
        _ => false,
    };

    /// <summary>An axis's reading; a device that gave no number (NaN) reads as resting.</summary>
    public float Axis(PadAxis axis)
    {
        var value = axis switch
        {
            PadAxis.LeftX => StickX,
            PadAxis.LeftY => StickY,
            PadAxis.RightX => RightStickX,
            PadAxis.LeftTrigger => LeftTrigger,
            PadAxis.RightTrigger => RightTrigger,
            _ => 0f,
        };
        return float.IsNaN(value) ? 0f : value;
    }

    public GamepadState With(PadButton button, bool down) => button switch
    {
        PadButton.Up => this with { Up = down },
        PadButton.Down => this with { Down = down },
        PadButton.Left => this with { Left = down },
        PadButton.Right => this with { Right = down },
        PadButton.A => this with { A = down },
        PadButton.B => this with { B = down },
        _ => this,
    };

    public GamepadState With(PadAxis axis, float value) => axis switch
    {
        PadAxis.LeftX => this with { StickX = value },
        PadAxis.LeftY => this with { StickY = value },
        PadAxis.RightX => this with { RightStickX = value },
        PadAxis.LeftTrigger => this with { LeftTrigger = value },
        PadAxis.RightTrigger => this with { RightTrigger = value },
        _ => this,
    };
}
