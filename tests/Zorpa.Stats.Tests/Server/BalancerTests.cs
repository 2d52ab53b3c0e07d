/*
 * Runs 16 clients that send 40 games each through HAProxy to two server processes, and kills the
 * first server when a quarter of the 640 uploads are acknowledged. Each game gets one id that all
 * its retries share, which lets the database tell a repeated upload from a new game. After the
 * burst the test sends single requests without retries, reads the balancer's view from its admin
 * socket, and compares the stored game count with the acknowledged count. The processes and the
 * temporary folder are cleaned up in the finally block, whatever the outcome.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Zorpa.Stats.Tests.Support;

namespace Zorpa.Stats.Tests.Server;

/// <summary>
/// Two servers on one PostgreSQL behind Debian's HAProxy, one killed in the middle of a burst of uploads: each client
/// retries an upload until it is acknowledged, as the game's outbox does, and every game counts exactly once; the
/// balancer's health probe takes the dead server out, so the survivor answers everything after.
/// </summary>
public sealed class BalancerTests
{
    const int Clients = 16;
    const int GamesPerClient = 40;
    const string Name = "Balanced";

    [Fact]
    public async Task A_server_killed_mid_burst_loses_no_acknowledged_upload_and_counts_none_twice()
    {
        // Without PostgreSQL the test passes having checked nothing, unless ZORPA_REQUIRE_POSTGRES
        // is 1, which turns the missing database into a failure.
        if (TestDatabase.PostgresAdmin is null)
        {
            Assert.True(Environment.GetEnvironmentVariable("ZORPA_REQUIRE_POSTGRES") != "1", "PostgreSQL was required but ZORPA_TEST_POSTGRES is not set");
            return;
        }
        var haproxy = new[] { "/usr/sbin/haproxy", "/usr/bin/haproxy" }.FirstOrDefault(File.Exists);
        Assert.True(haproxy is not null, "HAProxy is missing: install Debian's haproxy package (the test script does)");
        await using var database = await TestDatabase.CreateAsync(TestDatabase.Postgres);
        var servers = new[] { ServerProcess.Start(database.Database), ServerProcess.Start(database.Database) };
        var folder = Path.Combine(Path.GetTempPath(), "zorpa-stats-tests", "haproxy-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Process? balancer = null;
        try
        {
            // WhenAll keeps the order of its input, so addresses[0] belongs to servers[0]; the
            // kill and the expected state of server "a" below rely on that.
            var addresses = await Task.WhenAll(servers.Select(ServerProcess.ListeningAddress));
            var front = FreePort();
            var config = Path.Combine(folder, "haproxy.cfg");
            // A probe runs every 200 ms and two failures in a row mark a server down, so a dead
            // one is out well within a second. With redispatch a connection that fails may be
            // retried on the other server. The blank line at the end makes the file close with a
            // line break, which HAProxy expects.
            await File.WriteAllTextAsync(config, $"""
                global
                    maxconn 512
                    stats socket {Path.Combine(folder, "admin.sock")} level user
                defaults
                    mode http
                    timeout connect 1s
                    timeout client 10s
                    timeout server 10s
                    retries 2
                    option redispatch
                frontend stats
                    bind 127.0.0.1:{front}
                    default_backend servers
                backend servers
                    balance roundrobin
                    option httpchk GET /health
                    server a {addresses[0].Authority} check inter 200ms fall 2 rise 2
                    server b {addresses[1].Authority} check inter 200ms fall 2 rise 2

                """);
            // With -db HAProxy stays in the foreground, so this Process is the balancer itself and
            // killing it ends it.
            balancer = Process.Start(new ProcessStartInfo(haproxy!, ["-f", config, "-db"]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
            // Both redirected streams must be drained, or HAProxy could block once a pipe is full.
            _ = balancer.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
            _ = balancer.StandardError.BaseStream.CopyToAsync(Stream.Null);
            // More connections than there are clients, so no upload waits for another's
            // connection.
            using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 64 })
            {
                BaseAddress = new Uri($"http://127.0.0.1:{front}/"),
                Timeout = TimeSpan.FromSeconds(15),
            };
            await WaitUntilAnswering(client);

            var acknowledged = 0;
            var killed = false;
            async Task Send(int c)
            {
                for (var g = 0; g < GamesPerClient; g++)
                {
                    // Made once per game, outside the retry loop. The 16 bytes give 32 lowercase
                    // hex digits, within the 16 to 64 the server accepts.
                    var gameId = Convert.ToHexStringLower(Guid.NewGuid().ToByteArray());
                    await UploadUntilAcknowledged(client, gameId);
                    // Increment gives each caller a different number, so just one task sees 640 /
                    // 4 = 160 and does the kill, while the others are still sending.
                    if (Interlocked.Increment(ref acknowledged) == Clients * GamesPerClient / 4 && !killed)
                    {
                        killed = true;
                        servers[0].Kill(entireProcessTree: true);
                    }
                }
            }
            await Task.WhenAll(Enumerable.Range(0, Clients).Select(c => Task.Run(() => Send(c))));
            // Once the probe has seen the dead server fail, every request goes to the survivor at the first try.
            await Task.Delay(TimeSpan.FromSeconds(1));
            // Status does not retry, so a single request routed to the dead server would show
            // here.
            var afterwards = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => Status(client, "action=get_stats&player_name=" + Name)));

            var states = await ServerStates(Path.Combine(folder, "admin.sock"));

            Assert.True(killed);
            Assert.Equal(("DOWN", "UP"), (states["a"], states["b"]));
            Assert.Equal(Clients * GamesPerClient, acknowledged);
            Assert.All(afterwards, s => Assert.Equal(HttpStatusCode.OK, s));
            // Read straight from the database, past the balancer and the servers.
            await using var store = database.OpenStore();
            // Fewer than 640 games would mean an acknowledged upload was lost, more that a retry
            // was counted again.
            Assert.Equal(Clients * GamesPerClient, (await store.FindAsync(Name, CancellationToken.None))?.Games);
        }
        finally
        {
            // The balancer is still null if setup failed before it started; OfType drops the null.
            foreach (var process in servers.Append(balancer).OfType<Process>())
            {
                try
                {
                    // Also reached for the server already killed. The catch keeps one process that
                    // cannot be killed any more from stopping the clean-up of the rest.
                    process.Kill(entireProcessTree: true);
                    await process.WaitForExitAsync();
                }
                catch (InvalidOperationException)
                {
                }
                process.Dispose();
            }
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The balancer's view of each server ("UP", "DOWN"), from its stats socket.</summary>
    static async Task<Dictionary<string, string>> ServerStates(string socketPath)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        await socket.ConnectAsync(new UnixDomainSocketEndPoint(socketPath));
        await socket.SendAsync("show stat\n"u8.ToArray());
        using var stream = new NetworkStream(socket);
        using var reader = new StreamReader(stream);
        // HAProxy answers one command and then closes the connection, which is what ends this
        // read.
        var csv = await reader.ReadToEndAsync();
        // "# pxname,svname,qcur,...,status,...": the status column of each server line of the backend.
        var lines = csv.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The column is found by its name in the header, after the leading "# " is cut off, so its
        // position does not matter.
        var status = Array.IndexOf(lines[0].TrimStart('#', ' ').Split(','), "status");
        // The filter leaves out the frontend line and the backend's total. While checks are
        // changing a state it reads like "DOWN 1/2", of which only the first word is kept.
        return lines.Skip(1).Select(l => l.Split(',')).Where(f => f[0] == "servers" && f[1] is "a" or "b")
            .ToDictionary(f => f[1], f => f[status].Split(' ')[0]);
    }

    static async Task UploadUntilAcknowledged(HttpClient client, string gameId)
    {
        // Built once, so every attempt sends the same body with the same game id.
        var body = "action=update_stats&json=" + Uri.EscapeDataString($$"""[{"id":0,"name":"{{Name}}","pinshit":9,"highscore":9,"strikes":0}]""") + "&game_id=" + gameId;
        // A status other than OK is retried just like a missing answer, 100 times at most with 50
        // ms between; HttpClient reports its own time-out as TaskCanceledException.
        for (var attempt = 0; attempt < 100; attempt++)
        {
            try
            {
                if (await Status(client, body) == HttpStatusCode.OK)
                    return;
            }
            catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException)
            {
                // No answer: it may or may not have been stored; the same game id is sent again.
            }
            await Task.Delay(50);
        }
        Assert.Fail($"game {gameId} was never acknowledged");
    }

    static async Task<HttpStatusCode> Status(HttpClient client, string body)
    {
        using var response = await client.PostAsync(string.Empty, new StringContent(body, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded"));
        return response.StatusCode;
    }

    /// <summary>
    /// Tries for about ten seconds. A refused connection means HAProxy is not listening yet; a
    /// success has passed through it to a server, so the whole path is ready.
    /// </summary>
    static async Task WaitUntilAnswering(HttpClient client)
    {
        for (var i = 0; i < 100; i++)
        {
            try
            {
                using var response = await client.GetAsync("health");
                if (response.IsSuccessStatusCode)
                    return;
            }
            catch (HttpRequestException)
            {
            }
            await Task.Delay(100);
        }
        Assert.Fail("HAProxy did not answer");
    }

    /// <summary>
    /// Port 0 lets the system pick an unused port. Leaving the method closes the listener, which
    /// frees the port for HAProxy to bind.
    /// </summary>
    static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
