/*
 * Covers who may write and what is kept, by posting whole form bodies and then asking the store
 * what was saved. InstallSigner plays a game install with its own key and builds signed bodies,
 * while Unsigned builds the same form without a signature. Each test picks the server's
 * allowUnsigned and writeKey settings to isolate one reason for a refusal. Refusals are checked
 * twice over in most cases, by the exact status and text and by what the store holds afterwards.
 * The last tests turn to how names are normalised, searched and rejected.
 */
using System.Net;
using Zorpa.Stats.Protocol;
using Zorpa.Stats.Tests.Support;

namespace Zorpa.Stats.Tests.Server;

/// <summary>
/// Writes need an install's key: a signed upload is stored once per game id, a name belongs to the first key that
/// uploads it, and what cannot be checked (an old timestamp, a changed body, an unsigned upload) is refused.
/// </summary>
public sealed class SignedUploadTests
{
    public static TheoryData<string> Kinds => TestDatabase.Kinds;

    /// <summary>
    /// Builds a JSON array with one record. The name goes in as it stands, so it must hold nothing
    /// that JSON needs escaped.
    /// </summary>
    static string Game(string name, int pins = 90, int score = 150, int strikes = 3) =>
        $$"""[{"id":0,"name":"{{name}}","pinshit":{{pins}},"highscore":{{score}},"strikes":{{strikes}}}]""";

    /// <summary>
    /// The JSON is escaped for the form, but the game id is appended unchanged and must already be
    /// fit for one.
    /// </summary>
    static string Unsigned(string json, string? gameId = null) =>
        "action=update_stats&json=" + Uri.EscapeDataString(json) + (gameId is null ? "" : "&game_id=" + gameId);

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task A_retried_or_replayed_upload_is_acknowledged_and_counted_once(string kind)
    {
        await using var server = await RunningServer.StartAsync(kind, allowUnsigned: false);
        using var install = new InstallSigner();
        // One body, signed once, is sent nine times, so the game id and the signature are the same
        // in each request.
        var body = install.Body(Game("Olga"), InstallSigner.NewGameId());

        // Eight copies race each other, which tests that checking for the game id and storing the
        // game cannot be split by another request; the ninth comes after they are done.
        var replies = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => server.PostBodyTextAsync(body)));
        var again = await server.PostBodyTextAsync(body);

        Assert.All(replies.Append(again), r => Assert.Equal(HttpStatusCode.OK, r.Status));
        // Just one racer may report a stored game, though each gets 200, so a client that retries
        // sees success.
        Assert.Single(replies, r => r.Body == "stored 1");
        Assert.Equal((HttpStatusCode.OK, "already stored"), again);
        Assert.Equal(1, (await server.Store.FindAsync("Olga", CancellationToken.None))?.Games);
        Assert.Equal([150], await server.Store.HistoryAsync("Olga", 20, CancellationToken.None));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task A_name_belongs_to_the_first_key_that_uploads_it(string kind)
    {
        // Unsigned uploads are allowed here so that the anonymous one is refused for the name and
        // not for its missing signature.
        await using var server = await RunningServer.StartAsync(kind, allowUnsigned: true);
        using var mine = new InstallSigner();
        using var theirs = new InstallSigner();

        // This upload must come first: it ties the name to the key of mine, and the refusals below
        // depend on that.
        var first = await server.PostBodyTextAsync(mine.Body(Game("Zoë"), InstallSigner.NewGameId()));
        var other = await server.PostBodyTextAsync(theirs.Body(Game("Zoë", 120, 300, 12), InstallSigner.NewGameId()));
        var anonymous = await server.PostBodyTextAsync(Unsigned(Game("Zoë", 120, 300, 12)));
        // Dropping the closing bracket of one array and the opening bracket of the other joins
        // them into a list of two records, one name free and one taken.
        var mixed = await server.PostBodyTextAsync(theirs.Body(Game("Free")[..^1] + "," + Game("Zoë")[1..], InstallSigner.NewGameId()));
        var mineAgain = await server.PostBodyTextAsync(mine.Body(Game("Zoë", 10, 10, 1), InstallSigner.NewGameId()));

        Assert.Equal((HttpStatusCode.OK, "stored 1"), first);
        Assert.Equal((HttpStatusCode.Forbidden, StatsService.NameTakenText), other);
        Assert.Equal((HttpStatusCode.Forbidden, StatsService.NameTakenText), anonymous);
        Assert.Equal((HttpStatusCode.Forbidden, StatsService.NameTakenText), mixed);
        Assert.Equal((HttpStatusCode.OK, "stored 1"), mineAgain);
        var totals = await server.Store.FindAsync("Zoë", CancellationToken.None);
        // Only the two uploads signed by mine count: 90 + 10 = 100 pins, and the best stays 150
        // because the second game scored 10.
        Assert.Equal((2L, 100L, 150), (totals?.Games, totals?.Pins, totals?.Best));
        // Nothing of a refused upload is kept, not even its other names.
        Assert.Null(await server.Store.FindAsync("Free", CancellationToken.None));
    }

    public static TheoryData<string, int, string> Refusals()
    {
        // The rows hold finished strings, so the signer can be disposed as soon as they are built.
        using var install = new InstallSigner();
        // This valid body is the base for three rows that each spoil it in one way: a changed
        // score, a changed signature end, and a field added after the signature.
        var fresh = install.Body(Game("Ann"), InstallSigner.NewGameId());
        // Ten minutes is 600 s, twice the allowed 300 s, in either direction. A body that cannot
        // be verified gets 401; one that is well signed but lacks a game id or holds an impossible
        // record gets 400.
        return new()
        {
            { install.Body(Game("Ann"), InstallSigner.NewGameId(), DateTimeOffset.UtcNow.AddMinutes(-10)), 401, "timestamp is more than 300 s from the server's clock" },
            { install.Body(Game("Ann"), InstallSigner.NewGameId(), DateTimeOffset.UtcNow.AddMinutes(10)), 401, "timestamp is more than 300 s from the server's clock" },
            // The same signature over a body whose game was changed afterwards.
            { fresh.Replace("%22highscore%22%3A150", "%22highscore%22%3A151", StringComparison.Ordinal), 401, "signature does not match the upload" },
            { fresh[..^4] + "0000", 401, "signature does not match the upload" },
            { fresh + "&json=x", 401, "only signature and mac may follow the signature" },
            { install.Body(Game("Ann"), gameId: null), 400, "a signed upload needs a game_id" },
            { install.Body(Game("Ann"), InstallSigner.NewGameId()).Replace("&key=", "&key=AAAA", StringComparison.Ordinal), 401, "key is not a public key" },
            { Unsigned(Game("Ann"), InstallSigner.NewGameId()), 401, StatsService.UnsignedRefusedText },
            { install.Body(Game("Ann", 0, 300, 12), InstallSigner.NewGameId()), 400, "record 0: strikes are more than the pins allow" },
        };
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task An_upload_that_cannot_be_checked_is_refused_with_its_reason(string body, int status, string reason)
    {
        // Unsigned uploads are off, as the row without a signature expects.
        await using var server = await RunningServer.StartAsync(TestDatabase.Sqlite, allowUnsigned: false);

        var (got, text) = await server.PostBodyTextAsync(body);

        Assert.Equal((status, reason), ((int)got, text));
        // A refusal must leave no player behind, whichever check it failed.
        Assert.Empty(await server.Store.TopAsync(10, CancellationToken.None));
    }

    [Fact]
    public async Task A_private_server_takes_only_uploads_that_prove_its_write_key()
    {
        var secret = "a shared secret of the club"u8.ToArray();
        // Unsigned uploads are allowed by the option, yet one is refused below: a write key takes
        // precedence over it.
        await using var server = await RunningServer.StartAsync(TestDatabase.Sqlite, allowUnsigned: true, writeKey: secret);
        using var install = new InstallSigner();

        var without = await server.PostBodyTextAsync(install.Body(Game("Club"), InstallSigner.NewGameId()));
        // A wrong key gets the same answer as a missing one, though the install's own signature is
        // present in both.
        var wrong = await server.PostBodyTextAsync(install.Body(Game("Club"), InstallSigner.NewGameId(), writeKey: "another secret of x"u8.ToArray()));
        var unsigned = await server.PostBodyTextAsync(Unsigned(Game("Club"), InstallSigner.NewGameId()));
        var right = await server.PostBodyTextAsync(install.Body(Game("Club"), InstallSigner.NewGameId(), writeKey: secret));

        const string refused = "this server takes uploads only from games that know its write key";
        Assert.Equal((HttpStatusCode.Unauthorized, refused), without);
        Assert.Equal((HttpStatusCode.Unauthorized, refused), wrong);
        Assert.Equal((HttpStatusCode.Unauthorized, StatsService.UnsignedRefusedText), unsigned);
        Assert.Equal((HttpStatusCode.OK, "stored 1"), right);
        // Four uploads named this player and only the proven one was counted.
        Assert.Equal(1, (await server.Store.FindAsync("Club", CancellationToken.None))?.Games);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task A_name_typed_in_either_normal_form_is_one_player_and_a_search_folds_any_case(string kind)
    {
        await using var server = await RunningServer.StartAsync(kind);
        // The first spelling is an e followed by the combining mark U+0308, the second the single
        // character U+00EB. They look alike but differ as strings.
        await server.PostBodyTextAsync(Unsigned(Game("Zoe\u0308")));
        await server.PostBodyTextAsync(Unsigned(Game("Zo\u00EB", 60, 80, 1)));
        await server.PostBodyTextAsync(Unsigned(Game("Иван Грозный")));

        var zoe = await server.PostTextAsync(("action", "get_stats"), ("player_name", "Zoe\u0308"));
        // The searches cover a lower-case first word, an upper-case piece of the second word, and
        // a prefix of two letters. Cyrillic is used because folding ASCII alone would miss these.
        var found = await server.Store.SearchAsync("иван", 20, CancellationToken.None);
        var middle = await server.Store.SearchAsync("ГРОЗ", 20, CancellationToken.None);
        var prefix = await server.Store.SearchAsync("ив", 20, CancellationToken.None);
        var none = await server.Store.SearchAsync("zzz", 20, CancellationToken.None);

        // Both spellings land on one record, shown in the composed form: 90 + 60 = 150 pins, 3 + 1
        // = 4 strikes, two games.
        Assert.Contains("\"name\":\"Zo\u00EB\",\"pinshit\":150,\"highscore\":150,\"strikes\":4,\"games\":2", zoe.Body, StringComparison.Ordinal);
        Assert.Equal(["Иван Грозный"], found.Select(p => p.Name));
        Assert.Equal(["Иван Грозный"], middle.Select(p => p.Name));
        Assert.Equal(["Иван Грозный"], prefix.Select(p => p.Name));
        Assert.Empty(none);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task A_search_for_a_name_no_one_can_have_is_400_not_a_failure(string kind)
    {
        await using var server = await RunningServer.StartAsync(kind);
        // The query decodes to the character U+0000, which PostgreSQL text cannot hold, so the
        // name has to be turned down before it reaches the database.
        using var response = await server.Client.GetAsync("?q=%00");
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Contains("No player can have that name: name holds a control character.", await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }
}
