using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Zorpa.Stats.Tests.Support;

namespace Zorpa.Stats.Tests.Server;

/// <summary>The server process under pressure from outside: a standard output nobody reads, too many connections.</summary>
public sealed class ProcessFaultTests
{
    [Fact]
    public async Task With_a_standard_output_nobody_reads_the_server_answers_stays_small_and_stops_on_sigterm()
    {
        await using var database = await TestDatabase.CreateAsync(TestDatabase.Sqlite);
        using var server = ServerProcess.Start(database.Database);
        var address = await ServerProcess.ListeningAddress(server, drain: false);
        using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 32 }) { BaseAddress = address };

        // Far more request lines than the pipe and the log's queue hold.
        for (var round = 0; round < 20; round++)
            await Task.WhenAll(Enumerable.Range(0, 1000).Select(_ => client.GetAsync("health")));
        using var last = await client.GetAsync("health");
        server.Refresh();
        var memory = server.WorkingSet64;
        Process.Start("kill", ["-TERM", server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
        var stopped = server.WaitForExit(TimeSpan.FromSeconds(30));
        if (!stopped)
            server.Kill(entireProcessTree: true);

        Assert.Equal(HttpStatusCode.OK, last.StatusCode);
        Assert.True(stopped, "the server did not stop on SIGTERM");
        // A queue that grew with every line would hold the 20,000 lines and more; the bounded one holds a few thousand.
        Assert.True(memory < 400L * 1024 * 1024, $"the server grew to {memory / 1024 / 1024} MiB");
    }

    /// <summary>The soft limit many systems start a process with (1024 or less) is raised to the hard one at start.</summary>
    [Fact]
    public async Task A_burst_of_more_connections_than_a_low_soft_limit_allows_leaves_the_server_alive_and_answering()
    {
        await using var database = await TestDatabase.CreateAsync(TestDatabase.Sqlite);
        using var server = ServerProcess.Start(database.Database, openFiles: 512);
        var address = await ServerProcess.ListeningAddress(server);
        var limits = File.ReadLines($"/proc/{server.Id}/limits").First(l => l.StartsWith("Max open files", StringComparison.Ordinal))
            .Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(limits[4], limits[3]);
        var sockets = new List<Socket>();
        try
        {
            for (var i = 0; i < 700; i++)
            {
                var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
                try
                {
                    await socket.ConnectAsync(IPAddress.Loopback, address.Port);
                    sockets.Add(socket);
                }
                catch (SocketException)
                {
                    socket.Dispose();
                }
            }
            await Task.Delay(500);
            Assert.False(server.HasExited, "the server died with the connections open");
        }
        finally
        {
            foreach (var socket in sockets)
                socket.Dispose();
        }
        using var client = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(30) };
        using var health = await client.GetAsync("health");

        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
        Assert.False(server.HasExited);
        server.Kill(entireProcessTree: true);
        await server.WaitForExitAsync();
    }
}
