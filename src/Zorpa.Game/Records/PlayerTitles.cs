namespace Zorpa.Game.Records;

/// <summary>The title earned by a best run of consecutive strikes.</summary>
public static class PlayerTitles
{
    static readonly string[] ByStrikeRun =
    [
        "ZORPA BOWLER",
        "STRIKER",
        "DOUBLE STRIKER",
        "TURKEY HUNTER",
        "FOUR BEGGER",
        "FIVE BEGGER",
        "SIX BEGGER",
        "SEVEN BEGGER",
        "EIGHT BEGGER",
        "NINE BEGGER",
        "TEN BEGGER",
        "ELEVEN BEGGER",
        "PERFECT BOWLER",
    ];

    /// <summary>The title for a run of 0 to 12 strikes; null for any other value, which has none.</summary>
    public static string? For(int strikeRun) =>
        strikeRun >= 0 && strikeRun < ByStrikeRun.Length ? ByStrikeRun[strikeRun] : null;
}
