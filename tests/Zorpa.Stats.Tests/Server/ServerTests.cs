/*
 * Exercises the form actions update_stats, get_stats and get_history, then the health answer, the
 * log lines and the rate limit, against a server started afresh in each test. Data goes in and
 * comes out through HTTP posts, so the exact reply texts and JSON are part of what is checked.
 * Tests that depend on storage run once for each kind of database; the others use SQLite alone.
 * The log test differs in its order: it must dispose the server before it reads the lines.
 */
using System.Net;
using Zorpa.Stats.Tests.Support;

namespace Zorpa.Stats.Tests.Server;

/// <summary>The game's form posts, the health answer, the request log and the rate limit, on each back end.</summary>
public sealed class ServerTests
{
    /// <summary>
    /// MemberData looks the name up in the test class itself, so the shared list is passed on from
    /// here.
    /// </summary>
    public static TheoryData<string> Kinds => TestDatabase.Kinds;

    /// <summary>
    /// Names the form field that update_stats reads its records from.
    /// </summary>
    static (string, string) Upload(string json) => ("json", json);

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Games_add_up_per_name_and_get_stats_answers_with_the_player_record(string kind)
    {
        await using var server = await RunningServer.StartAsync(kind);
        var (status, body) = await server.PostTextAsync(("action", "update_stats"),
            Upload("""[{"id":0,"name":"Иван","pinshit":90,"highscore":150,"strikes":3},{"id":1,"name":"Olga","pinshit":7,"highscore":7,"strikes":0}]"""));
        Assert.Equal((HttpStatusCode.OK, "stored 2"), (status, body));
        await server.PostTextAsync(("action", "update_stats"), Upload("""[{"id":0,"name":"Иван","pinshit":120,"highscore":300,"strikes":12}]"""));
        await server.PostTextAsync(("action", "update_stats"), Upload("""[{"id":0,"name":"Иван","pinshit":60,"highscore":80,"strikes":1}]"""));

        (status, body) = await server.PostTextAsync(("action", "get_stats"), ("player_name", "Иван"));

        Assert.Equal(HttpStatusCode.OK, status);
        // Pins, strikes and games add up while highscore keeps the best: 90 + 120 + 60 = 270 pins,
        // 3 + 12 + 1 = 16 strikes, and 300 out of 150, 300 and 80. The last game is a poor one, so
        // a best score that was merely overwritten would show as 80.
        Assert.Equal("""{"id":0,"name":"Иван","pinshit":270,"highscore":300,"strikes":16,"games":3}""", body);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Get_history_answers_each_names_scores_oldest_first(string kind)
    {
        await using var server = await RunningServer.StartAsync(kind);
        await server.PostTextAsync(("action", "update_stats"),
            Upload("""[{"id":0,"name":"Иван","pinshit":90,"highscore":150,"strikes":3},{"id":1,"name":"Olga","pinshit":7,"highscore":7,"strikes":0}]"""));
        await server.PostTextAsync(("action", "update_stats"), Upload("""[{"id":0,"name":"Иван","pinshit":120,"highscore":300,"strikes":12}]"""));

        // History holds the score of each game in upload order, not a running best.
        Assert.Equal((HttpStatusCode.OK, "[150,300]"), await server.PostTextAsync(("action", "get_history"), ("player_name", "Иван")));
        Assert.Equal((HttpStatusCode.OK, "[7]"), await server.PostTextAsync(("action", "get_history"), ("player_name", "Olga")));
        // A name that differs only in case is another player; one without games gets an empty list
        // with 200, while an empty name is a bad request.
        Assert.Equal((HttpStatusCode.OK, "[]"), await server.PostTextAsync(("action", "get_history"), ("player_name", "olga")));
        Assert.Equal(HttpStatusCode.BadRequest, (await server.PostTextAsync(("action", "get_history"), ("player_name", ""))).Status);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Names_are_matched_exactly(string kind)
    {
        await using var server = await RunningServer.StartAsync(kind);
        await server.PostTextAsync(("action", "update_stats"), Upload("""[{"id":0,"name":" Ann ","pinshit":9,"highscore":9,"strikes":0}]"""));

        // Neither trimming nor case folding may lead to the stored name, and an unknown player is
        // answered with an empty body.
        Assert.Equal("", (await server.PostTextAsync(("action", "get_stats"), ("player_name", "Ann"))).Body);
        Assert.Equal("", (await server.PostTextAsync(("action", "get_stats"), ("player_name", " ann "))).Body);
        Assert.Contains("\"name\":\" Ann \"", (await server.PostTextAsync(("action", "get_stats"), ("player_name", " Ann "))).Body, StringComparison.Ordinal);
    }

    [Fact]
    public async Task An_empty_list_is_accepted_and_stores_nothing()
    {
        await using var server = await RunningServer.StartAsync(TestDatabase.Sqlite);
        Assert.Equal((HttpStatusCode.OK, "stored 0"), await server.PostTextAsync(("action", "update_stats"), Upload("[]")));
        // The store is asked directly, so the check does not rest on the reply's count alone.
        Assert.Empty(await server.Store.TopAsync(10, CancellationToken.None));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Health_answers_with_the_back_end(string kind)
    {
        await using var server = await RunningServer.StartAsync(kind);
        using var response = await server.Client.GetAsync("health");
        // The kind that started the server is also the word the health answer ends with.
        Assert.Equal((HttpStatusCode.OK, "ok " + kind), (response.StatusCode, await response.Content.ReadAsStringAsync()));
    }

    [Fact]
    public async Task Every_request_writes_one_log_line()
    {
        // There is no await using here: the server has to be gone before the assertions, not after
        // them.
        var server = await RunningServer.StartAsync(TestDatabase.Sqlite);
        await server.PostTextAsync(("action", "get_stats"), ("player_name", "a"));
        // An unknown action is refused with 400 but still logged under the name it was sent with.
        await server.PostTextAsync(("action", "nonsense"));
        (await server.Client.GetAsync("health")).Dispose();
        (await server.Client.GetAsync("")).Dispose();
        // Disposing first lets the pending log lines arrive before they are counted.
        await server.DisposeAsync();

        // The start-up line belongs to no request and is left out. The requests ran one after
        // another, so the lines can be checked by position.
        var lines = server.LogLines.Where(l => !l.StartsWith("listening on", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, lines.Count);
        Assert.EndsWith(" POST / get_stats 200", TrimTime(lines[0]), StringComparison.Ordinal);
        Assert.EndsWith(" POST / nonsense 400", TrimTime(lines[1]), StringComparison.Ordinal);
        Assert.EndsWith(" GET /health - 200", TrimTime(lines[2]), StringComparison.Ordinal);
        Assert.EndsWith(" GET / - 200", TrimTime(lines[3]), StringComparison.Ordinal);
        Assert.All(lines, l => Assert.Contains(" 127.0.0.1 ", l, StringComparison.Ordinal));

        // Cuts the last field, which differs from run to run, so that the rest can be compared
        // exactly.
        static string TrimTime(string line) => line[..line.LastIndexOf(' ')];
    }

    [Fact]
    public async Task One_address_that_sends_too_fast_is_turned_away_with_429_but_health_always_answers()
    {
        await using var server = await RunningServer.StartAsync(TestDatabase.Sqlite, rateLimit: 1);
        var statuses = new List<HttpStatusCode>();
        // For all twelve to pass, ten would have to come from refills, which takes about ten
        // seconds at this rate.
        for (var i = 0; i < 12; i++)
            statuses.Add((await server.PostTextAsync(("action", "get_stats"), ("player_name", "a"))).Status);
        // Asked by the same client right after the burst, so a 200 shows that health is not held
        // to the spent bucket.
        using var health = await server.Client.GetAsync("health");

        // A bucket of two, refilled by one a second: the first two pass, and twelve in a row cannot all.
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK], statuses.Take(2));
        Assert.Contains(HttpStatusCode.TooManyRequests, statuses);
        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
    }
}
