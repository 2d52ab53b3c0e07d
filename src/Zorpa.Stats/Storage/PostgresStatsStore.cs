using Npgsql;
using NpgsqlTypes;

namespace Zorpa.Stats.Storage;

/// <summary>
/// The totals in PostgreSQL, through one pooled data source. Several server processes may share the database: each
/// upload is one transaction whose records lock their rows in name order, so two uploads never wait on each other in a
/// circle, and the schema is prepared under an advisory lock so that processes starting together take turns.
/// </summary>
public sealed class PostgresStatsStore : IStatsStore
{
    // Any fixed number shared by every process of this service; it names the lock that guards schema changes.
    const long SchemaLock = 0x5A6F727061_01;

    const string FindSql = "SELECT name, games, pins, strikes, best FROM players WHERE name = $1";

    const string MergeSql = """
        INSERT INTO players (name, games, pins, strikes, best) VALUES ($1, 1, $2, $3, $4)
        ON CONFLICT (name) DO UPDATE SET
            games = players.games + 1,
            pins = players.pins + excluded.pins,
            strikes = players.strikes + excluded.strikes,
            best = greatest(players.best, excluded.best)
        """;

    static readonly string HistorySql = Schema.RecordHistory("$1", "$2");

    const string ReadHistorySql = "SELECT score FROM game_history WHERE name = $1 ORDER BY game DESC LIMIT $2";

    const string TopSql = "SELECT name, games, pins, strikes, best FROM players ORDER BY best DESC, name LIMIT $1";

    const string SearchSql = """
        SELECT name, games, pins, strikes, best FROM players
        WHERE strpos(lower(name), lower($1)) > 0 ORDER BY best DESC, name LIMIT $2
        """;

    readonly NpgsqlDataSource _source;

    public PostgresStatsStore(string connectionString)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(connectionString);
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // The same few statements run all day: let each connection prepare them once, unless the operator chose otherwise.
        if (!connectionString.Contains("Auto Prepare", StringComparison.OrdinalIgnoreCase))
            builder.MaxAutoPrepare = 16;
        _source = NpgsqlDataSource.Create(builder.ConnectionString);
    }

    public string Kind => "postgresql";

    /// <summary>The connection string without its password, for logs.</summary>
    public static string Describe(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString) { Password = null };
        return builder.ToString();
    }

    public async Task PrepareAsync(CancellationToken cancellation)
    {
        await using var connection = await _source.OpenConnectionAsync(cancellation).ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync(cancellation).ConfigureAwait(false);
        await Execute(connection, "SELECT pg_advisory_xact_lock($1)", cancellation, SchemaLock).ConfigureAwait(false);
        await Execute(connection, Schema.CreateVersionTable, cancellation).ConfigureAwait(false);
        await using var read = new NpgsqlCommand(Schema.CurrentVersion, connection);
        var current = Convert.ToInt32(await read.ExecuteScalarAsync(cancellation).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
        foreach (var (version, statements) in Schema.Versions)
        {
            if (version <= current)
                continue;
            foreach (var statement in statements)
                await Execute(connection, statement, cancellation).ConfigureAwait(false);
            await Execute(connection, "INSERT INTO schema_version (version) VALUES ($1)", cancellation, version).ConfigureAwait(false);
        }
        await transaction.CommitAsync(cancellation).ConfigureAwait(false);
    }

    public async Task<PlayerTotals?> FindAsync(string name, CancellationToken cancellation)
    {
        await using var command = _source.CreateCommand(FindSql);
        command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = name, NpgsqlDbType = NpgsqlDbType.Text });
        await using var rows = await command.ExecuteReaderAsync(cancellation).ConfigureAwait(false);
        return await rows.ReadAsync(cancellation).ConfigureAwait(false) ? Totals(rows) : null;
    }

    public async Task MergeAsync(IReadOnlyList<GameResult> results, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Count == 0)
            return;
        await using var connection = await _source.OpenConnectionAsync(cancellation).ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync(cancellation).ConfigureAwait(false);
        // One batch, one round trip: the statements still run one by one inside the transaction.
        await using var batch = new NpgsqlBatch(connection, transaction);
        foreach (var result in results.OrderBy(r => r.Name, StringComparer.Ordinal))
        {
            var command = new NpgsqlBatchCommand(MergeSql);
            command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = result.Name, NpgsqlDbType = NpgsqlDbType.Text });
            command.Parameters.Add(new NpgsqlParameter<long> { TypedValue = result.Pins, NpgsqlDbType = NpgsqlDbType.Bigint });
            command.Parameters.Add(new NpgsqlParameter<long> { TypedValue = result.Strikes, NpgsqlDbType = NpgsqlDbType.Bigint });
            command.Parameters.Add(new NpgsqlParameter<int> { TypedValue = result.Score, NpgsqlDbType = NpgsqlDbType.Integer });
            batch.BatchCommands.Add(command);
            var history = new NpgsqlBatchCommand(HistorySql);
            history.Parameters.Add(new NpgsqlParameter<string> { TypedValue = result.Name, NpgsqlDbType = NpgsqlDbType.Text });
            history.Parameters.Add(new NpgsqlParameter<int> { TypedValue = result.Score, NpgsqlDbType = NpgsqlDbType.Integer });
            batch.BatchCommands.Add(history);
        }
        await batch.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false);
        await transaction.CommitAsync(cancellation).ConfigureAwait(false);
    }

    public async Task<IReadOnlyList<int>> HistoryAsync(string name, int count, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (count <= 0)
            return [];
        await using var command = _source.CreateCommand(ReadHistorySql);
        command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = name, NpgsqlDbType = NpgsqlDbType.Text });
        command.Parameters.Add(new NpgsqlParameter<int> { TypedValue = count, NpgsqlDbType = NpgsqlDbType.Integer });
        await using var rows = await command.ExecuteReaderAsync(cancellation).ConfigureAwait(false);
        var scores = new List<int>();
        while (await rows.ReadAsync(cancellation).ConfigureAwait(false))
            scores.Add(rows.GetInt32(0));
        scores.Reverse();
        return scores;
    }

    public Task<IReadOnlyList<PlayerTotals>> TopAsync(int count, CancellationToken cancellation) =>
        List(TopSql, cancellation, count);

    public Task<IReadOnlyList<PlayerTotals>> SearchAsync(string part, int count, CancellationToken cancellation) =>
        List(SearchSql, cancellation, part, count);

    public async Task<bool> IsHealthyAsync(CancellationToken cancellation)
    {
        try
        {
            await using var command = _source.CreateCommand("SELECT count(*) FROM schema_version");
            await command.ExecuteScalarAsync(cancellation).ConfigureAwait(false);
            return true;
        }
        catch (Exception ex) when (ex is NpgsqlException or InvalidOperationException or TimeoutException)
        {
            return false;
        }
    }

    public ValueTask DisposeAsync() => _source.DisposeAsync();

    async Task<IReadOnlyList<PlayerTotals>> List(string sql, CancellationToken cancellation, params object[] values)
    {
        await using var command = _source.CreateCommand(sql);
        foreach (var value in values)
            command.Parameters.Add(new NpgsqlParameter { Value = value });
        await using var rows = await command.ExecuteReaderAsync(cancellation).ConfigureAwait(false);
        var list = new List<PlayerTotals>();
        while (await rows.ReadAsync(cancellation).ConfigureAwait(false))
            list.Add(Totals(rows));
        return list;
    }

    static async Task Execute(NpgsqlConnection connection, string sql, CancellationToken cancellation, params object[] values)
    {
        await using var command = new NpgsqlCommand(sql, connection);
        foreach (var value in values)
            command.Parameters.Add(new NpgsqlParameter { Value = value });
        await command.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false);
    }

    static PlayerTotals Totals(NpgsqlDataReader rows) =>
        new(rows.GetString(0), rows.GetInt64(1), rows.GetInt64(2), rows.GetInt64(3), rows.GetInt32(4));
}
