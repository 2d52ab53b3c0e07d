using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Zorpa.Game.Records;

/// <summary>
/// Finished games waiting for their stores, one file per game in a folder of the data folder, each written durably
/// before any upload starts and removed only when every store it waits for has acknowledged its game id. A game that a
/// server refused for good moves to "refused" beside it, to be looked at, never sent again.
/// </summary>
public sealed class UploadOutbox
{
    public const string FolderName = "outbox";

    readonly string? _folder;
    readonly Dictionary<string, OutboxEntry> _memory = [];

    UploadOutbox(string? folder) => _folder = folder;

    /// <summary>The outbox in <paramref name="dataFolder"/>; with none, one that lasts only as long as the process.</summary>
    public static UploadOutbox In(string? dataFolder) =>
        new(string.IsNullOrWhiteSpace(dataFolder) ? null : Path.Combine(dataFolder, FolderName));

    /// <summary>A new random game id: 32 lowercase hex digits.</summary>
    public static string NewGameId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>Keeps the entry, replacing the one of its game id; on the disk it is complete or absent, never half written.</summary>
    public void Save(OutboxEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (_folder is null)
        {
            _memory[entry.GameId] = entry;
            return;
        }
        Directory.CreateDirectory(_folder);
        var path = PathOf(entry.GameId);
        var temporary = path + ".new";
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
        {
            file.Write(JsonSerializer.SerializeToUtf8Bytes(entry, OutboxJson.Default.OutboxEntry));
            file.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    public void Remove(string gameId)
    {
        if (_folder is null)
        {
            _memory.Remove(gameId);
            return;
        }
        File.Delete(PathOf(gameId));
    }

    /// <summary>Moves the entry out of the way for good: it is kept for a person, not sent again.</summary>
    public void SetAside(OutboxEntry entry, string reason)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (_folder is null)
        {
            _memory.Remove(entry.GameId);
            return;
        }
        var refused = Path.Combine(_folder, "refused");
        Directory.CreateDirectory(refused);
        File.WriteAllText(Path.Combine(refused, entry.GameId + ".json"),
            JsonSerializer.Serialize(entry with { Refusal = reason }, OutboxJson.Default.OutboxEntry), Encoding.UTF8);
        Remove(entry.GameId);
    }

    /// <summary>Every waiting game, oldest first; a file that does not read is set aside with a note.</summary>
    public IReadOnlyList<OutboxEntry> Pending()
    {
        if (_folder is null)
            return _memory.Values.OrderBy(e => e.Finished).ToList();
        if (!Directory.Exists(_folder))
            return [];
        var entries = new List<OutboxEntry>();
        foreach (var path in Directory.EnumerateFiles(_folder, "*.json"))
        {
            try
            {
                if (JsonSerializer.Deserialize(File.ReadAllBytes(path), OutboxJson.Default.OutboxEntry) is { } entry
                    && Path.GetFileNameWithoutExtension(path) == entry.GameId)
                {
                    entries.Add(entry);
                    continue;
                }
            }
            catch (JsonException)
            {
            }
            catch (IOException)
            {
                continue;
            }
            File.Move(path, path + ".damaged", overwrite: true);
        }
        return entries.OrderBy(e => e.Finished).ToList();
    }

    string PathOf(string gameId) => Path.Combine(_folder!, gameId + ".json");
}

/// <summary>
/// One finished game in the outbox: its id, the players' records as the upload's JSON array, its scores by name (for
/// the history chart while it waits), and the stores it still waits for.
/// </summary>
public sealed record OutboxEntry(string GameId, string Json, long Finished, bool ForLocal, bool ForServer)
{
    public Dictionary<string, int> Scores { get; init; } = [];

    public string? Refusal { get; init; }
}

[System.Text.Json.Serialization.JsonSerializable(typeof(OutboxEntry))]
sealed partial class OutboxJson : System.Text.Json.Serialization.JsonSerializerContext;
