using Zorpa.Engine.Diagnostics;

namespace Zorpa.Engine.Settings;

/// <summary>
/// One settings file on disk. A save writes the whole content through <see cref="DurableFile"/>, so the file is always
/// either the old or the new content. <see cref="Lock"/> takes the file's lock file beside it, so that copies of the
/// game take turns at reading, merging and writing.
/// </summary>
sealed class SettingsFile(string path)
{
    /// <summary>How long a write waits for another copy's turn before it goes ahead unlocked.</summary>
    public static readonly TimeSpan LockPatience = TimeSpan.FromSeconds(5);

    // The operating system's answer to a lock another handle holds: Windows' sharing violation, the "would block" of
    // Linux and of macOS.
    static readonly int[] LockHeldCodes = [32, 11, 35];

    public string Path { get; } = path;

    /// <summary>The lock file beside the settings file: kept, never deleted, so every copy locks the same file.</summary>
    public string LockPath => Path + ".lock";

    /// <summary>
    /// Waits until no other copy holds the lock file and holds it until disposed (an exclusive lock the operating
    /// system drops with the process). Null, with a log line, when the lock file cannot be had: the write then goes
    /// ahead as it would alone.
    /// </summary>
    public FileStream? Lock()
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                return new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException ex) when (LockHeldCodes.Contains(ex.HResult & 0xFFFF) && waited.Elapsed < LockPatience)
            {
                Thread.Sleep(2);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Line($"settings lock {LockPath} not taken ({ex.Message}); writing without it");
                return null;
            }
        }
    }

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
