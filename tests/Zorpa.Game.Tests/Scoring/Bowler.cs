using Zorpa.Game.Scoring;

namespace Zorpa.Game.Tests.Scoring;

/// <summary>Feeds balls to a scorecard the way the game controller does.</summary>
static class Bowler
{
    public static void Bowl(Player player, int pins)
    {
        player.AddScore(pins);
        if (player.CurrentFrame.IsComplete)
            player.NextFrame();
    }

    /// <summary>Pins of a ball in sheet notation: X strike, / spare, - gutter, or a digit.</summary>
    public static int PinsOf(string mark, Player player) => mark switch
    {
        "X" => 10,
        "-" => 0,
        "/" => 10 - player.CurrentFrame.FirstThrowScore,
        _ => int.Parse(mark, System.Globalization.CultureInfo.InvariantCulture),
    };
}
