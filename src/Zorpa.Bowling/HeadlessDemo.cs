using System.Globalization;
using Zorpa.Game.Scoring;

namespace Zorpa.Bowling;

/// <summary>A seeded two-player game played straight on the scorecards, printed as a score sheet. No window, no physics.</summary>
public static class HeadlessDemo
{
    static readonly string[] Names = ["ANNA", "BEN"];

    public static int Run(TextWriter output, int seed)
    {
        var random = new Random(seed);
        var players = Names.Select((name, id) => new Player { id = id, name = name }).ToList();
        PlayGame(players, random);

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Zorpa Bowling, headless demo game (seed {seed})"));
        foreach (var player in players)
            WriteSheet(output, player);
        var winner = players.MaxBy(p => p.TotalScore)!;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Winner: {winner.name} with {winner.TotalScore}"));
        return 0;
    }

    // Turn order as the game plays it: the tenth frame's bonus balls stay with the same player.
    static void PlayGame(List<Player> players, Random random)
    {
        var current = 0;
        while (!players[current].IsGameOver)
        {
            var player = players[current];
            var frame = player.CurrentFrame;
            var standing = frame.CurrentThrow == 0 ? 10 : 10 - frame.FirstThrowScore;
            player.AddScore(Ball(random, standing));
            if (!frame.IsComplete)
                continue;
            player.NextFrame();
            if (player.CurrentFrameIndex <= 9 || player.IsGameOver)
                current = (current + 1) % players.Count;
        }
    }

    // A bowler who often clears the rack, so strikes and spares show up.
    static int Ball(Random random, int standing) =>
        random.Next(3) == 0 ? standing : random.Next(standing + 1);

    static void WriteSheet(TextWriter output, Player player)
    {
        var frames = new List<string>();
        var totals = new List<string>();
        for (var i = 0; i < 10; i++)
        {
            frames.Add(i < 9 ? FrameMarks(player.Frames[i]) : TenthMarks(player.TenthFrame));
            totals.Add(player.FrameTotalScore[i] == -1 ? "" : player.FrameTotalScore[i].ToString(CultureInfo.InvariantCulture));
        }
        var widths = frames.Select((f, i) => Math.Max(Math.Max(f.Length, totals[i].Length), 3)).ToList();

        output.WriteLine();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{player.name}: {player.TotalScore}"));
        output.WriteLine(Row("Frame", Enumerable.Range(1, 10).Select(n => n.ToString(CultureInfo.InvariantCulture)), widths));
        output.WriteLine(Row("Balls", frames, widths));
        output.WriteLine(Row("Total", totals, widths));
    }

    static string Row(string title, IEnumerable<string> cells, List<int> widths) =>
        title + " |" + string.Concat(cells.Select((c, i) => " " + c.PadRight(widths[i]) + " |"));

    static string FrameMarks(Frame frame)
    {
        if (frame.IsStrike)
            return "X";
        var second = frame.IsSpare ? "/" : Pins(frame.SecondThrowScore);
        return Pins(frame.FirstThrowScore) + " " + second;
    }

    // Each ball of the tenth is an X on a full rack, a / when it clears what the ball before left.
    static string TenthMarks(int[] balls)
    {
        var marks = new List<string>();
        var standing = 10;
        foreach (var ball in balls)
        {
            if (ball == -1)
                break;
            if (ball == standing)
                marks.Add(standing == 10 ? "X" : "/");
            else
                marks.Add(Pins(ball));
            standing = ball == standing ? 10 : standing - ball;
        }
        return string.Join(' ', marks);
    }

    static string Pins(int pins) => pins switch
    {
        -1 => "",
        0 => "-",
        _ => pins.ToString(CultureInfo.InvariantCulture),
    };
}
