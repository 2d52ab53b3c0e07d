/*
 * Keeps players' totals, score history, name ownership and seen game ids in PostgreSQL through
 * Npgsql. PrepareAsync has to run before the other calls can count on the tables: it upgrades the
 * schema, fills missing search keys and opens connections ahead of use. MergeAsync does its
 * writing in one transaction, in the order game id, name ownership, totals with history, and any
 * return before the commit undoes the lot. The reads each run a single command straight from the
 * shared data source, and those that return totals build them with one row mapper.
 */
using Npgsql;
using NpgsqlTypes;
using Zorpa.Stats.Protocol;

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

    /// <summary>
    /// Totals reads these columns by position, so this list, TopSql and SearchSql must keep the
    /// same order.
    /// </summary>
    const string FindSql = "SELECT name, games, pins, strikes, best FROM players WHERE name = $1";

    /// <summary>
    /// Adding inside the statement avoids a read before the write, which could lose a concurrent
    /// game. In the update, players is the stored row and excluded the new one: games 3, pins 250,
    /// best 150 plus a game of 90 pins and score 140 gives 4, 340 and 150. The search key is
    /// written only on insert.
    /// </summary>
    const string MergeSql = """
        INSERT INTO players (name, search_key, games, pins, strikes, best) VALUES ($1, $5, 1, $2, $3, $4)
        ON CONFLICT (name) DO UPDATE SET
            games = players.games + 1,
            pins = players.pins + excluded.pins,
            strikes = players.strikes + excluded.strikes,
            best = greatest(players.best, excluded.best)
        """;

    /// <summary>
    /// The placeholders are name, then score; MergeAsync adds its history parameters in that order.
    /// </summary>
    static readonly string HistorySql = Schema.RecordHistory("$1", "$2");

    /// <summary>
    /// Descending order makes the limit keep the latest games; HistoryAsync turns them round
    /// afterwards.
    /// </summary>
    const string ReadHistorySql = "SELECT score FROM game_history WHERE name = $1 ORDER BY game DESC LIMIT $2";

    const string TopSql = "SELECT name, games, pins, strikes, best FROM players ORDER BY best DESC, name LIMIT $1";

    // The trigram index answers a pattern of three characters or more; shorter ones use the prefix index.
    const string SearchSql = """
        SELECT name, games, pins, strikes, best FROM players
        WHERE search_key LIKE $1 ESCAPE '\' ORDER BY best DESC, name LIMIT $2
        """;

    /// <summary>
    /// Makes one row per name in the array. A name that already has an owner is left alone without
    /// an error, so OtherOwnerSql must follow to find out whose it is.
    /// </summary>
    const string ClaimSql = "INSERT INTO name_owners (name, key_id) SELECT n, $2 FROM unnest($1::text[]) AS n ON CONFLICT (name) DO NOTHING";

    // A statement of its own after the claim, so it sees an owner that a concurrent upload has just committed.
    const string OtherOwnerSql = "SELECT name FROM name_owners WHERE name = ANY($1::text[]) AND key_id IS DISTINCT FROM $2 ORDER BY name LIMIT 1";

    /// <summary>Seconds a command or a connection attempt may take before the request fails (and answers 503).</summary>
    public const int DefaultTimeoutSeconds = 5;

    /// <summary>
    /// The pool must allow at least one connection more than this: WarmUp holds all of these at
    /// once while PrepareAsync still holds its own.
    /// </summary>
    const int WarmConnections = 16;

    /// <summary>
    /// Shared by concurrent calls, each of which takes its own connection from it; the store owns
    /// it until DisposeAsync.
    /// </summary>
    readonly NpgsqlDataSource _source;

    /// <summary>
    /// Fills in defaults only for settings the connection string does not mention. No connection is
    /// opened here, so an unreachable server shows up at the first call instead.
    /// </summary>
    public PostgresStatsStore(string connectionString)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(connectionString);
        // The builder reports a default for a setting that was left out, so the checks below
        // search the text itself to see what the operator chose.
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // The same few statements run all day: let each connection prepare them once, unless the operator chose otherwise.
        if (!connectionString.Contains("Auto Prepare", StringComparison.OrdinalIgnoreCase))
            builder.MaxAutoPrepare = 16;
        // Every statement sets what it needs: a connection back in the pool needs no reset, which saves a round trip.
        if (!Mentions(connectionString, "No Reset On Close", "NoResetOnClose"))
            builder.NoResetOnClose = true;
        // A frozen or unreachable database fails a request in seconds instead of holding it for a minute.
        if (!Mentions(connectionString, "Command Timeout", "CommandTimeout"))
            builder.CommandTimeout = DefaultTimeoutSeconds;
        // A plain search for "Timeout" would also hit "Command Timeout=30". The pattern wants the
        // key at the start or right after a semicolon, as in "Host=db; Timeout=3".
        if (!System.Text.RegularExpressions.Regex.IsMatch(connectionString, @"(^|;)\s*Timeout\s*=", System.Text.RegularExpressions.RegexOptions.IgnoreCase))
            builder.Timeout = DefaultTimeoutSeconds;
        // This setting is in milliseconds, unlike the two timeouts above, which are in seconds.
        if (!Mentions(connectionString, "Cancellation Timeout", "CancellationTimeout"))
            builder.CancellationTimeout = 1000;
        _source = NpgsqlDataSource.Create(builder.ConnectionString);
    }

    public string Kind => Schema.Postgres;

    /// <summary>Only the host, port and database of a connection string, for logs: nothing else in it may be a secret.</summary>
    public static string Describe(string connectionString)
    {
        try
        {
            var builder = new NpgsqlConnectionStringBuilder(connectionString);
            return $"postgresql://{builder.Host}:{builder.Port}/{builder.Database}";
        }
        catch (ArgumentException)
        {
            // The text is not repeated, since a string that fails to parse may still hold a
            // password.
            return "postgresql (a connection string that does not parse)";
        }
    }

    static bool Mentions(string connectionString, params string[] keys) =>
        keys.Any(k => connectionString.Contains(k, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Runs missing schema versions in one transaction, so a failing statement leaves both the old
    /// schema and the old version number. With nothing to upgrade it passes straight through, which
    /// lets it run at each start.
    /// </summary>
    public async Task PrepareAsync(CancellationToken cancellation)
    {
        await using var connection = await _source.OpenConnectionAsync(cancellation).ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync(cancellation).ConfigureAwait(false);
        // Must come before the version is read. PostgreSQL frees the lock at commit or rollback,
        // so a process that waited here sees the version the other one committed and skips that
        // work.
        await Execute(connection, "SELECT pg_advisory_xact_lock($1)", cancellation, SchemaLock).ConfigureAwait(false);
        await Execute(connection, Schema.CreateVersionTable, cancellation).ConfigureAwait(false);
        await using var read = new NpgsqlCommand(Schema.CurrentVersion, connection);
        var current = Convert.ToInt32(await read.ExecuteScalarAsync(cancellation).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
        foreach (var (version, statements) in Schema.Versions(Kind))
        {
            // At version 2, for example, versions 1 and 2 are skipped and 3 is run and recorded.
            if (version <= current)
                continue;
            foreach (var statement in statements)
                await Execute(connection, statement, cancellation).ConfigureAwait(false);
            await Execute(connection, "INSERT INTO schema_version (version) VALUES ($1)", cancellation, version).ConfigureAwait(false);
        }
        await transaction.CommitAsync(cancellation).ConfigureAwait(false);
        // The keys are computed by NameRules in C#, not by SQL, so they cannot be part of the
        // schema statements.
        await FillSearchKeys(connection, cancellation).ConfigureAwait(false);
        await WarmUp(cancellation).ConfigureAwait(false);
    }

    // The first requests after a start find their connections open instead of each paying for a new one.
    async Task WarmUp(CancellationToken cancellation)
    {
        // All are opened before any is released; opened and returned one at a time, the pool could
        // hand out the same connection again and again.
        var connections = await Task.WhenAll(Enumerable.Range(0, WarmConnections)
            .Select(_ => _source.OpenConnectionAsync(cancellation).AsTask())).ConfigureAwait(false);
        // Disposing returns the connection to the pool, still open.
        foreach (var connection in connections)
            await connection.DisposeAsync().ConfigureAwait(false);
    }

    /// <summary>
    /// Works in rounds until no name lacks a key. It ends only because Schema.UnkeyedNames must
    /// stop returning a name once its key is written.
    /// </summary>
    static async Task FillSearchKeys(NpgsqlConnection connection, CancellationToken cancellation)
    {
        while (true)
        {
            var names = new List<string>();
            // The inner block closes the reader before the update starts; a connection can run
            // only one command at a time.
            await using (var select = new NpgsqlCommand(Schema.UnkeyedNames, connection))
            await using (var rows = await select.ExecuteReaderAsync(cancellation).ConfigureAwait(false))
            {
                while (await rows.ReadAsync(cancellation).ConfigureAwait(false))
                    names.Add(rows.GetString(0));
            }
            if (names.Count == 0)
                return;
            await using var update = new NpgsqlCommand(
                "UPDATE players SET search_key = k.key FROM unnest($1::text[], $2::text[]) AS k(name, key) WHERE players.name = k.name", connection);
            // The two arrays are paired by position, so both are built from the same list in the
            // same order.
            update.Parameters.Add(new NpgsqlParameter<string[]> { TypedValue = names.ToArray() });
            update.Parameters.Add(new NpgsqlParameter<string[]> { TypedValue = names.Select(NameRules.SearchKey).ToArray() });
            await update.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// Compares the name exactly as given, so the caller normalizes it first, as StatsService does;
    /// null means that no row has it.
    /// </summary>
    public async Task<PlayerTotals?> FindAsync(string name, CancellationToken cancellation)
    {
        await using var command = _source.CreateCommand(FindSql);
        command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = name, NpgsqlDbType = NpgsqlDbType.Text });
        await using var rows = await command.ExecuteReaderAsync(cancellation).ConfigureAwait(false);
        return await rows.ReadAsync(cancellation).ConfigureAwait(false) ? Totals(rows) : null;
    }

    public async Task<MergeResult> MergeAsync(Upload upload, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(upload);
        // An empty upload with a game id goes on, so that its id is still recorded.
        if (upload.Results.Count == 0 && upload.GameId is null)
            return MergeResult.Stored;
        await using var connection = await _source.OpenConnectionAsync(cancellation).ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync(cancellation).ConfigureAwait(false);
        if (upload.GameId is { } gameId)
        {
            // A second upload of the same game waits here for the first to commit, then finds its id taken.
            await using var claim = new NpgsqlCommand("INSERT INTO uploads (game_id, stored_at) VALUES ($1, $2) ON CONFLICT (game_id) DO NOTHING", connection, transaction);
            claim.Parameters.Add(new NpgsqlParameter<string> { TypedValue = gameId, NpgsqlDbType = NpgsqlDbType.Text });
            claim.Parameters.Add(new NpgsqlParameter<long> { TypedValue = DateTimeOffset.UtcNow.ToUnixTimeSeconds(), NpgsqlDbType = NpgsqlDbType.Bigint });
            // No row inserted means the id was already there. Leaving without a commit rolls the
            // transaction back.
            if (await claim.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false) == 0)
                return MergeResult.AlreadyStored;
        }
        // Ordinal order is the same in every process whatever its culture, so claims on several
        // names lock them in one common order.
        var names = upload.Results.Select(r => r.Name).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToArray();
        if (names.Length > 0)
        {
            await using var owners = new NpgsqlBatch(connection, transaction);
            if (upload.KeyId is not null)
                owners.BatchCommands.Add(OwnerCommand(ClaimSql, names, upload.KeyId));
            // Runs with or without a key. IS DISTINCT FROM treats a null key as a value, so an
            // unsigned upload is stopped by any name that has an owner key.
            owners.BatchCommands.Add(OwnerCommand(OtherOwnerSql, names, upload.KeyId));
            await using var rows = await owners.ExecuteReaderAsync(cancellation).ConfigureAwait(false);
            string? taken = null;
            // Goes through all results, since the number of statements depends on whether there
            // was a key; the claim itself returns no rows.
            do
            {
                while (await rows.ReadAsync(cancellation).ConfigureAwait(false))
                    taken ??= rows.GetString(0);
            }
            while (await rows.NextResultAsync(cancellation).ConfigureAwait(false));
            // No commit here either: names just claimed and the game id are given back, so the
            // refused game may be uploaded again.
            if (taken is not null)
                return new MergeResult(MergeOutcome.NameTaken, taken);
        }
        // One batch, one round trip: the statements still run one by one inside the transaction, rows locked in name order.
        await using var batch = new NpgsqlBatch(connection, transaction);
        // The sort is stable, so several games of one name keep their upload order. They are not
        // folded together: two games run the merge twice and add 2 to games.
        foreach (var result in upload.Results.OrderBy(r => r.Name, StringComparer.Ordinal))
        {
            var command = new NpgsqlBatchCommand(MergeSql);
            // Parameters are bound by position, $1 to $5. Strikes come before score here, the
            // reverse of their order in GameResult.
            command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = result.Name, NpgsqlDbType = NpgsqlDbType.Text });
            command.Parameters.Add(new NpgsqlParameter<long> { TypedValue = result.Pins, NpgsqlDbType = NpgsqlDbType.Bigint });
            command.Parameters.Add(new NpgsqlParameter<long> { TypedValue = result.Strikes, NpgsqlDbType = NpgsqlDbType.Bigint });
            command.Parameters.Add(new NpgsqlParameter<int> { TypedValue = result.Score, NpgsqlDbType = NpgsqlDbType.Integer });
            command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = NameRules.SearchKey(result.Name), NpgsqlDbType = NpgsqlDbType.Text });
            batch.BatchCommands.Add(command);
            var history = new NpgsqlBatchCommand(HistorySql);
            history.Parameters.Add(new NpgsqlParameter<string> { TypedValue = result.Name, NpgsqlDbType = NpgsqlDbType.Text });
            history.Parameters.Add(new NpgsqlParameter<int> { TypedValue = result.Score, NpgsqlDbType = NpgsqlDbType.Integer });
            batch.BatchCommands.Add(history);
        }
        // Empty when an upload has a game id but no results; the commit below then stores just the
        // id.
        if (batch.BatchCommands.Count > 0)
            await batch.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false);
        await transaction.CommitAsync(cancellation).ConfigureAwait(false);
        return MergeResult.Stored;
    }

    /// <summary>
    /// Serves both ownership statements, which share $1 for the names and $2 for the key. A null
    /// key is sent as a database null with an explicit text type, because the value alone would not
    /// tell its type.
    /// </summary>
    static NpgsqlBatchCommand OwnerCommand(string sql, string[] names, string? keyId)
    {
        var command = new NpgsqlBatchCommand(sql);
        command.Parameters.Add(new NpgsqlParameter<string[]> { TypedValue = names });
        command.Parameters.Add(new NpgsqlParameter { Value = (object?)keyId ?? DBNull.Value, NpgsqlDbType = NpgsqlDbType.Text });
        return command;
    }

    public async Task<IReadOnlyList<int>> HistoryAsync(string name, int count, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(name);
        // Answered without a query; PostgreSQL rejects a negative limit.
        if (count <= 0)
            return [];
        await using var command = _source.CreateCommand(ReadHistorySql);
        command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = name, NpgsqlDbType = NpgsqlDbType.Text });
        command.Parameters.Add(new NpgsqlParameter<int> { TypedValue = count, NpgsqlDbType = NpgsqlDbType.Integer });
        await using var rows = await command.ExecuteReaderAsync(cancellation).ConfigureAwait(false);
        var scores = new List<int>();
        while (await rows.ReadAsync(cancellation).ConfigureAwait(false))
            scores.Add(rows.GetInt32(0));
        // Rows arrive newest first: 201, 180, 150 becomes 150, 180, 201, the oldest-first order
        // the interface promises.
        scores.Reverse();
        return scores;
    }

    public Task<IReadOnlyList<PlayerTotals>> TopAsync(int count, CancellationToken cancellation) =>
        List(TopSql, cancellation, count);

    public Task<IReadOnlyList<PlayerTotals>> SearchAsync(string part, int count, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(part);
        var key = NameRules.SearchKey(part);
        // An empty key would become the pattern "%", which matches every key.
        if (key.Length == 0)
            return Task.FromResult<IReadOnlyList<PlayerTotals>>([]);
        // Counted in code points, so a character stored as a surrogate pair counts once. With a
        // minimum of three, the key "abc" gives "%abc%" and matches anywhere, while "ab" gives
        // "ab%" and matches only the start.
        var pattern = Schema.CodePoints(key) >= Schema.MinimumTrigramSearch
            ? "%" + Schema.LikeLiteral(key) + "%"
            : Schema.LikeLiteral(key) + "%";
        return List(SearchSql, cancellation, pattern, count);
    }

    /// <summary>
    /// Tests writing by really writing. The row with id 1 is inserted once and then overwritten, so
    /// repeated probes add no rows. A cancelled call is not turned into a reason; its exception
    /// reaches the caller.
    /// </summary>
    public async Task<string?> WriteProblemAsync(CancellationToken cancellation)
    {
        try
        {
            await using var command = _source.CreateCommand(
                "INSERT INTO health_probe (id, at) VALUES (1, $1) ON CONFLICT (id) DO UPDATE SET at = excluded.at");
            command.Parameters.Add(new NpgsqlParameter<long> { TypedValue = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() });
            await command.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false);
            return null;
        }
        catch (PostgresException ex)
        {
            // PostgresException means the server answered with an error. It derives from
            // NpgsqlException, so it has to be caught before the broader handler below.
            return ex.SqlState == PostgresErrorCodes.ReadOnlySqlTransaction ? "the database is read-only" : "postgresql: " + ex.MessageText;
        }
        catch (Exception ex) when (ex is NpgsqlException or InvalidOperationException or TimeoutException)
        {
            // Npgsql can wrap a timeout inside its own exception, so the inner exception is
            // checked as well as the outer one.
            return ex.InnerException is TimeoutException || ex is TimeoutException
                ? "the database does not answer in time"
                : "the database cannot be reached";
        }
    }

    public ValueTask DisposeAsync() => _source.DisposeAsync();

    /// <summary>
    /// Binds the values to $1, $2 and so on in the order passed, with types taken from the values
    /// themselves. No match gives an empty list, not null.
    /// </summary>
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

    /// <summary>
    /// Takes no transaction, yet runs inside the one open on the connection, since PostgreSQL
    /// transactions belong to the connection; PrepareAsync relies on this.
    /// </summary>
    static async Task Execute(NpgsqlConnection connection, string sql, CancellationToken cancellation, params object[] values)
    {
        await using var command = new NpgsqlCommand(sql, connection);
        foreach (var value in values)
            command.Parameters.Add(new NpgsqlParameter { Value = value });
        await command.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false);
    }

    /// <summary>
    /// The reader must already stand on a row. The three sums are read as 64-bit and the best score
    /// as 32-bit, matching PlayerTotals.
    /// </summary>
    static PlayerTotals Totals(NpgsqlDataReader rows) =>
        new(rows.GetString(0), rows.GetInt64(1), rows.GetInt64(2), rows.GetInt64(3), rows.GetInt32(4));
}
