using Raylib_cs;
using Zorpa.Engine.Clipboard;

namespace Zorpa.Engine.Desktop.Clipboard;

/// <summary>The window's clipboard through GLFW; the X selection lives as long as the window owns it.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!Raylib.IsWindowReady())
            return false;
        Raylib.SetClipboardText(text);
        return true;
    }

    public string GetText() => Raylib.IsWindowReady() ? Raylib.GetClipboardText_() ?? string.Empty : string.Empty;
}
