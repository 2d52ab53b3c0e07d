using Zorpa.Game.Scoring;

namespace Zorpa.Game.Menus;

/// <summary>The players of a new game in turn order, handed from the names panel to the game.</summary>
public sealed class ChosePlayersMenuResultArgs
{
    public List<Player> Players = [];
}
