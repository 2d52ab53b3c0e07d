/*
 * Drives the statistics client from a headless game loop against HTTP servers started inside the
 * tests, and checks what comes out of the class-level OnGetUser and OnError events. The
 * constructor gathers both events in lists; a test builds a client with Client, makes a request,
 * awaits Settle and then reads the lists. A reply travels in two stages: the network finishes
 * first, and a stepped frame then raises the event. xUnit makes a new instance for each test case,
 * so the lists and the harness start empty.
 */
using Zorpa.Engine.Headless;
using Zorpa.Engine.Net;
using Zorpa.Game.Records;
using Zorpa.Game.Scoring;

namespace Zorpa.Game.Tests.Records;

/// <summary>The statistics client against real HTTP endpoints on loopback: the wire form, the replies, failures and time-out.</summary>
public sealed class DBControllerTests : IDisposable
{
    readonly Harness _h = new();
    /// <summary>
    /// A null entry counts as an event: it is the reply that held no readable record. The number of
    /// entries is therefore the number of times OnGetUser was raised.
    /// </summary>
    readonly List<Player?> _users = [];
    readonly List<Exception> _errors = [];

    public DBControllerTests()
    {
        // The events belong to the class, so they can be subscribed before a client exists. The
        // harness field is already initialised here, and its scope is what keeps these handlers
        // apart from those of tests running beside this one.
        DBController.OnGetUser += _users.Add;
        DBController.OnError += _errors.Add;
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The scene callback has run by the time Build returns, which is why the result can be
    /// returned as non-null. An empty address leaves the client to find another one through
    /// StatsEndpoint or to use the in-process store.
    /// </summary>
    DBController Client(string address)
    {
        DBController? client = null;
        _h.Build(scene => client = scene.CreateObject("DBController").AddComponent<DBController>(c => c.server = address));
        return client!;
    }

    /// <summary>Waits for the network, then lets the frame loop hand the replies over.</summary>
    async Task Settle()
    {
        // The wait has to come before the step: frames run before the reply is in would have
        // nothing to hand over, and the lists would still be empty.
        await FormClient.For(_h.Loop).Settled();
        _h.Step(2);
    }

    static Player NewPlayer(int id, string name, int pins, int score, int strikes)
    {
        var p = new Player { id = id, name = name };
        p.pinshit = pins;
        p.highscore = score;
        p.strikes = strikes;
        return p;
    }

    [Fact]
    public async Task A_name_the_server_knows_arrives_once_with_its_record()
    {
        await using var server = await LoopbackStatsServer.StartAsync();
        // The record goes in through the server helper and not through the client, so the look-up
        // is the client's only request.
        await server.UploadAsync("""[{"id":0,"name":"Иван","pinshit":90,"highscore":150,"strikes":3}]""");
        var client = Client(server.Address);

        client.GetStats("Иван");
        await Settle();

        var user = Assert.Single(_users);
        Assert.Equal(("Иван", 90, 150, 3), (user!.name, user.pinshit, user.highscore, user.strikes));
        Assert.Empty(_errors);
    }

    /// <summary>
    /// With status 200, a body that is an object gives a record, and "{}" gives one with an empty
    /// name; empty text, an array or a field of the wrong type gives null, even where the name
    /// itself was readable. With another status the body is ignored: the 500 row carries a good
    /// record, yet only the status line arrives, as an error.
    /// </summary>
    public static TheoryData<int, string, string?, string?> Replies => new()
    {
        // status, body, the name of the record raised ("-" for none), the error text
        { 200, "{}", "", null },
        { 200, """{"name":"Olga","pinshit":5,"games":4,"unknown":[1]}""", "Olga", null },
        { 200, "", "-", null },
        { 200, "not json", "-", null },
        { 200, "[1,2]", "-", null },
        { 200, """{"name":"Olga","pinshit":"many"}""", "-", null },
        { 500, """{"name":"Olga","pinshit":5}""", null, "500 Internal Server Error" },
        { 404, "", null, "404 Not Found" },
        { 400, "name is empty", null, "400 Bad Request" },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public async Task Each_reply_raises_one_event(int status, string body, string? recordName, string? error)
    {
        await using var server = await CannedServer.StartAsync();
        server.Replies.Enqueue((status, body));
        var client = Client(server.Address);

        client.GetStats("Olga");
        await Settle();

        if (error is null)
        {
            var user = Assert.Single(_users);
            // Null turns into "-" while an empty name stays "", so a missing record and a nameless
            // one cannot be mistaken for each other.
            Assert.Equal(recordName, user?.name ?? "-");
            Assert.Empty(_errors);
        }
        else
        {
            Assert.Empty(_users);
            Assert.Equal(error, Assert.Single(_errors).Message);
        }
    }

    [Fact]
    public async Task An_empty_object_gives_a_fresh_players_values_not_none()
    {
        await using var server = await CannedServer.StartAsync();
        server.Replies.Enqueue((200, "{}"));
        Client(server.Address).GetStats("x");
        await Settle();

        var user = Assert.Single(_users);
        Assert.NotNull(user);
        Assert.Equal((0, "", 0, 0, 0), (user.id, user.name, user.pinshit, user.highscore, user.strikes));
    }

    [Fact]
    public async Task The_name_goes_exactly_as_typed_in_a_utf8_form_with_the_fields_in_order()
    {
        await using var server = await CannedServer.StartAsync();
        Client(server.Address).GetStats(" Иван & Co=1+ ");
        await Settle();

        var (type, body) = Assert.Single(server.Received);
        Assert.Equal("application/x-www-form-urlencoded; charset=utf-8", type);
        // The outer spaces are kept and become "+", so a typed "+" has to travel as %2B; "&" and
        // "=" become %26 and %3D or they would split the form. Each Cyrillic letter is two UTF-8
        // bytes, for example И as %D0%98.
        Assert.Equal("action=get_stats&player_name=+%D0%98%D0%B2%D0%B0%D0%BD+%26+Co%3D1%2B+", body);
    }

    [Fact]
    public async Task UpdatePlayers_posts_the_compact_array_and_logs_it_and_the_reply()
    {
        await using var server = await CannedServer.StartAsync();
        server.Replies.Enqueue((200, "stored 0"));
        server.Replies.Enqueue((200, "stored 2"));
        var client = Client(server.Address);

        client.UpdatePlayers([]);
        // Waiting between the uploads fixes the log order checked below: the JSON sent, its reply,
        // then the next pair. An empty list is still posted, as "[]".
        await Settle();
        client.UpdatePlayers([NewPlayer(0, "PLAYER", 7, 7, 0), NewPlayer(1, "\"Q\"", 120, 300, 12)]);
        await Settle();

        const string two = """[{"id":0,"name":"PLAYER","pinshit":7,"highscore":7,"strikes":0},{"id":1,"name":"\"Q\"","pinshit":120,"highscore":300,"strikes":12}]""";
        // The two fields come first, in order, as an old server reads them; the game id and the signature follow.
        var bodies = server.Received.Select(r => r.Body).ToArray();
        Assert.Equal(2, bodies.Length);
        // %5B%5D is "[]" escaped. Only the start is compared, because the test does not know the
        // game id and signature in advance.
        Assert.StartsWith("action=update_stats&json=%5B%5D&game_id=", bodies[0], StringComparison.Ordinal);
        Assert.StartsWith("action=update_stats&json=" + Uri.EscapeDataString(two) + "&game_id=", bodies[1], StringComparison.Ordinal);
        Assert.All(bodies, b => Assert.Contains("&signature=", b, StringComparison.Ordinal));
        Assert.Equal(["[]", "stored 0", two, "stored 2"], _h.LogLines.ToArray());
        Assert.Empty(_users);
        Assert.Empty(_errors);
    }

    [Fact]
    public async Task After_the_client_is_destroyed_its_reply_is_dropped_and_earlier_subscribers_are_not_called()
    {
        await using var server = await CannedServer.StartAsync();
        server.Replies.Enqueue((200, """{"name":"late"}"""));
        var client = Client(server.Address);

        client.GetStats("late");
        // The client goes while its request is still open, so the queued record has no one left to
        // deliver it.
        _h.Scene.DestroyImmediate(client.SceneObject);
        await Settle();
        // A step makes this thread's loop the current one again after the await.
        _h.Step();
        // With the first client destroyed, Instance supplies a different one. Its 500 reply would
        // land in _errors if the constructor's handlers were still subscribed, so the empty lists
        // cover both the dropped reply and the dropped subscribers.
        var next = DBController.Instance;
        next.server = server.Address;
        server.Replies.Enqueue((500, ""));
        next.GetStats("again");
        await Settle();

        Assert.Empty(_users);
        Assert.Empty(_errors);
        Assert.NotSame(client, next);
    }

    [Fact]
    public void A_request_that_gets_no_answer_fails_after_ten_seconds()
    {
        using var server = new SilentServer();
        Client(server.Address).GetStats("anyone");

        // The time is the loop's, so the test does not wait ten real seconds: 9.9 stepped seconds
        // are still inside the limit, and 0.2 more make 10.1, just past it.
        _h.StepSeconds(9.9f);
        Assert.Empty(_errors);
        _h.StepSeconds(0.2f);

        var error = Assert.IsType<StatsRequestException>(Assert.Single(_errors));
        Assert.True(error.TimedOut);
        Assert.Empty(_users);
    }

    [Fact]
    public async Task A_refused_connection_fails_with_the_transports_message()
    {
        string address;
        // Disposing the server at once leaves an address on which it no longer listens.
        using (var closed = new SilentServer())
            address = closed.Address;
        Client(address).GetStats("anyone");
        await Settle();

        var error = Assert.IsType<StatsRequestException>(Assert.Single(_errors));
        Assert.False(error.ServerAnswered);
        // The wording comes from the transport and can differ between systems, so it only has to
        // be non-blank.
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
        Assert.Empty(_users);
    }

    [Fact]
    public async Task A_listener_that_fails_on_a_record_is_called_again_with_none()
    {
        await using var server = await CannedServer.StartAsync();
        server.Replies.Enqueue((200, """{"name":"Olga"}"""));
        // This handler runs after the constructor's, so the record is already in _users when it
        // throws. The client then raises the event again with null, and the check lets that second
        // call through, giving "Olga" and then "-".
        DBController.OnGetUser += p =>
        {
            if (p is not null)
                throw new InvalidOperationException("listener broke");
        };
        Client(server.Address).GetStats("Olga");
        await Settle();

        Assert.Equal(["Olga", "-"], _users.Select(u => u?.name ?? "-").ToArray());
    }

    [Fact]
    public async Task Without_an_address_the_forms_go_to_the_local_store()
    {
        await using var local = new LocalStatsStore();
        var client = Client("");
        FormClient.For(_h.Loop).InProcess = local.Transport;
        // Returning null keeps a variable set on the test machine from supplying an address, which
        // would send the forms away from the local store.
        StatsEndpoint.For(_h.Loop).Environment = () => null;

        client.UpdatePlayers([NewPlayer(0, "Local", 50, 90, 2)]);
        // The upload must be finished before the look-up starts, or the store might not know the
        // name yet.
        await Settle();
        client.GetStats("Local");
        await Settle();

        var user = Assert.Single(_users);
        Assert.Equal(("Local", 50, 90, 2), (user!.name, user.pinshit, user.highscore, user.strikes));
    }

    [Fact]
    public async Task Without_an_address_or_a_local_store_the_request_fails_instead_of_hanging()
    {
        var client = Client("");
        StatsEndpoint.For(_h.Loop).Environment = () => null;

        client.GetStats("x");
        await Settle();

        Assert.IsType<StatsRequestException>(Assert.Single(_errors));
    }

    [Theory]
    [InlineData("http://cmd/", "http://env/", "http://set/", "http://cmd/")]
    [InlineData(null, "http://env/", "http://set/", "http://env/")]
    [InlineData("  ", "", " http://set/ ", "http://set/")]
    [InlineData(null, null, "", "")]
    public void The_command_line_beats_the_environment_which_beats_the_settings(string? commandLine, string? environment, string settings, string expected)
    {
        Client("");
        var endpoint = StatsEndpoint.For(_h.Loop);
        endpoint.CommandLineAddress = commandLine;
        endpoint.Environment = () => environment;
        _h.Settings.SetString(StatsEndpoint.SettingsKey, settings);

        Assert.Equal(expected, endpoint.Address(_h.Settings));
    }
}
