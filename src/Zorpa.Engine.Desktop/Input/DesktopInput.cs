using System.Numerics;
using System.Text;
using Raylib_cs;
using Zorpa.Engine.Desktop.Window;
using Zorpa.Engine.Input;

namespace Zorpa.Engine.Desktop.Input;

/// <summary>
/// Reads the devices into the input model once per frame: the left mouse button or the first touch as the pointer
/// (in canvas pixels from the bottom-left corner), Escape as back, keyboard text and edit keys for the focused input,
/// and the keys and gamepad beside the pointer (<see cref="KeysAndPad"/>). Where the window's events are caught
/// as they happen (<see cref="GlfwEvents"/>), every press and release reaches the model in order, one edge a frame,
/// and typed text and edit keys keep their order; elsewhere raylib's state is read once a frame.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    static readonly (KeyboardKey Key, EditKey Edit)[] EditKeys =
    [
        (KeyboardKey.Backspace, EditKey.Backspace),
        (KeyboardKey.Delete, EditKey.Delete),
        (KeyboardKey.Left, EditKey.Left),
        (KeyboardKey.Right, EditKey.Right),
        (KeyboardKey.Home, EditKey.Home),
        (KeyboardKey.End, EditKey.End),
        (KeyboardKey.Enter, EditKey.Enter),
        (KeyboardKey.KpEnter, EditKey.Enter),
    ];

    readonly KeyPresses _keys;
    readonly PointerQueue _pointer = new();
    readonly KeysAndPad _keysAndPad;
    bool _touchHeld;

    public DesktopInput(KeyPresses keys)
    {
        _keys = keys;
        _keysAndPad = new KeysAndPad(keys);
    }

    /// <summary>Where the canvas lies in the window this frame; the host sets it before the frame runs.</summary>
    public CanvasViewport Viewport { get; set; }

    public void Fill(InputState state)
    {
        state.ScreenSize = Viewport.CanvasSize;
        state.BackPressed = _keys.WasPressed(KeyboardKey.Escape);
        if (GlfwEvents.IsInstalled)
        {
            FillFromEvents(state);
        }
        else
        {
            _pointer.Clear();
            FillPointer(state);
            FillText(state);
        }
        _keysAndPad.Fill(state);
    }

    void FillFromEvents(InputState state)
    {
        while (GlfwEvents.TryTake(out var e))
        {
            switch (e.Kind)
            {
                case DeviceEventKind.Button when e.Code == (int)MouseButton.Left:
                    _pointer.Button(e.Action != 0, Viewport.WindowToCanvas(new Vector2(e.X, e.Y)));
                    break;
                case DeviceEventKind.Char:
                    AddCodepoint(state, e.Code);
                    break;
                case DeviceEventKind.Key when e.Action != 0:
                    AddKey(state, (KeyboardKey)e.Code, repeated: e.Action == 2, e.Modifiers);
                    break;
            }
        }
        _pointer.Move(Viewport.WindowToCanvas(GlfwEvents.Cursor));
        _pointer.Fill(state);
    }

    static void AddKey(InputState state, KeyboardKey key, bool repeated, int modifiers)
    {
        var alt = (modifiers & DeviceEvent.AltModifier) != 0 || Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (editKey, edit) in EditKeys)
        {
            if (editKey != key)
                continue;
            // Alt+Enter belongs to the window (full screen), not to the text.
            if (!(edit == EditKey.Enter && alt))
                state.AddEditKey(edit);
            return;
        }
        if (!repeated && key == KeyboardKey.A && (modifiers & DeviceEvent.ControlModifier) != 0)
            state.AddEditKey(EditKey.SelectAll);
        var paste = !repeated && ((key == KeyboardKey.V && (modifiers & DeviceEvent.ControlModifier) != 0)
            || (key == KeyboardKey.Insert && (modifiers & DeviceEvent.ShiftModifier) != 0));
        if (paste)
            AddPasted(state, Raylib.GetClipboardText_());
    }

    void FillPointer(InputState state)
    {
        var mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        var position = Raylib.GetMousePosition();

        // Touch screens that do not emulate the mouse report touch points only.
        var touches = Raylib.GetTouchPointCount();
        if (!mouseDown && !pressed && !released)
        {
            var touching = touches > 0;
            if (touching)
                position = Raylib.GetTouchPosition(0);
            pressed = touching && !_touchHeld;
            released = !touching && _touchHeld;
            mouseDown = touching;
            _touchHeld = touching;
        }

        state.PointerPosition = Viewport.WindowToCanvas(position);
        state.PointerPressed = pressed;
        state.PointerReleased = released;
        state.PointerHeld = mouseDown;
    }

    void FillText(InputState state)
    {
        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
            AddCodepoint(state, codepoint);

        var alt = Held(KeyboardKey.LeftAlt) || Held(KeyboardKey.RightAlt);
        foreach (var (key, edit) in EditKeys)
        {
            // Alt+Enter belongs to the window (full screen), not to the text.
            if (edit == EditKey.Enter && alt)
                continue;
            if (_keys.WasPressedOrRepeated(key))
                state.AddEditKey(edit);
        }

        var control = Held(KeyboardKey.LeftControl) || Held(KeyboardKey.RightControl);
        var shift = Held(KeyboardKey.LeftShift) || Held(KeyboardKey.RightShift);
        if (control && _keys.WasPressed(KeyboardKey.A))
            state.AddEditKey(EditKey.SelectAll);
        var paste = (control && _keys.WasPressed(KeyboardKey.V)) || (shift && _keys.WasPressed(KeyboardKey.Insert));
        if (paste)
            AddPasted(state, Raylib.GetClipboardText_());
    }

    bool Held(KeyboardKey key) => _keys.WasHeld(key);

    /// <summary>Pasted text goes in as typed text on one line: line breaks become spaces, other control characters are dropped.</summary>
    internal static void AddPasted(InputState state, string? text)
    {
        if (string.IsNullOrEmpty(text))
            return;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value is '\n' or '\t')
                AddRune(state, new Rune(' '));
            else if (!Rune.IsControl(rune))
                AddRune(state, rune);
        }
    }

    static void AddCodepoint(InputState state, int codepoint)
    {
        if (Rune.IsValid(codepoint) && codepoint >= 0x20 && codepoint != 0x7F)
            AddRune(state, new Rune(codepoint));
    }

    static void AddRune(InputState state, Rune rune)
    {
        Span<char> chars = stackalloc char[2];
        var count = rune.EncodeToUtf16(chars);
        for (var i = 0; i < count; i++)
            state.AddTyped(chars[i]);
    }
}
