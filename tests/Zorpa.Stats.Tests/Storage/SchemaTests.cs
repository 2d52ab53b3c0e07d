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
        var stores = Enumerable.Range(0, 4).Select(_ => database.OpenStore()).ToList();

        await Task.WhenAll(stores.Select(s => Task.Run(() => s.PrepareAsync(CancellationToken.None))));
        await stores[0].PrepareAsync(CancellationToken.None);
        await stores[1].MergeAsync([new GameResult("a", 1, 1, 0)], CancellationToken.None);

        Assert.Equal([1, 2], await Versions(database));
        Assert.Equal(1, (await stores[2].FindAsync("a", CancellationToken.None))?.Games);
        foreach (var store in stores)
            await store.DisposeAsync();
    }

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
