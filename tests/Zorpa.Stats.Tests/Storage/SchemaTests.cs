/*
 * Covers the two ways a store can meet its database: empty, with several stores preparing it at
 * once, and holding the tables of version 1 with a player in them. Both tests run for each
 * available kind and end by merging a game, to show that the prepared schema is usable. Execute
 * and Versions open their own connections beside the store, so the starting state and the recorded
 * versions do not depend on the code under test.
 */
using Microsoft.Data.Sqlite;
using Npgsql;
using Zorpa.Stats.Storage;
using Zorpa.Stats.Tests.Support;

namespace Zorpa.Stats.Tests.Storage;

/// <summary>The server creates and upgrades its own schema, recorded in a version table, even when processes start together.</summary>
public sealed class SchemaTests
{
    public static TheoryData<string> Kinds => TestDatabase.Kinds;

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Stores_preparing_the_same_fresh_database_at_once_all_succeed_and_record_one_version(string kind)
    {
        await using var database = await TestDatabase.CreateAsync(kind);
        // ToList opens the four stores once; without it, each later pass over the sequence would
        // open new ones.
        var stores = Enumerable.Range(0, 4).Select(_ => database.OpenStore()).ToList();

        await Task.WhenAll(stores.Select(s => Task.Run(() => s.PrepareAsync(CancellationToken.None))));
        // Preparing again on a finished schema has to succeed and add no version.
        await stores[0].PrepareAsync(CancellationToken.None);
        await stores[1].MergeAsync([new GameResult("a", 1, 1, 0)], CancellationToken.None);

        // The whole list is compared, so a version that is missing or recorded twice fails the
        // test.
        Assert.Equal([1, 2, 3, 4], await Versions(database));
        // The game was merged through another store, so finding it here shows that the stores
        // share one database.
        Assert.Equal(1, (await stores[2].FindAsync("a", CancellationToken.None))?.Games);
        foreach (var store in stores)
            await store.DisposeAsync();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task A_database_of_the_first_version_is_upgraded_keeping_its_players(string kind)
    {
        await using var database = await TestDatabase.CreateAsync(kind);
        // This must run before PrepareAsync, which would otherwise find an empty database and have
        // nothing to upgrade. The version row marks the tables as version 1, and there is no table
        // for single scores yet.
        await Execute(database,
            "CREATE TABLE schema_version (version integer NOT NULL PRIMARY KEY)",
            "CREATE TABLE players (name text NOT NULL PRIMARY KEY, games bigint NOT NULL, pins bigint NOT NULL, strikes bigint NOT NULL, best integer NOT NULL)",
            "CREATE INDEX players_by_best ON players (best DESC, name)",
            "INSERT INTO schema_version (version) VALUES (1)",
            "INSERT INTO players (name, games, pins, strikes, best) VALUES ('old', 4, 300, 9, 201)");
        await using var store = database.OpenStore();

        await store.PrepareAsync(CancellationToken.None);
        await store.MergeAsync([new GameResult("old", 90, 150, 3)], CancellationToken.None);

        Assert.Equal([1, 2, 3, 4], await Versions(database));
        // The old row and the new game add up: 4 + 1 games, 300 + 90 pins, 9 + 3 strikes. The best
        // stays 201 because 150 is lower.
        Assert.Equal(new PlayerTotals("old", 5, 390, 12, 201), await store.FindAsync("old", CancellationToken.None));
        // The games before the upgrade left no scores; the history starts with the first game after it.
        Assert.Equal([150], await store.HistoryAsync("old", 20, CancellationToken.None));
    }

    /// <summary>
    /// Runs the statements in the order given, each as a command of its own on one connection. A
    /// failing statement throws and the later ones do not run.
    /// </summary>
    static async Task Execute(TestDatabase database, params string[] statements)
    {
        if (database.Kind == TestDatabase.Sqlite)
        {
            // For SQLite the database value is a prefix followed by a file path; the prefix is cut
            // off because Data Source takes the bare path. The PostgreSQL value is already a
            // connection string and is used unchanged.
            await using var connection = new SqliteConnection("Data Source=" + database.Database[StatsStores.SqlitePrefix.Length..]);
            await connection.OpenAsync();
            foreach (var sql in statements)
            {
                await using var command = new SqliteCommand(sql, connection);
                await command.ExecuteNonQueryAsync();
            }
        }
        else
        {
            await using var connection = new NpgsqlConnection(database.Database);
            await connection.OpenAsync();
            foreach (var sql in statements)
            {
                await using var command = new NpgsqlCommand(sql, connection);
                await command.ExecuteNonQueryAsync();
            }
        }
    }

    /// <summary>
    /// Reads the recorded versions in ascending order, so a test can compare them with a fixed list
    /// whatever order the rows were written in.
    /// </summary>
    static async Task<List<int>> Versions(TestDatabase database)
    {
        var versions = new List<int>();
        if (database.Kind == TestDatabase.Sqlite)
        {
            await using var connection = new SqliteConnection("Data Source=" + database.Database[StatsStores.SqlitePrefix.Length..]);
            await connection.OpenAsync();
            await using var command = new SqliteCommand("SELECT version FROM schema_version ORDER BY version", connection);
            await using var rows = await command.ExecuteReaderAsync();
            while (await rows.ReadAsync())
                versions.Add(rows.GetInt32(0));
        }
        else
        {
            await using var connection = new NpgsqlConnection(database.Database);
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand("SELECT version FROM schema_version ORDER BY version", connection);
            await using var rows = await command.ExecuteReaderAsync();
            while (await rows.ReadAsync())
                versions.Add(rows.GetInt32(0));
        }
        return versions;
    }
}
