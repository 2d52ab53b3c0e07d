using System.Numerics;

namespace Zorpa.Engine.Input;

/// <summary>
/// Input that a test scripts. Each call queues what the devices do; the next frame takes every queued action up
/// to the second pointer press or release, so a press and a release queued together land in consecutive frames,
/// as a real tap held for one frame would. The pointer position is live: it applies from the next frame on.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    readonly Queue<(bool PointerEdge, Action<InputState> Apply)> _queued = new();

    public Vector2 Position { get; private set; }

    /// <summary>The screen size in logical pixels that the next frames report.</summary>
    public Vector2 ScreenSize { get; set; } = new(InputState.DefaultCanvasWidth, InputState.DefaultCanvasHeight);

    public ScriptedInput MoveTo(float x, float y) => MoveTo(new Vector2(x, y));

    public ScriptedInput MoveTo(Vector2 position)
    {
        Position = position;
        return this;
    }

    public ScriptedInput Press(float x, float y) => Press(new Vector2(x, y));

    public ScriptedInput Press(Vector2 position)
    {
        Position = position;
        _queued.Enqueue((true, static s =>
        {
            s.PointerPressed = true;
            s.PointerHeld = true;
        }
        ));
        return this;
    }

    public ScriptedInput Release()
    {
        _queued.Enqueue((true, static s =>
        {
            s.PointerReleased = true;
            s.PointerHeld = false;
        }
        ));
        return this;
    }

    public ScriptedInput Back()
    {
        _queued.Enqueue((false, static s => s.BackPressed = true));
        return this;
    }

    public ScriptedInput Type(string text)
    {
        _queued.Enqueue((false, s => s.AddTyped(text)));
        return this;
    }

    public ScriptedInput Key(EditKey key)
    {
        _queued.Enqueue((false, s => s.AddEditKey(key)));
        return this;
    }

    public ScriptedInput Nav(NavKey key)
    {
        _queued.Enqueue((false, s => s.AddNavKey(key)));
        return this;
    }

    /// <summary>The key goes down and stays down; like a pointer press, it lands a frame apart from the next edge.</summary>
    public ScriptedInput KeyDown(Key key)
    {
        _queued.Enqueue((true, s => s.SetKey(key, down: true, pressedSinceLast: true)));
        return this;
    }

    public ScriptedInput KeyUp(Key key)
    {
        _queued.Enqueue((true, s => s.SetKey(key, down: false, pressedSinceLast: false)));
        return this;
    }

    /// <summary>A gamepad button goes down or up; like a key, it lands a frame apart from the next edge.</summary>
    public ScriptedInput Pad(PadButton button, bool down)
    {
        _queued.Enqueue((true, s => s.Gamepad = s.Gamepad.With(button, down)));
        return this;
    }

    /// <summary>Holds a gamepad axis at <paramref name="value"/> from the next frame until it is set again.</summary>
    public ScriptedInput Pad(PadAxis axis, float value)
    {
        _queued.Enqueue((false, s => s.Gamepad = s.Gamepad.With(axis, value)));
        return this;
    }

    public void Fill(InputState state)
    {
        state.ScreenSize = ScreenSize;
        state.PointerPosition = Position;
        var pointerEdgeTaken = false;
        while (_queued.Count > 0)
        {
            var (edge, apply) = _queued.Peek();
            if (edge && pointerEdgeTaken)
                break;
            _queued.Dequeue();
            apply(state);
            pointerEdgeTaken |= edge;
        }
    }
}
