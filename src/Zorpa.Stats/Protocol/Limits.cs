namespace Zorpa.Stats.Protocol;

/// <summary>What one request and one game can hold; anything beyond is refused whole.</summary>
public static class Limits
{
    public const int MaximumBodyBytes = 64 * 1024;
    public const int MaximumNameLength = 256;
    public const int MaximumPins = 120;
    public const int MaximumScore = 300;
    public const int MaximumStrikes = 12;

    /// <summary>How many of a player's latest scores a history look-up answers with.</summary>
    public const int HistoryLength = 20;

    /// <summary>A game has at most five players; a little room is left for clients that upload a few games at once.</summary>
    public const int MaximumRecords = 50;
}
