using Zorpa.Engine.Diagnostics;

namespace Zorpa.Engine.Settings;

/// <summary>
/// Persistent key-value settings of 32-bit integers and texts, read with a default. Integers and texts live apart:
/// an integer and a text stored under the same key are two records. A file-backed store writes its whole file at every
/// change, atomically and flushed to disk, so a crash loses at most the write in progress; a failed write is logged and the
/// value is kept in memory. Each write first reads the file again and changes only the keys this store has just set, so
/// another process using the same file keeps what it wrote (and this store then sees it); the re-read and the write
/// are done under a lock file beside the settings file, so two copies writing at once lose nothing. Thread-safe.
/// </summary>
public sealed class SettingsStore
{
    readonly Lock _gate = new();
    readonly SettingsFile? _file;
    readonly SortedDictionary<string, int> _ints;
    readonly SortedDictionary<string, string> _texts;
    readonly HashSet<string> _pendingInts = new(StringComparer.Ordinal);
    readonly HashSet<string> _pendingTexts = new(StringComparer.Ordinal);
    bool _unsaved;

    SettingsStore(SettingsFile? file, SettingsContent content)
    {
        _file = file;
        _ints = content.Ints;
        _texts = content.Texts;
    }

    public const string FileName = "settings.json";

    /// <summary>settings.json in the application's config folder (<see cref="ApplicationIdentity.ConfigFolder"/>).</summary>
    public static string PathFor(ApplicationIdentity application) => Path.Combine(application.ConfigFolder, FileName);

    /// <summary>The file behind the store; null for an in-memory store.</summary>
    public string? FilePath => _file?.Path;

    /// <summary>Reads the file if there is one. A damaged file is moved aside with one log line and the store starts empty.</summary>
    public static SettingsStore Open(string path)
    {
        var file = new SettingsFile(Path.GetFullPath(path));
        return new SettingsStore(file, file.Load());
    }

    /// <summary>The application's own settings file.</summary>
    public static SettingsStore Open(ApplicationIdentity application) => Open(PathFor(application));

    public static SettingsStore InMemory() => new(null, new SettingsContent());

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _ints.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _texts.TryGetValue(key, out var value) ? value : defaultValue;
    }

    /// <summary>True when an integer or a text is stored under the key.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _ints.ContainsKey(key) || _texts.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_ints.TryGetValue(key, out var old) && old == value && !_unsaved)
                return;
            _ints[key] = value;
            _pendingInts.Add(key);
            Save();
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            if (_texts.TryGetValue(key, out var old) && old == value && !_unsaved)
                return;
            _texts[key] = value;
            _pendingTexts.Add(key);
            Save();
        }
    }

    void Save()
    {
        if (_file is null)
            return;
        // What another copy of the game wrote since stays, key by key: only the keys this store changed since its last
        // good write are written over. The copies take turns, so none writes over a file another has just read.
        using var turn = _file.Lock();
        var disk = _file.Load();
        foreach (var (key, value) in disk.Ints)
        {
            if (!_pendingInts.Contains(key))
                _ints[key] = value;
        }
        foreach (var (key, value) in disk.Texts)
        {
            if (!_pendingTexts.Contains(key))
                _texts[key] = value;
        }
        _unsaved = !_file.Save(new SettingsContent(_ints, _texts));
        if (_unsaved)
            return;
        _pendingInts.Clear();
        _pendingTexts.Clear();
    }
}
