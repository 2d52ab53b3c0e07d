using Raylib_cs;
using Zorpa.Engine.Input;

namespace Zorpa.Engine.Desktop.Input;

/// <summary>
/// The keys and the gamepad beside the pointer: arrows, Tab and Shift+Tab move the panels' focus and Space presses
/// it; every key a game can bind is read as it stands, with the presses since the last frame. The first gamepad
/// raylib knows of is read into the same input.
/// </summary>
public sealed class KeysAndPad
{
    const int Pad = 0;

    static readonly (KeyboardKey Key, NavKey Nav)[] Arrows =
    [
        (KeyboardKey.Up, NavKey.Up),
        (KeyboardKey.Down, NavKey.Down),
        (KeyboardKey.Left, NavKey.Left),
        (KeyboardKey.Right, NavKey.Right),
    ];

    static readonly (Key Key, KeyboardKey Raylib)[] Bindable =
    [
        (Key.Space, KeyboardKey.Space),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Escape, KeyboardKey.Escape),
        (Key.Tab, KeyboardKey.Tab),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
    ];

    readonly KeyPresses _keys;
    readonly GamepadReader _pad = new();
    bool _padWasThere;

    public KeysAndPad(KeyPresses keys) => _keys = keys;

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
        if (_keys.WasPressed(KeyboardKey.Space))
            state.AddNavKey(NavKey.Press);

        foreach (var (key, raylib) in Bindable)
            state.SetKey(key, Raylib.IsKeyDown(raylib), _keys.WasPressed(raylib));
        FillPad(state);
    }

    void FillPad(InputState state)
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            if (_padWasThere)
                _pad.Reset();
            _padWasThere = false;
            state.Gamepad = default;
            return;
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
        _pad.Fill(state, reading);
    }

    /// <summary>A trigger's axis rests at -1 and reads 1 pulled fully; pads without the axis report the button.</summary>
    static float Trigger(GamepadAxis axis, GamepadButton button)
    {
        if (Raylib.IsGamepadButtonDown(Pad, button))
            return 1f;
        return Math.Clamp((Raylib.GetGamepadAxisMovement(Pad, axis) + 1f) * 0.5f, 0f, 1f);
    }
}
