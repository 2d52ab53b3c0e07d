namespace Zorpa.Engine.Input;

/// <summary>The keyboard keys a game can bind its own actions to.</summary>
public enum Key
{
    Space,
    Enter,
    Escape,
    Tab,
    Left,
    Right,
    Up,
    Down,
}
