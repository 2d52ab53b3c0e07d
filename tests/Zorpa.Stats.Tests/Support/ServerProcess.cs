using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Zorpa.Stats.Tests.Support;

/// <summary>The server as its own process, as an operator starts it, on a free loopback port.</summary>
public static partial class ServerProcess
{
    public static Process Start(string database) => Start(database, openFiles: null);

    /// <summary>Starts the server, under a lower soft limit of open files when <paramref name="openFiles"/> is given.</summary>
    public static Process Start(string database, int? openFiles)
    {
        var server = new[] { "dotnet", Path.Combine(AppContext.BaseDirectory, "Zorpa.Stats.Server.dll"), "--urls", "http://127.0.0.1:0", "--db", database, "--rate-limit", "0", "--allow-unsigned" };
        // The shell lowers its own limit, then becomes the server, so the limit is the server's.
        var start = new ProcessStartInfo(openFiles is null ? server[0] : "/bin/sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (openFiles is { } limit)
        {
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add($"ulimit -Sn {limit} && exec \"$@\"");
            start.ArgumentList.Add("server");
        }
        foreach (var arg in openFiles is null ? server[1..] : server)
            start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }

    /// <summary>Reads the process's "listening on" line; its log lines keep flowing into a sink so the pipe never fills.</summary>
    public static Task<Uri> ListeningAddress(Process process) => ListeningAddress(process, drain: true);

    /// <summary>Like <see cref="ListeningAddress(Process)"/>; without <paramref name="drain"/> nobody reads its output after.</summary>
    public static async Task<Uri> ListeningAddress(Process process, bool drain)
    {
        ArgumentNullException.ThrowIfNull(process);
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (await process.StandardOutput.ReadLineAsync(limit.Token) is { } line)
        {
            var match = Listening().Match(line);
            if (!match.Success)
                continue;
            if (drain)
                _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null, CancellationToken.None);
            _ = process.StandardError.BaseStream.CopyToAsync(Stream.Null, CancellationToken.None);
            return new Uri(match.Groups[1].Value + "/");
        }
        throw new InvalidOperationException("the server ended before it listened: " + await process.StandardError.ReadToEndAsync(CancellationToken.None));
    }

    [GeneratedRegex(@"^listening on (http://\S+) ")]
    private static partial Regex Listening();
}
