using System.Numerics;

namespace Zorpa.Engine.Input;

/// <summary>Keys that edit the focused text input.</summary>
public enum EditKey
{
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    Enter,

    /// <summary>Ctrl+A: the whole text, so that typing replaces it.</summary>
    SelectAll,
}

/// <summary>Keys that move and press the keyboard focus of the topmost panel.</summary>
public enum NavKey
{
    Up,
    Down,
    Left,
    Right,
    Next,
    Previous,
    Press,
}

/// <summary>
/// What the devices did during this frame: the pointer (pressed, held, released, position in logical canvas
/// pixels from the bottom-left corner), the back key, typed text and edit keys for the focused input in the order
/// they came, the focus keys of the panels, the keys and the gamepad as they stand, and the canvas size. A game
/// reads its own actions from the keys and the pad through <see cref="InputActions{TAction}"/>.
/// </summary>
public sealed class InputState
{
    public const float DefaultCanvasWidth = 1080f;
    public const float DefaultCanvasHeight = 1920f;

    readonly List<EditKey> _editKeys = [];
    readonly List<NavKey> _navKeys = [];
    readonly System.Text.StringBuilder _typed = new();
    readonly List<TextEdit> _edits = [];
    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    readonly bool[] _keysDown = new bool[KeyCount];
    readonly bool[] _keysPressed = new bool[KeyCount];
    readonly List<IFrameActions> _actions = [];
    // Typed since the last edit key: one piece of text in the ordered edits once a key follows or they are read.
    readonly System.Text.StringBuilder _pendingText = new();

    public bool PointerPressed { get; set; }

    public bool PointerHeld { get; set; }

    public bool PointerReleased { get; set; }

    public Vector2 PointerPosition { get; set; }

    /// <summary>The back key (Escape on a desktop) went down this frame.</summary>
    public bool BackPressed { get; set; }

    /// <summary>Focus keys of this frame in the order they came (arrows, Tab, Shift+Tab, Space; a gamepad's D-pad and A).</summary>
    public IReadOnlyList<NavKey> NavKeys => _navKeys;

    /// <summary>The gamepad as it stands this frame; all at rest when none is plugged in.</summary>
    public GamepadState Gamepad { get; set; }

    /// <summary>Counts the frames read into this model; what is derived from a frame's reading is derived once.</summary>
    public long Frame { get; private set; }

    /// <summary>Size of the screen in logical pixels (the canvas).</summary>
    public Vector2 ScreenSize { get; set; } = new(DefaultCanvasWidth, DefaultCanvasHeight);

    /// <summary>Text typed this frame, in any script.</summary>
    public string TypedText => _typed.ToString();

    public bool HasTypedText => _typed.Length > 0;

    public IReadOnlyList<EditKey> EditKeys => _editKeys;

    /// <summary>Typed text and edit keys of this frame in the order they came: "ab", Left, "c" leaves "acb".</summary>
    public IReadOnlyList<TextEdit> TextEdits
    {
        get
        {
            FlushPendingText();
            return _edits;
        }
    }

    public void AddTyped(string text)
    {
        _typed.Append(text);
        _pendingText.Append(text);
    }

    public void AddTyped(char c)
    {
        _typed.Append(c);
        _pendingText.Append(c);
    }

    public void AddEditKey(EditKey key)
    {
        FlushPendingText();
        _editKeys.Add(key);
        _edits.Add(TextEdit.Pressed(key));
    }

    public void AddNavKey(NavKey key) => _navKeys.Add(key);

    /// <summary>Whether the key is down now.</summary>
    public bool IsKeyDown(Key key) => _keysDown[(int)key];

    /// <summary>Whether the key went down since the last frame, even if it is up again.</summary>
    public bool WasKeyPressed(Key key) => _keysPressed[(int)key];

    /// <summary>A key's reading this frame: whether it is down, and whether it went down since the last frame.</summary>
    public void SetKey(Key key, bool down, bool pressedSinceLast)
    {
        _keysDown[(int)key] = down;
        _keysPressed[(int)key] = pressedSinceLast;
    }

    /// <summary>
    /// The keys and buttons that went down this frame pressed something on top (a panel's button): the actions read
    /// from them behind it see no press, though a key still held stays held.
    /// </summary>
    public void TakePresses()
    {
        for (var i = 0; i < _actions.Count; i++)
            _actions[i].TakePresses();
    }

    internal IFrameActions? FindActions(Type actionType)
    {
        foreach (var a in _actions)
        {
            if (a.ActionType == actionType)
                return a;
        }
        return null;
    }

    internal void AddActions(IFrameActions actions) => _actions.Add(actions);

    /// <summary>Takes this frame's focus keys, so what lies behind the panel that used them does not see them too.</summary>
    public void TakeNavKeys() => _navKeys.Clear();

    /// <summary>Takes this frame's typing and edit keys, so no field sees them: a key that meant something else.</summary>
    public void TakeTyping()
    {
        _typed.Clear();
        _pendingText.Clear();
        _editKeys.Clear();
        _edits.Clear();
    }

    void FlushPendingText()
    {
        if (_pendingText.Length == 0)
            return;
        _edits.Add(TextEdit.Typed(_pendingText.ToString()));
        _pendingText.Clear();
    }

    /// <summary>Clears this frame's edges; held state and position carry over.</summary>
    internal void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        BackPressed = false;
        Frame++;
        Array.Clear(_keysPressed);
        if (_navKeys.Count > 0)
            _navKeys.Clear();
        if (_typed.Length > 0)
            _typed.Clear();
        if (_editKeys.Count > 0)
            _editKeys.Clear();
        if (_edits.Count > 0)
            _edits.Clear();
        if (_pendingText.Length > 0)
            _pendingText.Clear();
    }
}
