namespace Zorpa.Stats.Storage;

/// <summary>
/// Where the totals live. Every back end merges an upload in one transaction with one statement per record, so
/// concurrent uploads for the same name add up exactly; it keeps no state of its own beyond the database.
/// </summary>
public interface IStatsStore : IAsyncDisposable
{
    /// <summary>"sqlite" or "postgresql", for logs and health answers.</summary>
    string Kind { get; }

    /// <summary>Creates or upgrades the schema; safe when several processes do it at the same moment.</summary>
    Task PrepareAsync(CancellationToken cancellation);

    Task<PlayerTotals?> FindAsync(string name, CancellationToken cancellation);

    /// <summary>Adds every result, all or nothing.</summary>
    Task MergeAsync(IReadOnlyList<GameResult> results, CancellationToken cancellation);

    /// <summary>The scores of the name's last <paramref name="count"/> games, oldest first; empty for a name never stored.</summary>
    Task<IReadOnlyList<int>> HistoryAsync(string name, int count, CancellationToken cancellation);

    /// <summary>The best scores first, then by name.</summary>
    Task<IReadOnlyList<PlayerTotals>> TopAsync(int count, CancellationToken cancellation);

    /// <summary>Names that contain <paramref name="part"/>, ignoring case, best scores first.</summary>
    Task<IReadOnlyList<PlayerTotals>> SearchAsync(string part, int count, CancellationToken cancellation);

    /// <summary>True when the database answers.</summary>
    Task<bool> IsHealthyAsync(CancellationToken cancellation);
}
