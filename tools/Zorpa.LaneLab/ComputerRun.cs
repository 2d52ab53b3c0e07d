using System.Diagnostics;
using System.Globalization;
using Zorpa.Game.Flow.Computer;

namespace Zorpa.LaneLab;

/// <summary>
/// Whole games of the computer bowlers, one of each strength per game, played headless through the menus: each game's
/// totals, then per strength the mean, its spread and the distance from the strength's average.
/// </summary>
static class ComputerRun
{
    /// <summary>
    /// Strengths to try instead of the game's: "LINE,SPARE,BOOST,BOOSTSPREAD" for each, then optionally
    /// ",FLICK,FLICKSPREAD", separated by ";", each taking the other values of the game's strength in its place. Under
    /// the hook rules LINE and SPARE are the hook's line spreads.
    /// </summary>
    static List<ComputerStrength> Tried(string text, bool hook)
    {
        var list = new List<ComputerStrength>();
        var parts = text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        for (var i = 0; i < parts.Length; i++)
        {
            var v = parts[i].Split(',').Select(x => float.Parse(x, CultureInfo.InvariantCulture)).ToArray();
            if (v.Length is not (4 or 6))
                throw new FormatException("--try wants LINE,SPARE,BOOST,BOOSTSPREAD[,FLICK,FLICKSPREAD] for each strength");
            var like = ComputerStrength.All[Math.Min(i, ComputerStrength.All.Count - 1)];
            var tried = like with { Name = "Try" + (i + 1), Boost = v[2], BoostSpread = v[3] };
            tried = hook ? tried with { HookLineSpread = v[0], HookSpareLineSpread = v[1] } : tried with { LineSpread = v[0], SpareLineSpread = v[1] };
            list.Add(v.Length == 6 ? tried with { Flick = v[4], FlickSpread = v[5] } : tried);
        }
        return list;
    }

    public static int Run(LabOptions options)
    {
        var games = Math.Max(1, options.Int("games", 20));
        var seed = options.Int("seed", 1);
        var parallel = Math.Clamp(options.Int("parallel", 1), 1, games);
        var hook = options.Int("hook", 0) != 0;
        var oil = options.Text("oil");
        var strengths = options.Text("try") is { Length: > 0 } tried ? Tried(tried, hook) : ComputerStrength.All;
        var clock = Stopwatch.StartNew();
        Console.WriteLine(FormattableString.Invariant($"computer: {games} games from seed {seed}, hook {(hook ? "on" : "off")}, oil {oil ?? "House"}"));
        var lines = parallel == 1 ? Games(seed, games, strengths, hook, oil) : InProcesses(seed, games, parallel);
        var totals = strengths.ToDictionary(s => s.Name, _ => new List<int>());
        foreach (var line in lines)
        {
            Console.WriteLine(line);
            // "game N: Name total, Name total, ..."
            var cards = line[(line.IndexOf(':', StringComparison.Ordinal) + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            foreach (var card in cards)
            {
                var space = card.LastIndexOf(' ');
                if (space > 0 && totals.TryGetValue(card[..space], out var list) && int.TryParse(card[(space + 1)..], CultureInfo.InvariantCulture, out var total))
                    list.Add(total);
            }
        }
        foreach (var s in strengths)
        {
            var (full, spare) = s.Lines(hook);
            Console.Write(FormattableString.Invariant($"[{full} {spare} {s.Boost} {s.BoostSpread} {s.Flick} {s.FlickSpread}] "));
            var t = totals[s.Name];
            if (t.Count == 0)
            {
                Console.WriteLine(s.Name + ": no game finished");
                continue;
            }
            var mean = t.Average();
            var sd = Math.Sqrt(t.Sum(x => (x - mean) * (x - mean)) / Math.Max(1, t.Count - 1));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{s.Name,-9} games {t.Count,4}  mean {mean,6:F1}  sd {sd,5:F1}  min {t.Min(),3}  max {t.Max(),3}  off its {s.Average} by {mean - s.Average,6:F1}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{games} games in {clock.Elapsed.TotalSeconds:F0} s"));
        return 0;
    }

    /// <summary>The games of this process, one line each.</summary>
    static IEnumerable<string> Games(int seed, int games, IReadOnlyList<ComputerStrength> strengths, bool hook, string? oil)
    {
        for (var g = 0; g < games; g++)
        {
            var result = ComputerGame.Play(seed + g, strengths, hook, oil);
            if (!result.Finished)
            {
                yield return FormattableString.Invariant($"game {seed + g}: did not finish");
                continue;
            }
            yield return FormattableString.Invariant($"game {seed + g}: {string.Join(", ", result.Players.Select(p => FormattableString.Invariant($"{p.Computer!.Name} {p.TotalScore}")))}");
        }
    }

    /// <summary>
    /// The games shared among child processes of this lab, each given a run of seeds and the rest of this run's
    /// options: a game's scene keeps process-wide state, so games side by side need processes, not threads.
    /// </summary>
    static List<string> InProcesses(int seed, int games, int parallel)
    {
        var passed = PassedOn(Environment.GetCommandLineArgs().Skip(1).ToList());
        var children = new List<(Process Process, Task<string> Output)>();
        var from = 0;
        for (var i = 0; i < parallel; i++)
        {
            var count = games / parallel + (i < games % parallel ? 1 : 0);
            var start = Self();
            foreach (var a in passed)
                start.ArgumentList.Add(a);
            foreach (var a in new[] { "--games", count.ToString(CultureInfo.InvariantCulture), "--seed", (seed + from).ToString(CultureInfo.InvariantCulture) })
                start.ArgumentList.Add(a);
            start.RedirectStandardOutput = true;
            var process = Process.Start(start) ?? throw new InvalidOperationException("could not start a child lab");
            children.Add((process, process.StandardOutput.ReadToEndAsync()));
            from += count;
        }
        var lines = new List<string>();
        foreach (var (process, output) in children)
        {
            process.WaitForExit();
            lines.AddRange(output.Result.Split('\n').Where(l => l.StartsWith("game ", StringComparison.Ordinal)).Select(l => l.TrimEnd('\r')));
            process.Dispose();
        }
        return lines;
    }

    /// <summary>This run's arguments without the ones each child is given anew.</summary>
    static List<string> PassedOn(List<string> args)
    {
        var kept = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i].Split('=')[0];
            if (name is "--games" or "--seed" or "--parallel")
            {
                if (!args[i].Contains('=', StringComparison.Ordinal))
                    i++;
                continue;
            }
            kept.Add(args[i]);
        }
        return kept;
    }

    /// <summary>Starts this lab again: its own executable, or the host with its assembly.</summary>
    static ProcessStartInfo Self()
    {
        var path = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(path) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(path) == "dotnet")
            start.ArgumentList.Add(typeof(ComputerRun).Assembly.Location);
        return start;
    }
}
