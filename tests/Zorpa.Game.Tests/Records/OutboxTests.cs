/*
 * Follows finished games from UpdatePlayers through the outbox folder to a server or the local
 * store, including failures on the way. Client points a loop at a data folder and builds the
 * client; Settle then moves the network and game time forward, and the tests read the notices, the
 * pending entries and the server's own record. The data folder outlives a harness, which is how a
 * second start is played: a new harness on the same folder finds what the last one left.
 */
using Zorpa.Engine.Headless;
using Zorpa.Engine.Net;
using Zorpa.Game.Records;
using Zorpa.Game.Scoring;

namespace Zorpa.Game.Tests.Records;

/// <summary>
/// A finished game is kept in the outbox until the server acknowledges its id: a server that is down, a run that ends
/// before the upload, and a name another install owns.
/// </summary>
public sealed class OutboxTests : IAsyncDisposable
{
    readonly string _dataFolder = TempFolder.Create();
    readonly List<string> _notices = [];
    readonly List<Player?> _users = [];
    /// <summary>
    /// Not readonly, because one test disposes it and puts a second harness in its place.
    /// </summary>
    Harness _h = new();

    public OutboxTests()
    {
        DBController.OnGetUser += _users.Add;
    }

    public ValueTask DisposeAsync()
    {
        // The loop is shut down before the folder its client writes to is removed.
        _h.Dispose();
        TempFolder.Delete(_dataFolder);
        return ValueTask.CompletedTask;
    }

    DBController Client(Harness h, string address, string? dataFolder = null)
    {
        DBController? client = null;
        // Folder, environment and notice handler are set before the client is built, since games
        // left from an earlier run go out at the start without a further call.
        StatsEndpoint.For(h.Loop).DataFolder = dataFolder ?? _dataFolder;
        StatsEndpoint.For(h.Loop).Environment = () => null;
        StatsEndpoint.For(h.Loop).UploadNotice += _notices.Add;
        h.Build(scene => client = scene.CreateObject("DBController").AddComponent<DBController>(c => c.server = address));
        h.Step();
        return client!;
    }

    static Player Finished(string name, int pins, int score, int strikes)
    {
        var p = new Player { id = 0, name = name };
        p.pinshit = pins;
        p.highscore = score;
        p.strikes = strikes;
        return p;
    }

    /// <summary>
    /// The first wait ends requests already under way, the stepped seconds let a retry pause run
    /// out and a new request start, and the second wait covers that one. The last frames hand the
    /// replies to the client.
    /// </summary>
    async Task Settle(Harness h, float seconds = 0f)
    {
        await FormClient.For(h.Loop).Settled();
        h.StepSeconds(seconds);
        await FormClient.For(h.Loop).Settled();
        h.Step(3);
    }

    static string ClosedAddress()
    {
        using var closed = new SilentServer();
        return closed.Address;
    }

    async Task<Player?> Stats(DBController client, Harness h, string name)
    {
        // The list gathers records over the whole test, so it is emptied for Single to see this
        // look-up's answer alone.
        _users.Clear();
        client.GetStats(name);
        await Settle(h);
        return Assert.Single(_users);
    }

    [Fact]
    public async Task A_game_played_while_the_server_is_down_is_stored_exactly_once_when_it_answers()
    {
        var client = Client(_h, ClosedAddress());
        client.UpdatePlayers([Finished("Olga", 90, 150, 3)]);
        await Settle(_h);

        Assert.Equal(StatsNotices.WillUpload, _notices[^1]);
        Assert.Single(client.Outbox.Pending());

        await using var server = await LoopbackStatsServer.StartAsync();
        // The running client is given the new address, and the next retry uses it.
        client.server = server.Address;
        // Past the first pause and several more: the game is acknowledged once and never sent as a new game again.
        await Settle(_h, DBController.FirstRetryPause + 0.1f);
        // Thirty more seconds leave room for an unwanted repeat, which would show as more than one
        // game in the server's record.
        await Settle(_h, 30f);

        Assert.Equal(StatsNotices.Uploaded, _notices[^1]);
        Assert.Empty(client.Outbox.Pending());
        var stored = await Stats(client, _h, "Olga");
        Assert.Equal((90, 150, 3), (stored!.pinshit, stored.highscore, stored.strikes));
        Assert.Contains("\"games\":1", await server.GetStatsTextAsync("Olga"), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_game_whose_run_ended_before_its_upload_goes_out_at_the_next_start()
    {
        await using var server = await LoopbackStatsServer.StartAsync();
        var first = Client(_h, ClosedAddress());
        first.UpdatePlayers([Finished("Ivan", 60, 80, 1)]);
        // The run ends at once: no upload has been answered.
        _h.Dispose();

        _h = new Harness();
        // Both clients share the test's data folder, so the entry saved by the first run is
        // waiting for this one, and no UpdatePlayers call is needed.
        var next = Client(_h, server.Address);
        await Settle(_h);

        Assert.Empty(next.Outbox.Pending());
        Assert.Contains("\"games\":1", await server.GetStatsTextAsync("Ivan"), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_name_another_install_owns_is_refused_with_the_message_and_not_sent_again()
    {
        await using var server = await LoopbackStatsServer.StartAsync();
        var mine = Client(_h, server.Address);
        mine.UpdatePlayers([Finished("Zoë", 30, 40, 0)]);
        await Settle(_h);
        Assert.Equal(StatsNotices.Uploaded, _notices[^1]);

        // A separate folder makes this a different install with its own key, while the name "Zoë"
        // already belongs to the first one.
        var otherFolder = TempFolder.Create();
        using var other = new Harness();
        var theirs = Client(other, server.Address, otherFolder);
        theirs.UpdatePlayers([Finished("Zoë", 120, 300, 12)]);
        await Settle(other);
        // A minute of game time would bring out any retry. The refused game must have left the
        // outbox, and the server must still show 40 and one game, not 300.
        await Settle(other, 60f);

        Assert.Equal(StatsNotices.NameTaken, _notices[^1]);
        Assert.Empty(theirs.Outbox.Pending());
        Assert.Contains("\"highscore\":40,\"strikes\":0,\"games\":1", await server.GetStatsTextAsync("Zoë"), StringComparison.Ordinal);
        TempFolder.Delete(otherFolder);
    }

    /// <summary>
    /// The matching key empties the outbox; a wrong key or none leaves the one game waiting. This
    /// differs from a taken name, where the game is given up.
    /// </summary>
    [Theory]
    [InlineData("the club's shared secret", StatsNotices.Uploaded, 0)]
    [InlineData("a guess at the secret", StatsNotices.WillUpload, 1)]
    [InlineData(null, StatsNotices.WillUpload, 1)]
    public async Task A_private_server_takes_the_game_only_with_its_write_key(string? gameKey, string notice, int waiting)
    {
        await using var server = await LoopbackStatsServer.StartAsync(writeKey: "the club's shared secret");
        StatsEndpoint.For(_h.Loop).WriteKey = () => gameKey;
        var client = Client(_h, server.Address);
        client.UpdatePlayers([Finished("Member", 90, 150, 3)]);
        await Settle(_h);

        Assert.Equal(notice, _notices[^1]);
        // Refused for the key, the game waits: the key may be given later.
        Assert.Equal(waiting, client.Outbox.Pending().Count);
    }

    [Fact]
    public async Task With_the_server_down_the_chart_shows_the_games_own_store_with_the_new_game()
    {
        await using var local = new LocalStatsStore();
        var client = Client(_h, ClosedAddress());
        // The local store takes the game even though the server cannot, so the history has a score
        // to show while the upload to the server is still pending.
        FormClient.For(_h.Loop).InProcess = local.Transport;
        client.UpdatePlayers([Finished("Anna", 50, 70, 1)]);
        await Settle(_h);
        IReadOnlyList<int>? scores = null;

        client.GetHistory("Anna", s => scores = s);
        // The server is asked first, then the game's own store.
        for (var i = 0; i < 20 && scores is null; i++)
            await Settle(_h);

        // On failure the loop's log becomes the message, showing how far the look-up came.
        Assert.True(scores is not null, string.Join("\n", _h.LogLines));
        Assert.Equal([70], scores);
        Assert.Equal(StatsNotices.WillUpload, _notices[^1]);
    }
}
