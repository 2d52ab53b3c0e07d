namespace Zorpa.Game.Platform;

/// <summary>How a share ended.</summary>
public enum ShareOutcome
{
    /// <summary>The player picked a target and it took the file.</summary>
    Shared,

    /// <summary>The player closed the sheet without sharing, or a newer share replaced it.</summary>
    Cancelled,
}

/// <summary>The desktop's share sheet: offers a file to the places it can go.</summary>
public interface IShareSheet
{
    ShareRequest NewRequest();

    /// <summary>Opens the sheet for the request; the request's callback runs once, when the sheet is done with it.</summary>
    void Open(ShareRequest request);
}

/// <summary>One share: the files, a subject and a text, and what to call when the sheet is done. Each setter returns the request.</summary>
public sealed class ShareRequest(IShareSheet sheet)
{
    readonly List<(string Path, string? MimeType)> _files = [];

    public IReadOnlyList<(string Path, string? MimeType)> Files => _files;

    public string Subject { get; private set; } = "";

    public string Text { get; private set; } = "";

    /// <summary>Receives the outcome and the target the player chose (empty when none was).</summary>
    public Action<ShareOutcome, string>? Callback { get; private set; }

    public ShareRequest AddFile(string path, string? mimeType = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        _files.Add((path, mimeType));
        return this;
    }

    public ShareRequest SetSubject(string subject)
    {
        Subject = subject ?? "";
        return this;
    }

    public ShareRequest SetText(string text)
    {
        Text = text ?? "";
        return this;
    }

    public ShareRequest SetCallback(Action<ShareOutcome, string>? callback)
    {
        Callback = callback;
        return this;
    }

    public void Share() => sheet.Open(this);
}
