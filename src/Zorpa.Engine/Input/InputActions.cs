namespace Zorpa.Engine.Input;

/// <summary>What a frame's input reading holds for the actions of an input model.</summary>
interface IFrameActions
{
    Type ActionType { get; }

    /// <summary>The presses of this frame were used by something on top: no action reads them as its own.</summary>
    void TakePresses();
}

/// <summary>
/// A game's own actions in this frame, read from the devices of one input model through the game's bindings: each
/// action held, pressed (it went down this frame: a tap between two frames still presses, and lets go in the next)
/// and released, and an axis action's value. Read on first use in a frame. Whatever else plays the game (a script,
/// a computer's hand, a switch standing in for the keys) can press, hold, let go and push in the devices' place for
/// the rest of the frame.
/// </summary>
public sealed class InputActions<TAction> : IFrameActions where TAction : struct, Enum
{
    readonly InputState _state;
    readonly InputBindings<TAction> _bindings;
    readonly HoldEdges[] _edges;
    readonly bool[] _held;
    readonly bool[] _pressed;
    readonly bool[] _released;
    readonly float[] _value;
    long _frame = -1;

    InputActions(InputState state, InputBindings<TAction> bindings)
    {
        _state = state;
        _bindings = bindings;
        var n = bindings.Count;
        _edges = new HoldEdges[n];
        _held = new bool[n];
        _pressed = new bool[n];
        _released = new bool[n];
        _value = new float[n];
    }

    Type IFrameActions.ActionType => typeof(TAction);

    /// <summary>The actions of <typeparamref name="TAction"/> on this input model; the first call binds them with <paramref name="bindings"/>.</summary>
    public static InputActions<TAction> On(InputState state, InputBindings<TAction> bindings)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(bindings);
        if (state.FindActions(typeof(TAction)) is InputActions<TAction> known)
            return known;
        var actions = new InputActions<TAction>(state, bindings);
        state.AddActions(actions);
        return actions;
    }

    public bool Held(TAction action) => Read(_held, action);

    public bool Pressed(TAction action) => Read(_pressed, action);

    public bool Released(TAction action) => Read(_released, action);

    /// <summary>An axis action's push, -1..1; 0 when none is held.</summary>
    public float Value(TAction action)
    {
        Refresh();
        return _value[InputBindings<TAction>.Index(action)];
    }

    /// <summary>The action goes down this frame and is held.</summary>
    public void Press(TAction action) => Set(action, held: true, pressed: true, released: false);

    /// <summary>The action is held this frame, with no edge.</summary>
    public void Hold(TAction action) => Set(action, held: true, pressed: false, released: false);

    /// <summary>The action comes up this frame.</summary>
    public void Release(TAction action) => Set(action, held: false, pressed: false, released: true);

    /// <summary>An axis action's push for this frame.</summary>
    public void Push(TAction action, float value)
    {
        Refresh();
        _value[InputBindings<TAction>.Index(action)] = Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Every action at rest this frame, as if no device were touched.</summary>
    public void Clear()
    {
        Refresh();
        Array.Clear(_held);
        Array.Clear(_pressed);
        Array.Clear(_released);
        Array.Clear(_value);
    }

    void IFrameActions.TakePresses()
    {
        Refresh();
        Array.Clear(_pressed);
    }

    void Set(TAction action, bool held, bool pressed, bool released)
    {
        Refresh();
        var i = InputBindings<TAction>.Index(action);
        _held[i] = held;
        _pressed[i] = pressed;
        _released[i] = released;
    }

    bool Read(bool[] values, TAction action)
    {
        Refresh();
        return values[InputBindings<TAction>.Index(action)];
    }

    /// <summary>Reads the devices once a frame, on first use.</summary>
    void Refresh()
    {
        if (_frame == _state.Frame)
            return;
        _frame = _state.Frame;
        for (var i = 0; i < _edges.Length; i++)
        {
            var bindings = _bindings.Of(i);
            var down = false;
            var wentDown = false;
            var push = 0f;
            for (var b = 0; b < bindings.Count; b++)
            {
                var binding = bindings[b];
                down |= binding.Holds(_state);
                wentDown |= binding.WentDown(_state);
                push += binding.Push(_state);
            }
            _edges[i].Step(wentDown, down, out _pressed[i], out _released[i]);
            _held[i] = _edges[i].Held;
            _value[i] = Math.Clamp(push, -1f, 1f);
        }
    }
}
