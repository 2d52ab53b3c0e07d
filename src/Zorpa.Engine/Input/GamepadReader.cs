namespace Zorpa.Engine.Input;

/// <summary>
/// Plays the game from a gamepad through the same input as the keyboard: the D-pad or the left stick are the arrow
/// keys (a press each time one is pushed in, and the held sideways push for aiming and steering), A is Enter and the
/// throw key, B is the back key, and either trigger pulled past half way holds the throw key too.
/// </summary>
public sealed class GamepadReader
{
    /// <summary>Stick travel below this counts as resting: worn sticks never quite centre.</summary>
    public const float StickDeadZone = 0.25f;

    /// <summary>A stick pushed this far is an arrow key going down.</summary>
    public const float StickPush = 0.6f;

    public const float TriggerHold = 0.5f;

    GamepadState _last;

    /// <summary>Adds this frame's reading to what the keyboard gave; true when the pad holds the throw key.</summary>
    public bool Fill(InputState state, in GamepadState pad)
    {
        ArgumentNullException.ThrowIfNull(state);
        Edge(state, Pushed(pad, NavKey.Up), Pushed(_last, NavKey.Up), NavKey.Up);
        Edge(state, Pushed(pad, NavKey.Down), Pushed(_last, NavKey.Down), NavKey.Down);
        Edge(state, Pushed(pad, NavKey.Left), Pushed(_last, NavKey.Left), NavKey.Left);
        Edge(state, Pushed(pad, NavKey.Right), Pushed(_last, NavKey.Right), NavKey.Right);
        if (pad.A && !_last.A)
            state.AddEditKey(EditKey.Enter);
        if (pad.B && !_last.B)
            state.BackPressed = true;
        state.AimAxis = Math.Clamp(state.AimAxis + Axis(pad), -1f, 1f);
        state.SpinAxis = Stick(pad.RightStickX);
        _last = pad;
        return pad.A || pad.LeftTrigger >= TriggerHold || pad.RightTrigger >= TriggerHold;
    }

    /// <summary>Forgets the last reading, as when the pad is unplugged: nothing stays pushed.</summary>
    public void Reset() => _last = default;

    static void Edge(InputState state, bool now, bool before, NavKey key)
    {
        if (now && !before)
            state.AddNavKey(key);
    }

    static bool Pushed(in GamepadState pad, NavKey key) => key switch
    {
        NavKey.Up => pad.Up || pad.StickY >= StickPush,
        NavKey.Down => pad.Down || pad.StickY <= -StickPush,
        NavKey.Left => pad.Left || pad.StickX <= -StickPush,
        _ => pad.Right || pad.StickX >= StickPush,
    };

    /// <summary>The D-pad pushes fully; the stick by how far it is pushed past the dead zone.</summary>
    static float Axis(in GamepadState pad)
    {
        if (pad.Left != pad.Right)
            return pad.Right ? 1f : -1f;
        return Stick(pad.StickX);
    }

    /// <summary>A stick's push past the dead zone, stretched back to -1..1.</summary>
    static float Stick(float value)
    {
        var x = Math.Clamp(float.IsNaN(value) ? 0f : value, -1f, 1f);
        if (MathF.Abs(x) < StickDeadZone)
            return 0f;
        return MathF.Sign(x) * (MathF.Abs(x) - StickDeadZone) / (1f - StickDeadZone);
    }
}
