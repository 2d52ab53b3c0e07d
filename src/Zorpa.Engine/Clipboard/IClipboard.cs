namespace Zorpa.Engine.Clipboard;

/// <summary>The desktop's clipboard of text.</summary>
public interface IClipboard
{
    /// <summary>Puts the text on the clipboard; false when the desktop refused it.</summary>
    bool SetText(string text);

    /// <summary>The text on the clipboard, or an empty text when there is none.</summary>
    string GetText();
}
