/*
 * Sends 50 times 200 games for a single name in parallel and compares the stored totals with
 * totals computed in memory. Game derives each result from the client and update numbers alone, so
 * Send and Expected work from the same 10,000 games without sharing state. One test uses a single
 * server for each kind of database; the other splits the clients over two server processes on one
 * PostgreSQL.
 */
using System.Diagnostics;
using System.Net;
using Zorpa.Stats.Storage;
using Zorpa.Stats.Tests.Support;

namespace Zorpa.Stats.Tests.Server;

/// <summary>Fifty clients sending two hundred games each for one name lose none of them.</summary>
public sealed class ConcurrencyTests
{
    const int Clients = 50;
    const int UpdatesPerClient = 200;
    /// <summary>
    /// The space and the Cyrillic letters also send the name through form encoding, JSON and the
    /// database.
    /// </summary>
    const string Name = "Shared Лебовски";
    const int MaxAttempts = 10;

    public static TheoryData<string> Kinds => TestDatabase.Kinds;

    // Varied games that one real game could give: the server refuses any other.
    static GameResult Game(int client, int update)
    {
        var pins = (client * 7 + update) % 121;
        var strikes = Math.Min(pins / 10, (client + update) % 13);
        var score = Math.Min(299, pins + (client * 13 + update * 3) % (2 * pins + 1));
        return new(Name, pins, score, strikes);
    }

    /// <summary>
    /// Sums and maximum do not depend on order, so the result is the same however the clients
    /// interleave.
    /// </summary>
    static PlayerTotals Expected()
    {
        var games = Enumerable.Range(0, Clients).SelectMany(c => Enumerable.Range(0, UpdatesPerClient).Select(u => Game(c, u))).ToList();
        return new PlayerTotals(Name, games.Count, games.Sum(g => (long)g.Pins), games.Sum(g => (long)g.Strikes), games.Max(g => g.Score));
    }

    static async Task Send(IReadOnlyList<Uri> servers, int client)
    {
        // With two servers even clients use the first and odd ones the second; with one server all
        // share it.
        using var http = new HttpClient { BaseAddress = servers[client % servers.Count] };
        for (var update = 0; update < UpdatesPerClient; update++)
        {
            var g = Game(client, update);
            var json = $$"""[{"id":0,"name":"{{g.Name}}","pinshit":{{g.Pins}},"highscore":{{g.Score}},"strikes":{{g.Strikes}}}]""";
            // A 503 means the update was not applied (a command that waited too long for the row is rolled back), and
            // the game sends such a game again later: so do these clients, sooner. Anything else must be a plain OK.
            for (var attempt = 1; ; attempt++)
            {
                using var response = await http.PostAsync(string.Empty,
                    new FormUrlEncodedContent([new("action", "update_stats"), new("json", json)]));
                // The upload has no game_id, so repeating it is right only because a 503 means
                // nothing was stored. A 503 on the tenth attempt falls through to the assertion
                // and fails the test.
                if (response.StatusCode == HttpStatusCode.ServiceUnavailable && attempt < MaxAttempts)
                {
                    // The waits grow from 200 ms to 1.8 s, about nine seconds in all before the
                    // last attempt.
                    await Task.Delay(TimeSpan.FromMilliseconds(200 * attempt));
                    continue;
                }
                Assert.Equal(HttpStatusCode.OK, response.StatusCode);
                break;
            }
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Concurrent_updates_of_one_name_add_up_exactly(string kind)
    {
        await using var server = await RunningServer.StartAsync(kind);

        await Task.WhenAll(Enumerable.Range(0, Clients).Select(c => Task.Run(() => Send([server.Address], c))));

        Assert.Equal(Expected(), await server.Store.FindAsync(Name, CancellationToken.None));
    }

    [Fact]
    public async Task Two_server_processes_started_at_the_same_moment_share_one_postgresql_exactly()
    {
        if (TestDatabase.PostgresAdmin is null)
        {
            Assert.True(Environment.GetEnvironmentVariable("ZORPA_REQUIRE_POSTGRES") != "1", "PostgreSQL was required but ZORPA_TEST_POSTGRES is not set");
            return;
        }
        await using var database = await TestDatabase.CreateAsync(TestDatabase.Postgres);
        // Both are started before either address is awaited, so their start-ups overlap on the
        // same new database.
        var processes = new[] { ServerProcess.Start(database.Database), ServerProcess.Start(database.Database) };
        try
        {
            var addresses = await Task.WhenAll(processes.Select(ServerProcess.ListeningAddress));

            await Task.WhenAll(Enumerable.Range(0, Clients).Select(c => Task.Run(() => Send(addresses, c))));

            await using var store = database.OpenStore();
            Assert.Equal(Expected(), await store.FindAsync(Name, CancellationToken.None));
        }
        finally
        {
            // The servers are ended before the database they use is disposed, as that happens only
            // when the method is left.
            foreach (var process in processes)
            {
                process.Kill(entireProcessTree: true);
                await process.WaitForExitAsync();
                process.Dispose();
            }
        }
    }

    /// <summary>
    /// The other tests return early without PostgreSQL; this one makes a wrongly set up script fail
    /// under a name that says why.
    /// </summary>
    [Fact]
    public void Postgresql_is_there_when_the_test_script_asks_for_it() =>
        Assert.False(Environment.GetEnvironmentVariable("ZORPA_REQUIRE_POSTGRES") == "1" && TestDatabase.PostgresAdmin is null,
            "the test script started PostgreSQL but ZORPA_TEST_POSTGRES is not set");
}
