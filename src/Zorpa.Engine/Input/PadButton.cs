namespace Zorpa.Engine.Input;

/// <summary>The buttons of a gamepad in the usual layout: the D-pad, the bottom (A) and right (B) face buttons.</summary>
public enum PadButton
{
    Up,
    Down,
    Left,
    Right,
    A,
    B,
}
