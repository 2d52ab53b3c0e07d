using Zorpa.Game.Records;
using Zorpa.Game.Scoring;

namespace Zorpa.Game.Flow;

public sealed partial class GameController
{
    // A finished game's players go to the statistics store, so that a look-up can find whoever has played.
    partial void ReportStatistics(List<Player> players) => DBController.Instance.UpdatePlayers(players);
}
