/*
 * Checks the server's settings and limits at their edges, partly through a running server and
 * partly by calling the pure functions that work out the connection limit and the logged database
 * name. The slow body test speaks HTTP over a raw socket, because it has to send a request that
 * stays incomplete.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Zorpa.Stats.Server;
using Zorpa.Stats.Storage;
using Zorpa.Stats.Tests.Support;

namespace Zorpa.Stats.Tests.Server;

/// <summary>Options and limits: any rate limit, connection limits from the descriptors, secrets kept out of the log.</summary>
public sealed class ServerLimitsTests
{
    /// <summary>
    /// Doubling 1 &lt;&lt; 30 gives 2,147,483,648, one more than int.MaxValue, so a burst of twice
    /// the rate would overflow if worked out as an int.
    /// </summary>
    [Theory]
    [InlineData(1 << 30)]
    [InlineData(int.MaxValue)]
    public async Task A_huge_rate_limit_still_answers(int rate)
    {
        await using var server = await RunningServer.StartAsync(TestDatabase.Sqlite, rateLimit: rate);
        var (status, body) = await server.PostTextAsync(("action", "update_stats"), ("json", """[{"name":"Rate","pinshit":9,"highscore":9,"strikes":0}]"""));
        Assert.Equal((HttpStatusCode.OK, "stored 1"), (status, body));
    }

    /// <summary>
    /// The first and last rows fit (descriptors - 384) / 2: 1024 gives 320. For 100 that would be
    /// negative, so the minimum is expected instead.
    /// </summary>
    [Theory]
    [InlineData(1024, 320)]
    [InlineData(100, ConnectionLimit.Minimum)]
    [InlineData(1048576, 524096)]
    public void Connections_fit_in_the_descriptors_with_room_for_the_rest(long descriptors, long connections) =>
        Assert.Equal(connections, ConnectionLimit.FromDescriptors(descriptors));

    [Fact]
    public void A_connection_string_is_logged_as_host_port_and_database_only()
    {
        // The port is not PostgreSQL's default, so the expected text can only come from reading it
        // out of the string.
        const string database = "Host=db.example;Port=6543;Database=zorpa;Username=ops;Password=hunter2;SSL Password=pfx-secret;SSL Certificate=/etc/k.pem";
        Assert.Equal("postgresql://db.example:6543/zorpa", StatsStores.Describe(database));
    }

    [Fact]
    public async Task The_log_line_shows_the_status_a_slow_body_got()
    {
        await using var server = await RunningServer.StartAsync(TestDatabase.Sqlite);
        using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        await socket.ConnectAsync(IPAddress.Loopback, server.Address.Port);
        // A body promised and never sent: the server gives up on it by its minimum data rate.
        await socket.SendAsync(Encoding.ASCII.GetBytes(
            $"POST / HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: 1000\r\n\r\naction="));
        var reply = new byte[4096];
        var read = await socket.ReceiveAsync(reply, SocketFlags.None).WaitAsync(TimeSpan.FromSeconds(60));
        var status = Encoding.ASCII.GetString(reply, 0, read).Split(' ')[1];
        // The server is stopped before its log is read, so that the request's line has been
        // written. The action shows as a dash, since the form never arrived whole.
        await server.DisposeAsync();

        Assert.Equal("408", status);
        Assert.Contains(server.LogLines, l => l.Contains(" POST / - 408 ", StringComparison.Ordinal));
    }
}
