/*
 * Keeps player totals, score history and name ownership in a SQLite database and answers look-ups,
 * rankings and searches from it. PrepareAsync has to run first: it creates or upgrades the tables
 * that the other statements rely on. Look-ups by name borrow a prepared Reader, other queries go
 * through Read with a pooled connection, and both take a permit from _readTurns. Uploads and the
 * health probe share one Writer, opened on first use under _writeTurn and thrown away when SQLite
 * reports an error. An upload is a single transaction, so it counts completely or not at all.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Zorpa.Stats.Protocol;

namespace Zorpa.Stats.Storage;

/// <summary>
/// The totals in one SQLite file (write-ahead log). Reads run in parallel on pooled connections, a bounded number at a
/// time so that waiting requests hold no thread; writes take turns in this process and, across processes, wait for
/// SQLite's write lock a few seconds at most. A write that fails (a full disk, a file made read-only) drops the writer's
/// connection, so the next write opens the file afresh and works again as soon as the file can be written.
/// </summary>
public sealed class SqliteStatsStore : IStatsStore
{
    /// <summary>
    /// The longest wait for another connection's lock. Open sets it in milliseconds for SQLite
    /// itself, and the constructor passes the same limit to the library as 5 seconds.
    /// </summary>
    const int BusyMilliseconds = 5_000;

    /// <summary>
    /// Totals reads these by position, so a change of order or number here must be made there too.
    /// </summary>
    const string Columns = "name, games, pins, strikes, best";

    const string FindSql = $"SELECT {Columns} FROM players WHERE name = $name";

    /// <summary>
    /// Folds one finished game into its player's row. A new name starts at one game; a known one is
    /// added to, so games 3, pins 400, best 150 merged with pins 120, score 130 becomes games 4,
    /// pins 520, best 150. The conflict branch leaves search_key alone, which also keeps the search
    /// index trigger from firing.
    /// </summary>
    const string MergeSql = """
        INSERT INTO players (name, search_key, games, pins, strikes, best) VALUES ($name, $key, 1, $pins, $strikes, $score)
        ON CONFLICT (name) DO UPDATE SET
            games = players.games + 1,
            pins = players.pins + excluded.pins,
            strikes = players.strikes + excluded.strikes,
            best = max(players.best, excluded.best)
        """;

    static readonly string HistorySql = Schema.RecordHistory("$name", "$score");

    /// <summary>
    /// Descending order with the limit picks the latest games, so rows arrive newest first and
    /// HistoryAsync turns them round.
    /// </summary>
    const string ReadHistorySql = "SELECT score FROM game_history WHERE name = $name ORDER BY game DESC LIMIT $count";

    /// <summary>
    /// The order is that of the players_by_best index, ties going by name, so SQLite can stop after
    /// $count rows without sorting the table.
    /// </summary>
    const string TopSql = $"SELECT {Columns} FROM players ORDER BY best DESC, name LIMIT $count";

    // Few matches are found through the search index and sorted; when many names match, walking the players by best
    // score meets the first of them soon, and sorting them all would not be. SearchRows tells which is the case.
    const string TrigramMatches = "SELECT rowid FROM player_search WHERE player_search MATCH $phrase";

    const string TrigramSearchSql = $"""
        SELECT {Columns} FROM players WHERE rowid IN ({TrigramMatches}) ORDER BY best DESC, name LIMIT $count
        """;

    /// <summary>
    /// INDEXED BY makes SQLite refuse the statement if that index cannot be used, so the name must
    /// stay in step with Schema. Rows come in result order and instr tests each for the key as
    /// plain text, without wild cards, until $count are found.
    /// </summary>
    const string DenseTrigramSearchSql = $"""
        SELECT {Columns} FROM players INDEXED BY players_by_best WHERE instr(search_key, $key) > 0
        ORDER BY best DESC, name LIMIT $count
        """;

    // Every text that starts with the key sorts between it and the key followed by the highest code point.
    const string PrefixRange = "search_key >= $key AND search_key < $key || char(1114111)";

    /// <summary>
    /// Reads just the key's range from the prefix index and then sorts those rows by score, which
    /// is cheap while they are few.
    /// </summary>
    const string PrefixSearchSql = $"""
        SELECT {Columns} FROM players INDEXED BY players_by_search_prefix WHERE {PrefixRange} ORDER BY best DESC, name LIMIT $count
        """;

    /// <summary>
    /// The same matches as PrefixSearchSql, but tested one by one along the score index, so nothing
    /// needs sorting.
    /// </summary>
    const string DensePrefixSearchSql = $"""
        SELECT {Columns} FROM players INDEXED BY players_by_best WHERE {PrefixRange} ORDER BY best DESC, name LIMIT $count
        """;

    /// <summary>Matches beyond which a search walks the players by best score instead of sorting its matches.</summary>
    const int DenseMatches = 2000;

    readonly string _connectionString;
    readonly string _writerConnectionString;
    /// <summary>
    /// Idle readers only. FindAsync takes one out for the length of a look-up, which is what keeps
    /// two requests off the same command and parameter.
    /// </summary>
    readonly ConcurrentBag<Reader> _readers = [];
    /// <summary>
    /// Permits shared by FindAsync and Read: one per processor but at least four, so 2 processors
    /// give 4 and 16 give 16.
    /// </summary>
    readonly SemaphoreSlim _readTurns = new(Math.Max(4, Environment.ProcessorCount), Math.Max(4, Environment.ProcessorCount));
    /// <summary>
    /// Held around each use of _writer and while _disposed is set, so a merge, a probe and disposal
    /// never overlap.
    /// </summary>
    readonly SemaphoreSlim _writeTurn = new(1, 1);
    /// <summary>
    /// Null before the first write and again after a SQLite error; the next write or probe then
    /// opens a new one.
    /// </summary>
    Writer? _writer;
    /// <summary>
    /// Set once in DisposeAsync; reads and writes check it after getting their turn and throw
    /// ObjectDisposedException.
    /// </summary>
    bool _disposed;

    public SqliteStatsStore(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        // Made absolute once, so a later change of the working directory cannot point new
        // connections at another file.
        Path = System.IO.Path.GetFullPath(path);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = BusyMilliseconds / 1000,
        }.ToString();
        // Never from the pool: a writer dropped after a failure must not come back with the state that failed.
        _writerConnectionString = new SqliteConnectionStringBuilder(_connectionString) { Pooling = false }.ToString();
    }

    public string Path { get; }

    public string Kind => Schema.Sqlite;

    /// <summary>
    /// Brings the database to the latest schema and can be run at each start: versions already
    /// recorded are skipped. The work is done synchronously, before the completed task is returned.
    /// </summary>
    public Task PrepareAsync(CancellationToken cancellation)
    {
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        using var connection = Open();
        // Must come before BEGIN, because SQLite cannot switch to write-ahead logging inside a
        // transaction. The mode is kept in the file, so later connections need not set it.
        Execute(connection, "PRAGMA journal_mode=WAL");
        // The write lock, taken at BEGIN, makes a second process starting at the same moment wait for the first.
        using (var transaction = connection.BeginTransaction(deferred: false))
        {
            Execute(connection, Schema.CreateVersionTable, transaction);
            using var read = connection.CreateCommand();
            read.Transaction = transaction;
            read.CommandText = Schema.CurrentVersion;
            // A new database gives 0 and gets all versions; one at version 2 gets 3 and 4. They
            // share one transaction, so a failing statement undoes the whole upgrade and the next
            // start tries again.
            var current = Convert.ToInt32(read.ExecuteScalar(), CultureInfo.InvariantCulture);
            foreach (var (version, statements) in Schema.Versions(Kind))
            {
                if (version <= current)
                    continue;
                foreach (var statement in statements)
                    Execute(connection, statement, transaction);
                using var record = connection.CreateCommand();
                record.Transaction = transaction;
                record.CommandText = "INSERT INTO schema_version (version) VALUES ($version)";
                record.Parameters.AddWithValue("$version", version);
                record.ExecuteNonQuery();
            }
            transaction.Commit();
        }
        // Only after the commit: it needs the search_key column to exist, and it opens
        // transactions of its own on this connection, which cannot be nested.
        FillSearchKeys(connection);
        return Task.CompletedTask;
    }

    public async Task<PlayerTotals?> FindAsync(string name, CancellationToken cancellation)
    {
        await _readTurns.WaitAsync(cancellation).ConfigureAwait(false);
        var reader = TakeReader();
        try
        {
            reader.Name.Value = name;
            using var rows = reader.Find.ExecuteReader();
            // Null means that no such player is stored. The rows are closed on leaving the try
            // block, before the reader goes back for another request.
            return rows.Read() ? Totals(rows) : null;
        }
        catch (SqliteException)
        {
            // A reader that hit a SQLite error is closed, and the null keeps the finally block
            // from putting it back among the idle ones.
            reader.Dispose();
            reader = null;
            throw;
        }
        finally
        {
            if (reader is not null)
                _readers.Add(reader);
            _readTurns.Release();
        }
    }

    public async Task<MergeResult> MergeAsync(Upload upload, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(upload);
        // With neither results nor a game id there is nothing to write, so the turn is not taken.
        // An upload with an id but no results goes on, because its id must still be recorded.
        if (upload.Results.Count == 0 && upload.GameId is null)
            return MergeResult.Stored;
        await _writeTurn.WaitAsync(cancellation).ConfigureAwait(false);
        try
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            var writer = _writer ??= new Writer(Open(_writerConnectionString));
            try
            {
                return writer.Merge(upload);
            }
            catch (SqliteException)
            {
                // The connection may keep what went wrong (a file opened read-only): the next write starts afresh.
                writer.Dispose();
                _writer = null;
                throw;
            }
        }
        finally
        {
            _writeTurn.Release();
        }
    }

    public Task<IReadOnlyList<int>> HistoryAsync(string name, int count, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(name);
        // SQLite reads a negative LIMIT as no limit at all, so such a count must not reach the
        // statement.
        if (count <= 0)
            return Task.FromResult<IReadOnlyList<int>>([]);
        return Read(connection =>
        {
            using var command = connection.CreateCommand();
            command.CommandText = ReadHistorySql;
            command.Parameters.AddWithValue("$name", name);
            command.Parameters.AddWithValue("$count", count);
            using var rows = command.ExecuteReader();
            var scores = new List<int>();
            while (rows.Read())
                scores.Add(rows.GetInt32(0));
            // Returned oldest first: of games 1 to 5 with a count of 3, the rows come as 5, 4, 3
            // and leave as 3, 4, 5.
            scores.Reverse();
            return (IReadOnlyList<int>)scores;
        }, cancellation);
    }

    public Task<IReadOnlyList<PlayerTotals>> TopAsync(int count, CancellationToken cancellation) =>
        List(TopSql, cancellation, ("$count", count));

    /// <summary>
    /// A key of three or more code points matches anywhere in a name's key, a shorter one only at
    /// its start, since the trigram index cannot find fewer than three. Either way a capped count
    /// first decides between sorting the matches and walking the players by score.
    /// </summary>
    public Task<IReadOnlyList<PlayerTotals>> SearchAsync(string part, int count, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(part);
        var key = NameRules.SearchKey(part);
        if (key.Length == 0)
            return Task.FromResult<IReadOnlyList<PlayerTotals>>([]);
        return Read(connection =>
        {
            // A quoted phrase of trigrams: the key as one substring, whatever it holds.
            var phrase = "\"" + key.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
            var trigrams = Schema.CodePoints(key) >= Schema.MinimumTrigramSearch;
            var dense = Count(connection, trigrams ? TrigramMatches : $"SELECT 1 FROM players WHERE {PrefixRange}", trigrams ? ("$phrase", phrase) : ("$key", key)) > DenseMatches;
            var sql = (trigrams, dense) switch
            {
                (true, false) => TrigramSearchSql,
                (true, true) => DenseTrigramSearchSql,
                (false, false) => PrefixSearchSql,
                (false, true) => DensePrefixSearchSql,
            };
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.Parameters.AddWithValue("$key", key);
            // Each of the four statements uses either $key or $phrase; binding both lets the same
            // code run whichever was chosen.
            command.Parameters.AddWithValue("$phrase", phrase);
            command.Parameters.AddWithValue("$count", count);
            using var rows = command.ExecuteReader();
            var list = new List<PlayerTotals>();
            while (rows.Read())
                list.Add(Totals(rows));
            return (IReadOnlyList<PlayerTotals>)list;
        }, cancellation);
    }

    /// <summary>
    /// Counts matches only as far as the decision needs. The inner limit stops at 2001, so a key
    /// that matches a million names costs no more than that: 2000 is still sparse, 2001 is dense.
    /// </summary>
    static long Count(SqliteConnection connection, string matches, (string Name, string Value) parameter)
    {
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT count(*) FROM ({matches} LIMIT {DenseMatches + 1})";
        command.Parameters.AddWithValue(parameter.Name, parameter.Value);
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// Tests writing by really writing, through the same connection and turn as uploads. Returns
    /// null when the write was committed, otherwise a short reason.
    /// </summary>
    public async Task<string?> WriteProblemAsync(CancellationToken cancellation)
    {
        // Checked before connecting, because the connection mode creates a missing file and would
        // hide the loss behind an empty database.
        if (!File.Exists(Path))
            return "the database file is missing";
        await _writeTurn.WaitAsync(cancellation).ConfigureAwait(false);
        try
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            var writer = _writer ??= new Writer(Open(_writerConnectionString));
            try
            {
                writer.Probe();
                return null;
            }
            catch (SqliteException ex)
            {
                writer.Dispose();
                _writer = null;
                return Reason(ex);
            }
        }
        catch (SqliteException ex)
        {
            // Reached when the writer could not be opened; _writer is still null then, so there is
            // nothing to drop.
            return Reason(ex);
        }
        finally
        {
            _writeTurn.Release();
        }
    }

    /// <summary>
    /// Waits for a running merge or probe to finish. The flag is set before the idle readers are
    /// drained, so that TakeReader hands out no more.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await _writeTurn.WaitAsync().ConfigureAwait(false);
        try
        {
            _disposed = true;
            _writer?.Dispose();
            _writer = null;
            while (_readers.TryTake(out var reader))
                reader.Dispose();
            // Closed pooled connections keep the file open. This one is never opened; its
            // connection string only tells ClearPool which pool to empty.
            using var connection = new SqliteConnection(_connectionString);
            SqliteConnection.ClearPool(connection);
        }
        finally
        {
            _writeTurn.Release();
        }
    }

    /// <summary>
    /// Turns SQLite's primary result code into words for the probe's answer. Other codes give the
    /// first line of the library's message, which keeps the reason on one line.
    /// </summary>
    static string Reason(SqliteException ex) => ex.SqliteErrorCode switch
    {
        8 => "the database file is read-only",
        13 => "the disk is full",
        5 or 6 => "the database is locked by another process",
        10 => "the disk cannot be read or written",
        _ => "sqlite: " + ex.Message.Split('\n')[0],
    };

    /// <summary>
    /// Runs a query on a pooled connection within a read permit. The connection is closed as soon
    /// as the callback returns, so the callback must copy its rows into a list and not hand back
    /// anything that still reads.
    /// </summary>
    async Task<T> Read<T>(Func<SqliteConnection, T> read, CancellationToken cancellation)
    {
        await _readTurns.WaitAsync(cancellation).ConfigureAwait(false);
        try
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            using var connection = Open();
            return read(connection);
        }
        finally
        {
            _readTurns.Release();
        }
    }

    /// <summary>
    /// For statements that select Columns, since the rows go through Totals.
    /// </summary>
    Task<IReadOnlyList<PlayerTotals>> List(string sql, CancellationToken cancellation, params (string Name, object Value)[] parameters) =>
        Read(connection =>
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            foreach (var (name, value) in parameters)
                command.Parameters.AddWithValue(name, value);
            using var rows = command.ExecuteReader();
            var list = new List<PlayerTotals>();
            while (rows.Read())
                list.Add(Totals(rows));
            return (IReadOnlyList<PlayerTotals>)list;
        }, cancellation);

    /// <summary>
    /// Gives names without a search key their key, up to 1000 per transaction: 2500 names take
    /// batches of 1000, 1000 and 500, and a fourth, empty select ends the loop. Filled rows no
    /// longer match the select, so an interrupted run carries on at the next start. The update
    /// trigger carries the keys to the search index.
    /// </summary>
    static void FillSearchKeys(SqliteConnection connection)
    {
        while (true)
        {
            var names = new List<string>();
            using (var select = connection.CreateCommand())
            {
                select.CommandText = Schema.UnkeyedNames;
                using var rows = select.ExecuteReader();
                while (rows.Read())
                    names.Add(rows.GetString(0));
            }
            if (names.Count == 0)
                return;
            using var transaction = connection.BeginTransaction(deferred: false);
            using var update = connection.CreateCommand();
            update.Transaction = transaction;
            update.CommandText = "UPDATE players SET search_key = $key WHERE name = $name";
            var key = update.Parameters.Add("$key", SqliteType.Text);
            var name = update.Parameters.Add("$name", SqliteType.Text);
            foreach (var n in names)
            {
                key.Value = NameRules.SearchKey(n);
                name.Value = n;
                update.ExecuteNonQuery();
            }
            transaction.Commit();
        }
    }

    Reader TakeReader()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _readers.TryTake(out var reader) ? reader : new Reader(Open());
    }

    /// <summary>
    /// Both settings belong to a connection and not to the file, so they are made on each opening.
    /// With write-ahead logging, synchronous=NORMAL does not sync at each commit: a power cut may
    /// lose the last commits but does not corrupt the file.
    /// </summary>
    SqliteConnection Open(string? connectionString = null)
    {
        var connection = new SqliteConnection(connectionString ?? _connectionString);
        connection.Open();
        Execute(connection, $"PRAGMA busy_timeout={BusyMilliseconds}");
        Execute(connection, "PRAGMA synchronous=NORMAL");
        return connection;
    }

    static PlayerTotals Totals(SqliteDataReader rows) =>
        new(rows.GetString(0), rows.GetInt64(1), rows.GetInt64(2), rows.GetInt64(3), rows.GetInt32(4));

    /// <summary>
    /// While a transaction is open on the connection it must be passed in, as the library refuses a
    /// command that does not carry it.
    /// </summary>
    static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>A connection of its own with the look-up statement prepared, used by one request at a time.</summary>
    sealed class Reader : IDisposable
    {
        /// <summary>
        /// Takes over the connection, which Dispose closes. The statement is prepared once; a
        /// look-up then only sets Name's value and runs Find.
        /// </summary>
        public Reader(SqliteConnection connection)
        {
            Connection = connection;
            Find = connection.CreateCommand();
            Find.CommandText = FindSql;
            Name = Find.Parameters.Add("$name", SqliteType.Text);
            Find.Prepare();
        }

        public SqliteConnection Connection { get; }

        public SqliteCommand Find { get; }

        public SqliteParameter Name { get; }

        public void Dispose()
        {
            Find.Dispose();
            Connection.Dispose();
        }
    }

    /// <summary>The one writing connection, with its statements, used by one upload at a time.</summary>
    sealed class Writer : IDisposable
    {
        readonly SqliteConnection _connection;

        public Writer(SqliteConnection connection) => _connection = connection;

        /// <summary>
        /// Claims the game id, then checks the names' owners, then adds the results. Both early
        /// returns leave the transaction uncommitted, so disposing it rolls everything back; a
        /// refused upload thus leaves neither its game id nor any newly claimed name behind. Taking
        /// the write lock at the start keeps other writers out between the checks and the writes.
        /// </summary>
        public MergeResult Merge(Upload upload)
        {
            using var transaction = _connection.BeginTransaction(deferred: false);
            if (upload.GameId is { } gameId)
            {
                var claimed = Run(transaction, "INSERT INTO uploads (game_id, stored_at) VALUES ($id, $at) ON CONFLICT (game_id) DO NOTHING",
                    ("$id", gameId), ("$at", DateTimeOffset.UtcNow.ToUnixTimeSeconds()));
                // No row inserted means the id was already there, so the results were counted by
                // an earlier upload.
                if (claimed == 0)
                    return MergeResult.AlreadyStored;
            }
            // Each name is checked once however many results it has. Ordinal comparison agrees
            // with SQLite's default text comparison, so names that differ in case are different
            // players.
            foreach (var name in upload.Results.Select(r => r.Name).Distinct(StringComparer.Ordinal))
            {
                if (upload.KeyId is { } keyId)
                {
                    Run(transaction, "INSERT INTO name_owners (name, key_id) VALUES ($name, $key) ON CONFLICT (name) DO NOTHING",
                        ("$name", name), ("$key", keyId));
                }
                var owner = Scalar(transaction, "SELECT key_id FROM name_owners WHERE name = $name", ("$name", name));
                // The owner is read back after the insert, so it is this key or an earlier one.
                // With owner A, key A passes, while key B and an unsigned upload are refused; a
                // name without an owner is open to an unsigned upload.
                if (owner is not null && owner != upload.KeyId)
                    return new MergeResult(MergeOutcome.NameTaken, name);
            }
            foreach (var result in upload.Results)
            {
                Run(transaction, MergeSql, ("$name", result.Name), ("$key", NameRules.SearchKey(result.Name)),
                    ("$pins", result.Pins), ("$strikes", result.Strikes), ("$score", result.Score));
                // Has to follow the merge, whose new game count it reads: a player going from 7
                // games to 8 gets this score as game 8. Two results for one name in an upload
                // become games 8 and 9.
                Run(transaction, HistorySql, ("$name", result.Name), ("$score", result.Score));
            }
            transaction.Commit();
            return MergeResult.Stored;
        }

        /// <summary>
        /// Overwrites the same row each time, so the table does not grow, and commits, so that
        /// errors which show only at commit are found too.
        /// </summary>
        public void Probe()
        {
            using var transaction = _connection.BeginTransaction(deferred: false);
            Run(transaction, "INSERT INTO health_probe (id, at) VALUES (1, $at) ON CONFLICT (id) DO UPDATE SET at = excluded.at",
                ("$at", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
            transaction.Commit();
        }

        /// <summary>
        /// Returns the number of rows changed, which Merge uses to notice a game id that was
        /// already stored.
        /// </summary>
        int Run(SqliteTransaction transaction, string sql, params (string Name, object Value)[] parameters)
        {
            using var command = Command(transaction, sql, parameters);
            return command.ExecuteNonQuery();
        }

        /// <summary>
        /// Null when no row matches, which Merge takes as a name without an owner.
        /// </summary>
        string? Scalar(SqliteTransaction transaction, string sql, params (string Name, object Value)[] parameters)
        {
            using var command = Command(transaction, sql, parameters);
            return command.ExecuteScalar() as string;
        }

        SqliteCommand Command(SqliteTransaction transaction, string sql, (string Name, object Value)[] parameters)
        {
            // Commands of the same text on one connection reuse SQLite's prepared statement.
            var command = _connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = sql;
            foreach (var (name, value) in parameters)
                command.Parameters.AddWithValue(name, value);
            return command;
        }

        public void Dispose() => _connection.Dispose();
    }
}
