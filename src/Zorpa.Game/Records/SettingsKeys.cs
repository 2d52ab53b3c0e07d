namespace Zorpa.Game.Records;

/// <summary>
/// Every key the game keeps in the persistent settings, with its read default. A per-player key is the prefix
/// followed directly by the name, case kept, so each distinct name has its own records.
/// </summary>
public static class SettingsKeys
{
    /// <summary>Text: the device's current player name.</summary>
    public const string CurrentPlayer = "CurrentPlayer";

    /// <summary>Default of <see cref="CurrentPlayer"/> and of <see cref="PlayerName"/>.</summary>
    public const string DefaultPlayerName = "PLAYER";

    /// <summary>Default of <see cref="PlayerScore"/> and of <see cref="PlayerStrikeCount"/>.</summary>
    public const int DefaultCount = 0;

    const string PlayerNamePrefix = "PlayerName";
    const string PlayerScorePrefix = "PlayerScore";
    const string PlayerStrikeCountPrefix = "PlayerStrikeCount";

    /// <summary>Text: the name itself, stored when the name is applied.</summary>
    public static string PlayerName(string name) => PlayerNamePrefix + name;

    /// <summary>Integer: best total score of a finished game.</summary>
    public static string PlayerScore(string name) => PlayerScorePrefix + name;

    /// <summary>Integer: longest run of consecutive strikes.</summary>
    public static string PlayerStrikeCount(string name) => PlayerStrikeCountPrefix + name;
}
