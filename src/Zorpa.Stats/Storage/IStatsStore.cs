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

    /// <summary>
    /// Adds every result, all or nothing: once per game id, and only when every name is free or owned by the upload's
    /// key (a name no key owns is claimed by the first key that uploads it).
    /// </summary>
    Task<MergeResult> MergeAsync(Upload upload, CancellationToken cancellation);

    /// <summary>Adds every result of an upload without a game id or a key.</summary>
    Task MergeAsync(IReadOnlyList<GameResult> results, CancellationToken cancellation) => MergeAsync(new Upload(results), cancellation);

    /// <summary>The scores of the name's last <paramref name="count"/> games, oldest first; empty for a name never stored.</summary>
    Task<IReadOnlyList<int>> HistoryAsync(string name, int count, CancellationToken cancellation);

    /// <summary>The best scores first, then by name.</summary>
    Task<IReadOnlyList<PlayerTotals>> TopAsync(int count, CancellationToken cancellation);

    /// <summary>
    /// Names whose folded key holds the folded <paramref name="part"/> (from three characters; shorter parts match the
    /// start of the name), best scores first.
    /// </summary>
    Task<IReadOnlyList<PlayerTotals>> SearchAsync(string part, int count, CancellationToken cancellation);

    /// <summary>Null when the store can write (a scratch row is written), else the short reason it cannot.</summary>
    Task<string?> WriteProblemAsync(CancellationToken cancellation);
}
