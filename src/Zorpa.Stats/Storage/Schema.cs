namespace Zorpa.Stats.Storage;

/// <summary>
/// The schema's versions in order. A store applies the ones its database lacks, each in the same transaction as the
/// row that records it in schema_version; the SQL is the same on both back ends.
/// </summary>
static class Schema
{
    public const string CreateVersionTable = "CREATE TABLE IF NOT EXISTS schema_version (version integer NOT NULL PRIMARY KEY)";

    public const string CurrentVersion = "SELECT coalesce(max(version), 0) FROM schema_version";

    public static IReadOnlyList<(int Version, string[] Statements)> Versions { get; } =
    [
        (1,
        [
            """
            CREATE TABLE players (
                name text NOT NULL PRIMARY KEY,
                games bigint NOT NULL,
                pins bigint NOT NULL,
                strikes bigint NOT NULL,
                best integer NOT NULL)
            """,
            "CREATE INDEX players_by_best ON players (best DESC, name)",
        ]),
    ];

    public static int Latest => Versions[^1].Version;
}
