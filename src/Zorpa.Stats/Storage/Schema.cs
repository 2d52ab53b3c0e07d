namespace Zorpa.Stats.Storage;

/// <summary>
/// The schema's versions in order. A store applies the ones its database lacks, each in the same transaction as the
/// row that records it in schema_version; the SQL is the same on both back ends except for the search index.
/// </summary>
static class Schema
{
    public const string CreateVersionTable = "CREATE TABLE IF NOT EXISTS schema_version (version integer NOT NULL PRIMARY KEY)";

    public const string CurrentVersion = "SELECT coalesce(max(version), 0) FROM schema_version";

    public const string Sqlite = "sqlite";
    public const string Postgres = "postgresql";

    /// <summary>The versions with the statements of the back end named by <paramref name="kind"/>.</summary>
    public static IReadOnlyList<(int Version, string[] Statements)> Versions(string kind) =>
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
        // Each game id is stored once, so a retried or replayed upload is counted once; a name belongs to the first
        // install key that uploads it; search compares a folded key; the health probe writes its own scratch row.
        (3,
        [
            "CREATE TABLE uploads (game_id text NOT NULL PRIMARY KEY, stored_at bigint NOT NULL)",
            "CREATE TABLE name_owners (name text NOT NULL PRIMARY KEY, key_id text NOT NULL)",
            "CREATE TABLE health_probe (id integer NOT NULL PRIMARY KEY, at bigint NOT NULL)",
            "ALTER TABLE players ADD COLUMN search_key text",
            kind == Postgres
                ? "CREATE INDEX players_by_search_prefix ON players (search_key text_pattern_ops)"
                : "CREATE INDEX players_by_search_prefix ON players (search_key)",
        ]),
        // Substring search through trigrams: an index the search can use however many players there are.
        (4, kind == Postgres
            ?
            [
                "CREATE EXTENSION IF NOT EXISTS pg_trgm",
                "CREATE INDEX players_by_search_trigram ON players USING gin (search_key gin_trgm_ops)",
            ]
            :
            [
                // Keyed by the players' rowid; the store never runs VACUUM, which could renumber it.
                "CREATE VIRTUAL TABLE player_search USING fts5(search_key, content='players', content_rowid='rowid', tokenize='trigram')",
                """
                CREATE TRIGGER players_search_insert AFTER INSERT ON players BEGIN
                    INSERT INTO player_search (rowid, search_key) VALUES (new.rowid, new.search_key);
                END
                """,
                """
                CREATE TRIGGER players_search_update AFTER UPDATE OF search_key ON players BEGIN
                    INSERT INTO player_search (player_search, rowid, search_key) VALUES ('delete', old.rowid, old.search_key);
                    INSERT INTO player_search (rowid, search_key) VALUES (new.rowid, new.search_key);
                END
                """,
                """
                CREATE TRIGGER players_search_delete AFTER DELETE ON players BEGIN
                    INSERT INTO player_search (player_search, rowid, search_key) VALUES ('delete', old.rowid, old.search_key);
                END
                """,
                "INSERT INTO player_search (player_search) VALUES ('rebuild')",
            ]),
    ];

    /// <summary>
    /// Runs right after a result's merge, in its transaction: the player's new game count numbers the score, so two
    /// uploads for one name, which take turns on the player's row, never claim the same number.
    /// </summary>
    public static string RecordHistory(string name, string score) =>
        $"INSERT INTO game_history (name, game, score) SELECT name, games, {score} FROM players WHERE name = {name}";

    public static int Latest => 4;

    /// <summary>Names stored before the search key existed, a batch at a time, for the store to fill in.</summary>
    public const string UnkeyedNames = "SELECT name FROM players WHERE search_key IS NULL LIMIT 1000";

    public const int MinimumTrigramSearch = 3;

    /// <summary>Escapes LIKE's wild cards with a backslash.</summary>
    public static string LikeLiteral(string text) =>
        text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("%", "\\%", StringComparison.Ordinal).Replace("_", "\\_", StringComparison.Ordinal);

    /// <summary>Characters (code points) in a search text, as trigram search counts them.</summary>
    public static int CodePoints(string text)
    {
        var count = 0;
        foreach (var _ in text.EnumerateRunes())
            count++;
        return count;
    }
}
