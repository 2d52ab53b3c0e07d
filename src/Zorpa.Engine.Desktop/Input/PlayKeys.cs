using Raylib_cs;
using Zorpa.Engine.Input;

namespace Zorpa.Engine.Desktop.Input;

/// <summary>
/// The keys and the gamepad that play without a pointer: arrows, Tab and Shift+Tab move the panels' focus and Space
/// presses it; held Left and Right aim and steer; Space (or the pad's A or a trigger) is the throw key. The first
/// gamepad raylib knows of is read into the same input.
/// </summary>
public sealed class PlayKeys
{
    const int Pad = 0;

    static readonly (KeyboardKey Key, NavKey Nav)[] Arrows =
    [
        (KeyboardKey.Up, NavKey.Up),
        (KeyboardKey.Down, NavKey.Down),
        (KeyboardKey.Left, NavKey.Left),
        (KeyboardKey.Right, NavKey.Right),
    ];

    readonly KeyPresses _keys;
    readonly GamepadReader _pad = new();
    HoldEdges _throw;
    bool _padWasThere;

    public PlayKeys(KeyPresses keys) => _keys = keys;

    public void Fill(InputState state)
    {
        foreach (var (key, nav) in Arrows)
        {
            if (_keys.WasPressedOrRepeated(key))
                state.AddNavKey(nav);
        }
        if (_keys.WasPressedOrRepeated(KeyboardKey.Tab))
        {
            var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
            state.AddNavKey(shift ? NavKey.Previous : NavKey.Next);
        }
        var spacePressed = _keys.WasPressed(KeyboardKey.Space);
        if (spacePressed)
            state.AddNavKey(NavKey.Press);

        var right = Raylib.IsKeyDown(KeyboardKey.Right) ? 1f : 0f;
        var left = Raylib.IsKeyDown(KeyboardKey.Left) ? 1f : 0f;
        state.AimAxis = right - left;
        state.SpinAxis = 0f;

        var padThrow = FillPad(state);
        _throw.StepThrow(state, spacePressed, Raylib.IsKeyDown(KeyboardKey.Space) || padThrow);
    }

    bool FillPad(InputState state)
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            if (_padWasThere)
                _pad.Reset();
            _padWasThere = false;
            return false;
        }
        _padWasThere = true;
        var reading = new GamepadState(
            Up: Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceUp),
            Down: Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceDown),
            Left: Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceLeft),
            Right: Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceRight),
            A: Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceDown),
            B: Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceRight),
            StickX: Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX),
            // Raylib's stick y grows downwards; the model's grows upwards like the canvas.
            StickY: -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY),
            LeftTrigger: Trigger(GamepadAxis.LeftTrigger, GamepadButton.LeftTrigger2),
            RightTrigger: Trigger(GamepadAxis.RightTrigger, GamepadButton.RightTrigger2),
            RightStickX: Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX));
        return _pad.Fill(state, reading);
    }

    /// <summary>A trigger's axis rests at -1 and reads 1 pulled fully; pads without the axis report the button.</summary>
    static float Trigger(GamepadAxis axis, GamepadButton button)
    {
        if (Raylib.IsGamepadButtonDown(Pad, button))
            return 1f;
        return Math.Clamp((Raylib.GetGamepadAxisMovement(Pad, axis) + 1f) * 0.5f, 0f, 1f);
    }
}
