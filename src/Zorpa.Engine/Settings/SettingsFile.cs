using Zorpa.Engine.Diagnostics;

namespace Zorpa.Engine.Settings;

/// <summary>
/// One settings file on disk. A save writes the whole content through <see cref="DurableFile"/>, so the file is always
/// either the old or the new content.
/// </summary>
sealed class SettingsFile(string path)
{
    public string Path { get; } = path;

    public SettingsContent Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(Path))
                return new SettingsContent();
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Line($"settings file {Path} could not be read ({ex.Message}); starting from defaults");
            return new SettingsContent();
        }
        var content = SettingsJson.Read(bytes, out var damage);
        if (content is not null)
            return content;
        SetAside(damage ?? "unreadable");
        return new SettingsContent();
    }

    /// <summary>Writes the content durably; false (with a log line) when the disk refused it.</summary>
    public bool Save(SettingsContent content)
    {
        var bytes = SettingsJson.Write(content);
        try
        {
            DurableFile.Write(Path, bytes);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Line($"settings not saved to {Path}: {ex.Message}");
            return false;
        }
    }

    void SetAside(string damage)
    {
        var aside = AsidePath();
        try
        {
            File.Move(Path, aside);
            Log.Line($"settings file {Path} is damaged ({damage}); moved to {aside}, starting from defaults");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Line($"settings file {Path} is damaged ({damage}) and could not be moved aside ({ex.Message}); starting from defaults");
        }
    }

    string AsidePath()
    {
        var stem = $"{Path}.damaged-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
        var candidate = stem;
        for (var n = 2; File.Exists(candidate); n++)
            candidate = $"{stem}-{n}";
        return candidate;
    }
}
