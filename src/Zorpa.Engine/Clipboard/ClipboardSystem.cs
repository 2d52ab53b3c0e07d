using Zorpa.Engine.Loop;

namespace Zorpa.Engine.Clipboard;

/// <summary>
/// Where game code reaches the clipboard: <see cref="Of"/>. The window plugs in its <see cref="Device"/>; without one
/// (headless runs) the text is kept here, so a test can read what was copied.
/// </summary>
public sealed class ClipboardSystem : LoopSystem, IClipboard
{
    string _kept = string.Empty;

    public IClipboard? Device { get; set; }

    /// <summary>The loop's clipboard, added on first use.</summary>
    public static ClipboardSystem Of(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        return loop.GetSystem<ClipboardSystem>() ?? loop.AddSystem(new ClipboardSystem());
    }

    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (Device is not null)
            return Device.SetText(text);
        _kept = text;
        return true;
    }

    public string GetText() => Device?.GetText() ?? _kept;
}
