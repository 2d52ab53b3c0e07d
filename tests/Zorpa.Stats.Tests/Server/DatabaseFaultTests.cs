/*
 * Puts a proxy between an in-process server and PostgreSQL, then freezes it, thaws it, takes it
 * down and brings it up again, sending requests in each state. The answers are collected first and
 * checked together after the database is back. A frozen database shows as a time-out and a stopped
 * one as unreachable, and the health texts must tell the two apart.
 */
using System.Net;
using Npgsql;
using Zorpa.Stats.Server;
using Zorpa.Stats.Storage;
using Zorpa.Stats.Tests.Support;

namespace Zorpa.Stats.Tests.Server;

/// <summary>
/// PostgreSQL frozen or down: requests and the health probe answer 503 with Retry-After within the command time-out
/// instead of hanging, and the server works again when the database does.
/// </summary>
public sealed class DatabaseFaultTests
{
    /// <summary>
    /// One form-encoded record for the player Pg with 9 pins, 9 points and no strikes, the same
    /// name the read below asks for.
    /// </summary>
    const string Upload = "action=update_stats&json=%5B%7B%22name%22%3A%22Pg%22%2C%22pinshit%22%3A9%2C%22highscore%22%3A9%2C%22strikes%22%3A0%7D%5D";

    [Fact]
    public async Task A_frozen_or_stopped_database_answers_503_and_the_server_recovers()
    {
        if (TestDatabase.PostgresAdmin is null)
        {
            Assert.True(Environment.GetEnvironmentVariable("ZORPA_REQUIRE_POSTGRES") != "1", "PostgreSQL was required but ZORPA_TEST_POSTGRES is not set");
            return;
        }
        await using var database = await TestDatabase.CreateAsync(TestDatabase.Postgres);
        var direct = new NpgsqlConnectionStringBuilder(database.Database);
        using var proxy = new FreezingProxy(direct.Host!, direct.Port);
        // Two seconds each for connecting and for a command, far below the client's 30, so it is
        // the server that gives up first and answers.
        var throughProxy = new NpgsqlConnectionStringBuilder(database.Database) { Port = proxy.Port, CommandTimeout = 2, Timeout = 2 }.ToString();
        // Disposal runs in reverse order of declaration, so the server goes before its store, and
        // the store before the proxy and the database.
        await using var store = StatsStores.Open(throughProxy);
        var log = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + ".log");
        await using var app = await StatsServer.StartAsync(new ServerOptions { Urls = "http://127.0.0.1:0", Database = throughProxy, RateLimit = 0, AllowUnsigned = true, Log = log }, store);
        // The server is given port 0, so the port it really got has to be read back from the
        // running app.
        using var client = new HttpClient { BaseAddress = new Uri(StatsServer.Addresses(app)[0] + "/"), Timeout = TimeSpan.FromSeconds(30) };

        // Shows that the path through the proxy works, so the failures that follow come from the
        // proxy's state.
        Assert.Equal(HttpStatusCode.OK, (await Post(client, Upload)).Status);
        proxy.Freeze();
        var frozenUpload = await Post(client, Upload);
        var frozenRead = await Post(client, "action=get_stats&player_name=Pg");
        var frozenHealth = await Get(client, "health");
        // Thawed before it goes down, so that the next answers come from an unreachable database
        // and not from a silent one.
        proxy.Thaw();
        proxy.Down();
        var downUpload = await Post(client, Upload);
        var downPage = await Get(client, "");
        var downHealth = await Get(client, "health");
        proxy.Up();
        // The server runs in this process and shares its Npgsql pools. Clearing them drops
        // connections left from the outage, so the next upload opens a new one.
        NpgsqlConnection.ClearAllPools();
        var back = await Post(client, Upload);

        Assert.Equal((HttpStatusCode.ServiceUnavailable, "5"), (frozenUpload.Status, frozenUpload.RetryAfter));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, frozenRead.Status);
        Assert.Equal((HttpStatusCode.ServiceUnavailable, "database unavailable: the database does not answer in time"), (frozenHealth.Status, frozenHealth.Body));
        Assert.Equal((HttpStatusCode.ServiceUnavailable, "storage is unavailable, try again later"), (downUpload.Status, downUpload.Body));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, downPage.Status);
        Assert.Equal((HttpStatusCode.ServiceUnavailable, "database unavailable: the database cannot be reached"), (downHealth.Status, downHealth.Body));
        Assert.Equal(HttpStatusCode.OK, back.Status);
        // Stopped first, so that the server has finished with the log file before it is deleted.
        await app.StopAsync();
        File.Delete(log);
    }

    static async Task<(HttpStatusCode Status, string Body, string? RetryAfter)> Post(HttpClient client, string body)
    {
        using var response = await client.PostAsync(string.Empty, new StringContent(body, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded"));
        // Delta is set only when Retry-After is given in seconds; without the header the result is
        // null. Five seconds becomes "5" in any culture.
        return (response.StatusCode, await response.Content.ReadAsStringAsync(), response.Headers.RetryAfter?.Delta?.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    static async Task<(HttpStatusCode Status, string Body)> Get(HttpClient client, string path)
    {
        using var response = await client.GetAsync(path);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }
}
