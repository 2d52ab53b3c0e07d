using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Zorpa.Stats.Tests.Support;

/// <summary>The server as its own process, as an operator starts it, on a free loopback port.</summary>
public static partial class ServerProcess
{
    public static Process Start(string database)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Zorpa.Stats.Server.dll"), "--urls", "http://127.0.0.1:0", "--db", database, "--rate-limit", "0", "--allow-unsigned" })
            start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }

    /// <summary>Reads the process's "listening on" line; its log lines keep flowing into a sink so the pipe never fills.</summary>
    public static async Task<Uri> ListeningAddress(Process process)
    {
        ArgumentNullException.ThrowIfNull(process);
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (await process.StandardOutput.ReadLineAsync(limit.Token) is { } line)
        {
            var match = Listening().Match(line);
            if (!match.Success)
                continue;
            _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null, CancellationToken.None);
            _ = process.StandardError.BaseStream.CopyToAsync(Stream.Null, CancellationToken.None);
            return new Uri(match.Groups[1].Value + "/");
        }
        throw new InvalidOperationException("the server ended before it listened: " + await process.StandardError.ReadToEndAsync(CancellationToken.None));
    }

    [GeneratedRegex(@"^listening on (http://\S+) ")]
    private static partial Regex Listening();
}
