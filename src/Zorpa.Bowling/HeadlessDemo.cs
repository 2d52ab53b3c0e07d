using System.Globalization;
using Zorpa.Game.Flow;

namespace Zorpa.Bowling;

/// <summary>
/// The headless demo: "MainScene" without a window, a whole game from the main menu through the real menus, controller
/// and physics, every move a scripted pointer gesture chosen from the seed. Prints each player's pins ball by ball with
/// the card's total, the winner, and how fast game time ran against the wall clock.
/// </summary>
public static class HeadlessDemo
{
    public const int DefaultPlayers = 2;

    public static int Run(TextWriter output, int seed, int players = DefaultPlayers)
    {
        ArgumentNullException.ThrowIfNull(output);
        var result = DemoGame.Play(seed, players);
        foreach (var (player, pins) in result.Players.Zip(result.PinsByBall))
            output.WriteLine(Line($"player {player.name}: {string.Join(' ', pins)} = {player.TotalScore}"));
        var winner = result.Winner;
        output.WriteLine(Line($"winner: {winner?.name ?? ""} {winner?.TotalScore ?? 0}"));
        output.WriteLine(Line($"simulated {result.GameSeconds:0.0} s of game time in {result.WallSeconds:0.00} s ({result.TimesRealTime:0} x real time)"));
        var p = result.Physics;
        output.WriteLine(Line($"physics: {p.Steps} steps ({p.SolverStepsPerStep:0.00} solver steps each), {p.AwakeBodiesPerStep:0.0} bodies awake per step, {p.MillisecondsPerStep:0.000} ms per step, {p.Elapsed.TotalSeconds:0.00} s in all ({100 * p.Elapsed.TotalSeconds / result.WallSeconds:0} % of the wall time)"));
        if (!result.Finished)
            Console.Error.WriteLine("the demo game stalled before its end");
        foreach (var ball in result.Mismatches)
            Console.Error.WriteLine(Line($"player {result.Players[ball.PlayerIndex].name}: a ball scored {ball.Scored} with {ball.PinsByPhysics} pins down"));
        return result.Finished && result.Mismatches.Count == 0 ? 0 : 1;
    }

    static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
