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
        // Every finished game's score, numbered by the player's own game count, so the latest come first by key.
        (2,
        [
            """
            CREATE TABLE game_history (
                name text NOT NULL,
                game bigint NOT NULL,
                score integer NOT NULL,
                PRIMARY KEY (name, game))
            """,
        ]),
    ];

    /// <summary>
    /// Runs right after a result's merge, in its transaction: the player's new game count numbers the score, so two
    /// uploads for one name, which take turns on the player's row, never claim the same number.
    /// </summary>
    public static string RecordHistory(string name, string score) =>
        $"INSERT INTO game_history (name, game, score) SELECT name, games, {score} FROM players WHERE name = {name}";

    public static int Latest => Versions[^1].Version;
}
