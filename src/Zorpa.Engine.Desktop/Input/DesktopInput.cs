using System.Text;
using Raylib_cs;
using Zorpa.Engine.Desktop.Window;
using Zorpa.Engine.Input;

namespace Zorpa.Engine.Desktop.Input;

/// <summary>
/// Reads raylib's devices into the input model once per frame: the left mouse button or the first touch as the
/// pointer (in canvas pixels from the bottom-left corner), Escape as back, and keyboard text for the focused input.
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

    bool _touchHeld;

    /// <summary>Where the canvas lies in the window this frame; the host sets it before the frame runs.</summary>
    public CanvasViewport Viewport { get; set; }

    public void Fill(InputState state)
    {
        state.ScreenSize = Viewport.CanvasSize;
        FillPointer(state);
        state.BackPressed = Raylib.IsKeyPressed(KeyboardKey.Escape);
        FillText(state);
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

    static void FillText(InputState state)
    {
        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            if (!Rune.IsValid(codepoint) || codepoint < 0x20 || codepoint == 0x7F)
                continue;
            AddRune(state, new Rune(codepoint));
        }

        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (key, edit) in EditKeys)
        {
            // Alt+Enter belongs to the window (full screen), not to the text.
            if (edit == EditKey.Enter && alt)
                continue;
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key))
                state.AddEditKey(edit);
        }

        var control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        var paste = (control && Raylib.IsKeyPressed(KeyboardKey.V)) ||
            ((Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)) && Raylib.IsKeyPressed(KeyboardKey.Insert));
        if (paste)
            AddPasted(state, Raylib.GetClipboardText_());
    }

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

    static void AddRune(InputState state, Rune rune)
    {
        Span<char> chars = stackalloc char[2];
        var count = rune.EncodeToUtf16(chars);
        for (var i = 0; i < count; i++)
            state.AddTyped(chars[i]);
    }
}
