using Zorpa.Game.Scoring;

namespace Zorpa.Game.Flow;

/// <summary>A finished game: its players in turn order with their statistics filled in, the winner (none when nobody scored) and the winning total.</summary>
public sealed record GameResult(List<Player> Players, Player? Winner, int Top)
{
    /// <summary>The winner's name; empty when nobody scored.</summary>
    public string WinnerName => Winner?.name ?? string.Empty;
}
