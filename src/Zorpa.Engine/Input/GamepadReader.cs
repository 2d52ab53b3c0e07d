namespace Zorpa.Engine.Input;

/// <summary>
/// Works the panels from a gamepad as the keyboard does: the D-pad or the left stick are the arrow keys (a press each
/// time one is pushed in), A is Enter and B is the back key. The reading itself goes into the input model as it
/// stands, where a game's bindings read its own actions from it.
/// </summary>
public sealed class GamepadReader
{
    /// <summary>A stick pushed this far is an arrow key going down.</summary>
    public const float StickPush = 0.6f;

    GamepadState _last;

    /// <summary>Adds this frame's reading to what the keyboard gave.</summary>
    public void Fill(InputState state, in GamepadState pad)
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
        state.Gamepad = pad;
        _last = pad;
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
}
