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
/// they came, and the canvas size.
/// </summary>
public sealed class InputState
{
    public const float DefaultCanvasWidth = 1080f;
    public const float DefaultCanvasHeight = 1920f;

    readonly List<EditKey> _editKeys = [];
    readonly List<NavKey> _navKeys = [];
    readonly System.Text.StringBuilder _typed = new();
    readonly List<TextEdit> _edits = [];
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

    /// <summary>The held sideways push of the arrow keys or a stick, -1 (left) to 1 (right); 0 when none is held.</summary>
    public float AimAxis { get; set; }

    /// <summary>
    /// The held sideways push of a gamepad's right stick, -1 (left) to 1 (right): a flick of the hand at the release
    /// that spins the ball without moving the aim; 0 when none is held.
    /// </summary>
    public float SpinAxis { get; set; }

    /// <summary>The throw key (Space, a gamepad's A or trigger) is held.</summary>
    public bool ThrowHeld { get; set; }

    /// <summary>The throw key went down this frame.</summary>
    public bool ThrowPressed { get; set; }

    /// <summary>The throw key came up this frame.</summary>
    public bool ThrowReleased { get; set; }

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

    /// <summary>Takes this frame's focus keys, so what lies behind the panel that used them does not see them too.</summary>
    public void TakeNavKeys() => _navKeys.Clear();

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
        ThrowPressed = false;
        ThrowReleased = false;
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
