namespace Zorpa.Stats.Storage;

/// <summary>Opens the store a --db value names: "sqlite:PATH", or a PostgreSQL connection string ("Host=...;Database=...").</summary>
public static class StatsStores
{
    public const string SqlitePrefix = "sqlite:";

    public static IStatsStore Open(string database)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(database);
        if (database.StartsWith(SqlitePrefix, StringComparison.OrdinalIgnoreCase))
        {
            var path = database[SqlitePrefix.Length..];
            if (string.IsNullOrWhiteSpace(path))
                throw new ArgumentException("sqlite: needs a file path, e.g. sqlite:/var/lib/zorpa/stats.db", nameof(database));
            return new SqliteStatsStore(path);
        }
        if (!database.Contains('='))
            throw new ArgumentException("--db wants sqlite:PATH or a PostgreSQL connection string such as Host=...;Database=...;Username=...", nameof(database));
        return new PostgresStatsStore(database);
    }

    /// <summary>The value as it may appear in a log: a PostgreSQL password is left out.</summary>
    public static string Describe(string database) =>
        database.StartsWith(SqlitePrefix, StringComparison.OrdinalIgnoreCase) ? database : PostgresStatsStore.Describe(database);
}
