using System.Globalization;
using Zorpa.Engine.Diagnostics;
using Zorpa.Game.Scoring;

namespace Zorpa.Game.Flow;

/// <summary>Plain log lines a player can read: one per scored ball, one when the game ends.</summary>
public static class GameLog
{
    /// <summary>"ANNA frame 3 ball 2: 7 pins down, total 45"; the bonus balls count as balls 2 and 3 of frame 10.</summary>
    public static string BallLine(Player player, int frameNumber, int ballNumber, int pinsDown) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{player.name} frame {frameNumber} ball {ballNumber}: {pinsDown} {(pinsDown == 1 ? "pin" : "pins")} down, total {player.TotalScore}");

    /// <summary>"Game over: ANNA wins with 187", or the line for a game in which nobody scored.</summary>
    public static string GameOverLine(Player? winner, int score) =>
        winner is null
            ? "Game over: nobody scored, no winner"
            : string.Create(CultureInfo.InvariantCulture, $"Game over: {winner.name} wins with {score}");

    public static void Ball(Player player, int frameNumber, int ballNumber, int pinsDown) =>
        Log.Line(BallLine(player, frameNumber, ballNumber, pinsDown));

    public static void GameOver(Player? winner, int score) => Log.Line(GameOverLine(winner, score));
}
