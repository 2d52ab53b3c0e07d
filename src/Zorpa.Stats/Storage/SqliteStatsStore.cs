using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Zorpa.Stats.Storage;

/// <summary>
/// The totals in one SQLite file (write-ahead log). Reads run in parallel on pooled connections with their statement
/// prepared once; writes take turns in this process and, across processes, wait for SQLite's write lock.
/// </summary>
public sealed class SqliteStatsStore : IStatsStore
{
    const int BusyMilliseconds = 30_000;

    const string FindSql = "SELECT name, games, pins, strikes, best FROM players WHERE name = $name";

    const string MergeSql = """
        INSERT INTO players (name, games, pins, strikes, best) VALUES ($name, 1, $pins, $strikes, $score)
        ON CONFLICT (name) DO UPDATE SET
            games = players.games + 1,
            pins = players.pins + excluded.pins,
            strikes = players.strikes + excluded.strikes,
            best = max(players.best, excluded.best)
        """;

    static readonly string HistorySql = Schema.RecordHistory("$name", "$score");

    const string ReadHistorySql = "SELECT score FROM game_history WHERE name = $name ORDER BY game DESC LIMIT $count";

    const string TopSql = "SELECT name, games, pins, strikes, best FROM players ORDER BY best DESC, name LIMIT $count";

    const string SearchSql = """
        SELECT name, games, pins, strikes, best FROM players
        WHERE instr(lower(name), lower($part)) > 0 ORDER BY best DESC, name LIMIT $count
        """;

    readonly string _connectionString;
    readonly ConcurrentBag<Reader> _readers = [];
    readonly SemaphoreSlim _writeTurn = new(1, 1);
    Writer? _writer;
    bool _disposed;

    public SqliteStatsStore(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = false,
            DefaultTimeout = BusyMilliseconds / 1000,
        }.ToString();
    }

    public string Path { get; }

    public string Kind => "sqlite";

    public Task PrepareAsync(CancellationToken cancellation)
    {
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        using var connection = Open();
        Execute(connection, "PRAGMA journal_mode=WAL");
        // The write lock, taken at BEGIN, makes a second process starting at the same moment wait for the first.
        using var transaction = connection.BeginTransaction(deferred: false);
        Execute(connection, Schema.CreateVersionTable, transaction);
        using var read = connection.CreateCommand();
        read.Transaction = transaction;
        read.CommandText = Schema.CurrentVersion;
        var current = Convert.ToInt32(read.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        foreach (var (version, statements) in Schema.Versions)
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
        return Task.CompletedTask;
    }

    public Task<PlayerTotals?> FindAsync(string name, CancellationToken cancellation)
    {
        var reader = TakeReader();
        try
        {
            reader.Name.Value = name;
            using var rows = reader.Find.ExecuteReader();
            return Task.FromResult(rows.Read() ? Totals(rows) : null);
        }
        finally
        {
            _readers.Add(reader);
        }
    }

    public async Task MergeAsync(IReadOnlyList<GameResult> results, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Count == 0)
            return;
        await _writeTurn.WaitAsync(cancellation).ConfigureAwait(false);
        try
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            var writer = _writer ??= new Writer(Open());
            using var transaction = writer.Connection.BeginTransaction(deferred: false);
            writer.Merge.Transaction = transaction;
            writer.History.Transaction = transaction;
            try
            {
                foreach (var result in results)
                {
                    writer.Name.Value = result.Name;
                    writer.Pins.Value = result.Pins;
                    writer.Strikes.Value = result.Strikes;
                    writer.Score.Value = result.Score;
                    writer.Merge.ExecuteNonQuery();
                    writer.History.ExecuteNonQuery();
                }
                transaction.Commit();
            }
            finally
            {
                writer.Merge.Transaction = null;
                writer.History.Transaction = null;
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
        if (count <= 0)
            return Task.FromResult<IReadOnlyList<int>>([]);
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = ReadHistorySql;
        command.Parameters.AddWithValue("$name", name);
        command.Parameters.AddWithValue("$count", count);
        using var rows = command.ExecuteReader();
        var scores = new List<int>();
        while (rows.Read())
            scores.Add(rows.GetInt32(0));
        scores.Reverse();
        return Task.FromResult<IReadOnlyList<int>>(scores);
    }

    public Task<IReadOnlyList<PlayerTotals>> TopAsync(int count, CancellationToken cancellation) =>
        Task.FromResult(List(TopSql, ("$count", count)));

    public Task<IReadOnlyList<PlayerTotals>> SearchAsync(string part, int count, CancellationToken cancellation) =>
        Task.FromResult(List(SearchSql, ("$part", part), ("$count", count)));

    public Task<bool> IsHealthyAsync(CancellationToken cancellation)
    {
        Reader? reader = null;
        try
        {
            // A load balancer asks often: the probe borrows a pooled connection like a look-up does.
            reader = TakeReader();
            Execute(reader.Connection, "SELECT count(*) FROM schema_version");
            return Task.FromResult(true);
        }
        catch (SqliteException)
        {
            reader?.Dispose();
            reader = null;
            return Task.FromResult(false);
        }
        finally
        {
            if (reader is not null)
                _readers.Add(reader);
        }
    }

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
        }
        finally
        {
            _writeTurn.Release();
        }
    }

    IReadOnlyList<PlayerTotals> List(string sql, params (string Name, object Value)[] parameters)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        using var rows = command.ExecuteReader();
        var list = new List<PlayerTotals>();
        while (rows.Read())
            list.Add(Totals(rows));
        return list;
    }

    Reader TakeReader()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _readers.TryTake(out var reader) ? reader : new Reader(Open());
    }

    SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        Execute(connection, $"PRAGMA busy_timeout={BusyMilliseconds}");
        Execute(connection, "PRAGMA synchronous=NORMAL");
        return connection;
    }

    static PlayerTotals Totals(SqliteDataReader rows) =>
        new(rows.GetString(0), rows.GetInt64(1), rows.GetInt64(2), rows.GetInt64(3), rows.GetInt32(4));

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

    sealed class Writer : IDisposable
    {
        public Writer(SqliteConnection connection)
        {
            Connection = connection;
            Merge = connection.CreateCommand();
            Merge.CommandText = MergeSql;
            Name = Merge.Parameters.Add("$name", SqliteType.Text);
            Pins = Merge.Parameters.Add("$pins", SqliteType.Integer);
            Strikes = Merge.Parameters.Add("$strikes", SqliteType.Integer);
            Score = Merge.Parameters.Add("$score", SqliteType.Integer);
            // The history statement shares the merge's parameters, so one assignment feeds both.
            History = connection.CreateCommand();
            History.CommandText = HistorySql;
            History.Parameters.Add(Name);
            History.Parameters.Add(Score);
        }

        public SqliteConnection Connection { get; }

        public SqliteCommand Merge { get; }

        public SqliteCommand History { get; }

        public SqliteParameter Name { get; }

        public SqliteParameter Pins { get; }

        public SqliteParameter Strikes { get; }

        public SqliteParameter Score { get; }

        public void Dispose()
        {
            Merge.Dispose();
            History.Dispose();
            Connection.Dispose();
        }
    }
}
