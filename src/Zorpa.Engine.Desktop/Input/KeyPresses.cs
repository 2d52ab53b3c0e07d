using Raylib_cs;

namespace Zorpa.Engine.Desktop.Input;

/// <summary>
/// The keys that went down since the last frame, read from raylib's queue of presses. Raylib's per-frame key state
/// misses a key pressed and released between two frames; the queue keeps it.
/// </summary>
public sealed class KeyPresses
{
    const int KeyCount = 512;

    readonly bool[] _pressed = new bool[KeyCount];
    readonly List<int> _marked = [];

    /// <summary>Once per frame, before anything asks.</summary>
    public void Collect()
    {
        foreach (var key in _marked)
            _pressed[key] = false;
        _marked.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (key is > 0 and < KeyCount && !_pressed[key])
            {
                _pressed[key] = true;
                _marked.Add(key);
            }
        }
    }

    public bool WasPressed(KeyboardKey key)
    {
        var index = (int)key;
        return (index is > 0 and < KeyCount && _pressed[index]) || Raylib.IsKeyPressed(key);
    }

    /// <summary>
    /// Down at some moment since the last frame: held now, pressed since, or let go since. A modifier of a quick chord
    /// (Alt+Enter, Ctrl+A) counts although it went up again before a slow frame polled.
    /// </summary>
    public bool WasHeld(KeyboardKey key) => Raylib.IsKeyDown(key) || WasPressed(key) || Raylib.IsKeyReleased(key);

    /// <summary>Pressed, or held long enough for the system's key repeat.</summary>
    public bool WasPressedOrRepeated(KeyboardKey key) => WasPressed(key) || Raylib.IsKeyPressedRepeat(key);
}
