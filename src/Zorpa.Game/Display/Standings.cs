using Zorpa.Game.Scoring;

namespace Zorpa.Game.Display;

/// <summary>One player's place in a game: 1 for the best total; players with equal totals share a place.</summary>
public readonly record struct Standing(Player Player, int Place, bool Tied);

/// <summary>Orders a game's players by total, best first, keeping turn order among equals.</summary>
public static class Standings
{
    public static void Rank(IReadOnlyList<Player> players, List<Standing> into)
    {
        ArgumentNullException.ThrowIfNull(players);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        for (var i = 0; i < players.Count; i++)
            into.Add(new Standing(players[i], 0, false));
        // Insertion sort: stable, allocation-free, and a game has at most five players.
        for (var i = 1; i < into.Count; i++)
        {
            var moving = into[i];
            var j = i - 1;
            while (j >= 0 && into[j].Player.TotalScore < moving.Player.TotalScore)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = moving;
        }
        for (var i = 0; i < into.Count; i++)
        {
            var total = into[i].Player.TotalScore;
            var place = i > 0 && into[i - 1].Player.TotalScore == total ? into[i - 1].Place : i + 1;
            var tied = (i > 0 && into[i - 1].Player.TotalScore == total) || (i + 1 < into.Count && into[i + 1].Player.TotalScore == total);
            into[i] = into[i] with { Place = place, Tied = tied };
        }
    }
}
