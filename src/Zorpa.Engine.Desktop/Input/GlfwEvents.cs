using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zorpa.Engine.Diagnostics;

namespace Zorpa.Engine.Desktop.Input;

/// <summary>What the windowing layer reported, in the order it happened.</summary>
public enum DeviceEventKind : byte
{
    /// <summary>A mouse button went down or up: <see cref="DeviceEvent.Code"/> the button (0 left), <see cref="DeviceEvent.Action"/> 1 down, 0 up.</summary>
    Button,

    /// <summary>A key went down (<see cref="DeviceEvent.Action"/> 1), repeated (2) or up (0); <see cref="DeviceEvent.Code"/> the raylib key.</summary>
    Key,

    /// <summary>A character was typed: <see cref="DeviceEvent.Code"/> its code point.</summary>
    Char,
}

/// <summary>One reported event; pointer positions in window pixels from the top left.</summary>
public readonly record struct DeviceEvent(DeviceEventKind Kind, int Code, int Action, int Modifiers, float X, float Y)
{
    public const int ShiftModifier = 0x1;
    public const int ControlModifier = 0x2;
    public const int AltModifier = 0x4;
}

/// <summary>
/// The window's input events as they happen, caught where raylib's own windowing layer (GLFW, linked inside the
/// native raylib library) reports them, and then passed on to raylib unchanged. Raylib itself keeps only each
/// button's state once a frame, which loses a click shorter than a frame; here every press and release and every
/// key and character is kept in order until the frame takes them.
/// <para>
/// Raylib-cs exposes no event callbacks, and its native library exports none of GLFW's functions; they are found in
/// the library's own symbol table, and used only when those addresses check out against functions it does export.
/// Elsewhere (another platform, a stripped library) <see cref="IsInstalled"/> stays false and input is read once a
/// frame as raylib offers it.
/// </para>
/// </summary>
public static unsafe class GlfwEvents
{
    const int Capacity = 1024;

    static readonly string[] Needed =
    [
        "InitWindow", "PollInputEvents", "EndDrawing",
        "glfwGetCurrentContext", "glfwGetCursorPos",
        "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetKeyCallback", "glfwSetCharCallback",
    ];

    static readonly DeviceEvent[] Ring = new DeviceEvent[Capacity];
    static int _head;
    static int _count;
    static int _dropped;
    static float _cursorX;
    static float _cursorY;

    static delegate* unmanaged<nint, int, int, int, void> _raylibButton;
    static delegate* unmanaged<nint, double, double, void> _raylibCursor;
    static delegate* unmanaged<nint, int, int, int, int, void> _raylibKey;
    static delegate* unmanaged<nint, uint, void> _raylibChar;
    static bool _explained;

    /// <summary>Whether events are being caught for the open window.</summary>
    public static bool IsInstalled { get; private set; }

    /// <summary>Where the pointer was at the last event reported, in window pixels.</summary>
    public static System.Numerics.Vector2 Cursor => new(_cursorX, _cursorY);

    /// <summary>Events caught and not yet taken.</summary>
    public static int Count => _count;

    /// <summary>Hooks the open window's events; false (said once in the log) where that cannot be done safely.</summary>
    public static bool Install()
    {
        Uninstall();
        var reason = TryInstall();
        if (reason is null)
            return true;
        if (!_explained)
        {
            _explained = true;
            Log.Line($"input: {reason}; the pointer is read once a frame, so a click shorter than a frame can be lost");
        }
        return false;
    }

    static string? TryInstall()
    {
        if (!OperatingSystem.IsLinux())
            return "window events are caught on Linux only";
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
            return "the raylib library was not found";
        try
        {
            if (!NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow))
                return "raylib exports no InitWindow";
            var path = MappedFileOf(initWindow);
            if (path is null)
                return "the raylib library file was not found";
            var symbols = ElfSymbols.Read(path, Needed);
            if (symbols is null || Needed.Any(n => !symbols.ContainsKey(n)))
                return "the raylib library has no symbol table for its windowing layer";
            var bias = (ulong)initWindow - symbols["InitWindow"];
            foreach (var exported in new[] { "PollInputEvents", "EndDrawing" })
            {
                if (!NativeLibrary.TryGetExport(library, exported, out var address) || (ulong)address != bias + symbols[exported])
                    return "the raylib library's symbol table does not match the loaded library";
            }
            nint At(string name) => (nint)(bias + symbols[name]);

            var window = ((delegate* unmanaged<nint>)At("glfwGetCurrentContext"))();
            if (window == 0)
                return "the window has no current context";
            double x, y;
            ((delegate* unmanaged<nint, double*, double*, void>)At("glfwGetCursorPos"))(window, &x, &y);
            _cursorX = (float)x;
            _cursorY = (float)y;
            _raylibButton = (delegate* unmanaged<nint, int, int, int, void>)((delegate* unmanaged<nint, nint, nint>)At("glfwSetMouseButtonCallback"))(window, (nint)(delegate* unmanaged<nint, int, int, int, void>)&OnButton);
            _raylibCursor = (delegate* unmanaged<nint, double, double, void>)((delegate* unmanaged<nint, nint, nint>)At("glfwSetCursorPosCallback"))(window, (nint)(delegate* unmanaged<nint, double, double, void>)&OnCursor);
            _raylibKey = (delegate* unmanaged<nint, int, int, int, int, void>)((delegate* unmanaged<nint, nint, nint>)At("glfwSetKeyCallback"))(window, (nint)(delegate* unmanaged<nint, int, int, int, int, void>)&OnKey);
            _raylibChar = (delegate* unmanaged<nint, uint, void>)((delegate* unmanaged<nint, nint, nint>)At("glfwSetCharCallback"))(window, (nint)(delegate* unmanaged<nint, uint, void>)&OnChar);
            IsInstalled = true;
            return null;
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }

    /// <summary>Stops taking events (the window is closing) and forgets those not taken.</summary>
    public static void Uninstall()
    {
        IsInstalled = false;
        _head = 0;
        _count = 0;
    }

    /// <summary>The oldest event not yet taken.</summary>
    public static bool TryTake(out DeviceEvent e)
    {
        if (_count == 0)
        {
            e = default;
            return false;
        }
        e = Ring[_head];
        _head = (_head + 1) % Capacity;
        _count--;
        return true;
    }

    /// <summary>Events lost because nobody took them for a long while (a stalled frame); counted, never thrown.</summary>
    public static int Dropped => _dropped;

    static void Add(in DeviceEvent e)
    {
        if (!IsInstalled)
            return;
        if (_count == Capacity)
        {
            _dropped++;
            return;
        }
        Ring[(_head + _count) % Capacity] = e;
        _count++;
    }

    [UnmanagedCallersOnly]
    static void OnButton(nint window, int button, int action, int modifiers)
    {
        Add(new DeviceEvent(DeviceEventKind.Button, button, action, modifiers, _cursorX, _cursorY));
        _raylibButton(window, button, action, modifiers);
    }

    [UnmanagedCallersOnly]
    static void OnCursor(nint window, double x, double y)
    {
        _cursorX = (float)x;
        _cursorY = (float)y;
        _raylibCursor(window, x, y);
    }

    [UnmanagedCallersOnly]
    static void OnKey(nint window, int key, int scancode, int action, int modifiers)
    {
        Add(new DeviceEvent(DeviceEventKind.Key, key, action, modifiers, _cursorX, _cursorY));
        _raylibKey(window, key, scancode, action, modifiers);
    }

    [UnmanagedCallersOnly]
    static void OnChar(nint window, uint codepoint)
    {
        Add(new DeviceEvent(DeviceEventKind.Char, (int)codepoint, 1, 0, _cursorX, _cursorY));
        _raylibChar(window, codepoint);
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process, from /proc/self/maps.</summary>
    static string? MappedFileOf(nint address)
    {
        var at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-', StringComparison.Ordinal);
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            if (dash < 0 || space < dash)
                continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out var end))
                continue;
            if (at < start || at >= end)
                continue;
            var slash = line.IndexOf('/', StringComparison.Ordinal);
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }
}
