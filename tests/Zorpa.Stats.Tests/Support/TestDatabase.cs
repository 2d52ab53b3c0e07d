/*
 * Gives each test its own database, so tests can run side by side without seeing each other's
 * players. CreateAsync makes the folder or the PostgreSQL database, OpenStore opens stores on it,
 * and DisposeAsync removes it again. Of the folder and the PostgreSQL name exactly one is set, and
 * that decides the clean-up.
 */
using Npgsql;
using Zorpa.Stats.Storage;

namespace Zorpa.Stats.Tests.Support;

/// <summary>
/// A database of its own for one test: a SQLite file in a fresh folder, or a fresh PostgreSQL database on the server that
/// ZORPA_TEST_POSTGRES names (an administrator's connection string; the test script starts a private cluster and sets it).
/// </summary>
public sealed class TestDatabase : IAsyncDisposable
{
    public const string PostgresVariable = "ZORPA_TEST_POSTGRES";
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgresql";

    readonly string? _folder;
    readonly string? _postgresName;

    TestDatabase(string kind, string database, string? folder, string? postgresName)
    {
        Kind = kind;
        Database = database;
        _folder = folder;
        _postgresName = postgresName;
    }

    /// <summary>
    /// An empty variable counts as not set.
    /// </summary>
    public static string? PostgresAdmin => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } s ? s : null;

    /// <summary>SQLite always; PostgreSQL when a server is given.</summary>
    public static TheoryData<string> Kinds
    {
        get
        {
            // Theories take their rows from here, so without a PostgreSQL server those cases are
            // absent rather than failing.
            var kinds = new TheoryData<string> { Sqlite };
            if (PostgresAdmin is not null)
                kinds.Add(Postgres);
            return kinds;
        }
    }

    public string Kind { get; }

    /// <summary>The server's --db value.</summary>
    public string Database { get; }

    public static async Task<TestDatabase> CreateAsync(string kind)
    {
        if (kind == Sqlite)
        {
            var folder = Path.Combine(Path.GetTempPath(), "zorpa-stats-tests", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            return new TestDatabase(kind, StatsStores.SqlitePrefix + Path.Combine(folder, "stats.db"), folder, null);
        }
        // Any kind other than "sqlite" reaches this point and needs the administrator's connection
        // string.
        var admin = PostgresAdmin ?? throw new InvalidOperationException($"{PostgresVariable} is not set");
        var name = "zorpa_test_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            // A database name cannot be a command parameter, so it is put into the text. It
            // consists of a fixed prefix and 32 lower-case hex digits, which needs no quoting.
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            await create.ExecuteNonQueryAsync();
        }
        // Keeps the administrator's host and login and changes the database name and the pool
        // size.
        var database = new NpgsqlConnectionStringBuilder(admin) { Database = name, MaxPoolSize = 100 }.ToString();
        return new TestDatabase(kind, database, null, name);
    }

    /// <summary>
    /// The caller owns the store and disposes it before this database.
    /// </summary>
    public IStatsStore OpenStore() => StatsStores.Open(Database);

    public async ValueTask DisposeAsync()
    {
        if (_folder is not null)
        {
            try
            {
                // A folder that cannot be deleted is left behind without failing the test.
                Directory.Delete(_folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        if (_postgresName is not null)
        {
            // Pooled connections outlive their users and would keep the database in use. FORCE
            // ends the sessions that remain, and the drop runs from the administrator's database
            // because PostgreSQL cannot drop the one a session is connected to.
            NpgsqlConnection.ClearAllPools();
            await using var connection = new NpgsqlConnection(PostgresAdmin);
            await connection.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {_postgresName} WITH (FORCE)", connection);
            await drop.ExecuteNonQueryAsync();
        }
    }
}
