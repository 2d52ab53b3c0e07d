using System.Text;
using Zorpa.Stats.Protocol;
using Zorpa.Stats.Storage;

namespace Zorpa.Stats.Embedded;

/// <summary>
/// The statistics service on a SQLite file of the user's, answering the same form posts as the server without a network.
/// The schema is prepared on the first post, so opening costs nothing until someone looks a player up.
/// </summary>
public sealed class LocalStats : IAsyncDisposable
{
    public const string FileName = "stats.db";

    readonly SqliteStatsStore _store;
    readonly StatsService _service;
    readonly Lazy<Task> _prepared;

    public LocalStats(string path)
    {
        _store = new SqliteStatsStore(path);
        _service = new StatsService(_store, WritePolicy.Local);
        _prepared = new Lazy<Task>(() => _store.PrepareAsync(CancellationToken.None));
    }

    /// <summary>The store's file in <paramref name="dataFolder"/>.</summary>
    public static LocalStats InFolder(string dataFolder) => new(System.IO.Path.Combine(dataFolder, FileName));

    public string Path => _store.Path;

    /// <summary>Handles one form body; a store that fails answers 503, as the server would, so the game tries again later.</summary>
    public async Task<StatsReply> PostAsync(string formBody, CancellationToken cancellation)
    {
        try
        {
            await _prepared.Value.ConfigureAwait(false);
            return await _service.HandleAsync(Encoding.UTF8.GetBytes(formBody ?? string.Empty), cancellation).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            return new StatsReply(503, ex.Message);
        }
    }

    public ValueTask DisposeAsync() => _store.DisposeAsync();
}
