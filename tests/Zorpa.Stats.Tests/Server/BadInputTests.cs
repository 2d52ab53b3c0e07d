/*
 * Posts raw request bodies to a running server and compares the status and the exact reason text,
 * then reads the store directly to see what was kept. The small builders Record, One, Update and
 * Get make the bodies, and Cases pairs them with the expected reasons. xUnit makes a new instance
 * of the class for each test case, so InitializeAsync starts a server of its own for it and a case
 * never sees another's players. Two further tests cover a large body sent without a length and
 * names holding SQL characters, which must be accepted.
 */
using System.Net;
using System.Text;
using Zorpa.Stats.Tests.Support;

namespace Zorpa.Stats.Tests.Server;

/// <summary>Every request the service cannot use gets 400 with a short reason, and nothing of it is stored.</summary>
public sealed class BadInputTests : IAsyncLifetime
{
    const string Form = "application/x-www-form-urlencoded";
    /// <summary>
    /// One character more than the 256 the server allows, so the case sits right at the limit.
    /// </summary>
    static readonly string LongName = new('n', 257);

    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before the test method runs; the constructor is
    /// too early for it.
    /// </summary>
    RunningServer _server = null!;

    public async Task InitializeAsync() => _server = await RunningServer.StartAsync(TestDatabase.Sqlite);

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// The numbers are strings pasted in as they are, so a case can send 7.5, 1e10 or a quoted "7",
    /// which an int parameter could not express. The name is not escaped either: a caller must
    /// escape a quote or backslash itself. With $$ single braces are JSON and double braces are
    /// holes.
    /// </summary>
    static string Record(string name, string pins = "7", string score = "7", string strikes = "0") =>
        $$"""{"id":0,"name":"{{name}}","pinshit":{{pins}},"highscore":{{score}},"strikes":{{strikes}}}""";

    static string One(string name, string pins = "7", string score = "7", string strikes = "0") =>
        "[" + Record(name, pins, score, strikes) + "]";

    /// <summary>
    /// Escapes the JSON so that any &amp;, = or + in it stays inside the json field; a case may
    /// then append further fields, such as &amp;game_id= or &amp;pad=, after the result.
    /// </summary>
    static string Update(string json) => "action=update_stats&json=" + Uri.EscapeDataString(json);

    /// <summary>
    /// Escaping lets control characters reach the server's own check: a line break travels as %0A
    /// and a NUL as %00.
    /// </summary>
    static string Get(string name) => "action=get_stats&player_name=" + Uri.EscapeDataString(name);

    public static TheoryData<string, string, string, string> Cases => new()
    {
        // label, content type, body, reason the server gives
        { "unknown action", Form, "action=drop_table&player_name=a", "unknown action" },
        { "no action", Form, "player_name=a", "action is missing" },
        { "action twice", Form, "action=get_stats&action=update_stats&player_name=a", "action is given twice" },
        { "empty body", Form, "", "action is missing" },
        { "get without a name", Form, "action=get_stats", "player_name is missing" },
        { "empty name", Form, Get(""), "name is empty" },
        { "name of 257 characters", Form, Get(LongName), "name is over 256 characters" },
        { "name with a line break", Form, Get("a\nb"), "name holds a control character" },
        { "name with a NUL", Form, Get("a\0b"), "name holds a control character" },
        { "update without json", Form, "action=update_stats", "json is missing" },
        { "json cut short", Form, Update("[{\"name\":"), "json is not valid JSON" },
        { "json object, not an array", Form, Update(Record("victim-object")), "json is not an array of records" },
        { "array of numbers", Form, Update("[1,2]"), "record 0: not a record" },
        { "record without a name", Form, Update("""[{"pinshit":1,"highscore":1,"strikes":0}]"""), "record 0: name is missing or not a string" },
        { "name that is a number", Form, Update("""[{"name":5,"pinshit":1,"highscore":1,"strikes":0}]"""), "record 0: name is missing or not a string" },
        { "empty name in a record", Form, Update(One("")), "record 0: name is empty" },
        { "pins over 120", Form, Update(One("victim-pins", pins: "121")), "record 0: pinshit is outside 0 to 120" },
        { "negative pins", Form, Update(One("victim-negative", pins: "-1")), "record 0: pinshit is outside 0 to 120" },
        { "score over 300", Form, Update(One("victim-score", score: "301")), "record 0: highscore is outside 0 to 300" },
        { "strikes over 12", Form, Update(One("victim-strikes", strikes: "13")), "record 0: strikes is outside 0 to 12" },
        { "fractional pins", Form, Update(One("victim-fraction", pins: "7.5")), "record 0: pinshit is not a whole number" },
        { "pins as text", Form, Update(One("victim-text", pins: "\"7\"")), "record 0: pinshit is not a whole number" },
        { "pins beyond 32 bits", Form, Update(One("victim-huge", pins: "1e10")), "record 0: pinshit is not a whole number" },
        { "no strikes member", Form, Update("""[{"name":"victim-member","pinshit":1,"highscore":1}]"""), "record 0: strikes is missing" },
        { "good record then a bad one", Form, Update("[" + Record("victim-first") + "," + Record("victim-second", score: "999") + "]"), "record 1: highscore is outside 0 to 300" },
        { "51 records", Form, Update("[" + string.Join(",", Enumerable.Range(0, 51).Select(i => Record("victim-many-" + i))) + "]"), "json holds over 50 records" },
        { "nesting too deep", Form, Update(new string('[', 100) + new string(']', 100)), "json is not valid JSON" },
        { "lone surrogate in a name", Form, Update("""[{"name":"a\ud800","pinshit":1,"highscore":1,"strikes":0}]"""), "record 0: name is not valid text" },
        { "escape that is not UTF-8", Form, "action=get_stats&player_name=%FF%FE", "body is not UTF-8 form data" },
        { "body over 64 KiB", Form, Update("[" + Record("victim-big") + "]") + "&pad=" + new string('x', 64 * 1024), "body is over 64 KiB" },
        { "blank name", Form, Update(One("   ")), "record 0: name is blank" },
        { "zero-width name", Form, Update(One("\u200B\u200D\uFEFF")), "record 0: name has nothing visible" },
        { "Hangul filler name", Form, Update(One("\u3164")), "record 0: name has nothing visible" },
        { "bidi override in a name", Form, Update(One("\u202Eevil")), "record 0: name holds a bidirectional override" },
        { "bidi isolate in a looked-up name", Form, Get("a\u2066b"), "name holds a bidirectional override" },
        { "a member twice", Form, Update("""[{"name":"victim-twice","pinshit":7,"highscore":7,"strikes":0,"highscore":300}]"""), "record 0: highscore is given twice" },
        { "more strikes than pins", Form, Update(One("victim-forged", pins: "0", score: "300", strikes: "12")), "record 0: strikes are more than the pins allow" },
        { "score below the pins", Form, Update(One("victim-low", pins: "90", score: "80", strikes: "3")), "record 0: score is below the pins knocked down" },
        { "score beyond three times the pins", Form, Update(One("victim-bonus", pins: "10", score: "31", strikes: "1")), "record 0: score is more than the pins can give" },
        { "300 without twelve strikes", Form, Update(One("victim-300", pins: "120", score: "300", strikes: "11")), "record 0: a score of 300 needs twelve strikes" },
        { "game id that is not hex", Form, Update(One("victim-id")) + "&game_id=not-a-game", "game_id is not 16 to 64 lowercase hex digits" },
        { "plain text body", "text/plain", "action=get_stats&player_name=a", "body is not application/x-www-form-urlencoded" },
        { "JSON body", "application/json", Record("victim-json"), "body is not application/x-www-form-urlencoded" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_bad_request_gets_400_with_its_reason_and_stores_nothing(string label, string contentType, string body, string reason)
    {
        // Raw bytes carry no content type of their own, whereas StringContent would add one with a
        // charset.
        using var content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        // Added without validation, so the header goes out just as the case gives it.
        content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        using var response = await _server.Client.PostAsync(string.Empty, content);

        // The label and the actual status are in the message, since a bare failed comparison would
        // not tell which case it was.
        Assert.True(response.StatusCode == HttpStatusCode.BadRequest, $"{label}: {(int)response.StatusCode}");
        Assert.Equal(reason, await response.Content.ReadAsStringAsync());
        // Looks past the response into the store: in the case of a good record before a bad one,
        // victim-first must not have been kept although it was valid by itself.
        Assert.Empty(await _server.Store.TopAsync(100, CancellationToken.None));
    }

    [Fact]
    public async Task A_chunked_body_over_a_mebibyte_gets_400_with_its_reason()
    {
        // The record itself is valid, so only the 2 MiB of padding can be the cause of the
        // refusal.
        var bytes = Encoding.ASCII.GetBytes(Update(One("victim-chunked")) + "&pad=" + new string('x', 2 * 1024 * 1024));
        using var content = new StreamContent(new MemoryStream(bytes));
        content.Headers.TryAddWithoutValidation("Content-Type", Form);
        using var request = new HttpRequestMessage(HttpMethod.Post, _server.Address) { Content = content };
        // A MemoryStream has a known length, which would otherwise be sent as Content-Length.
        // Chunked sending leaves it out, so the server can learn the size only by reading the
        // body.
        request.Headers.TransferEncodingChunked = true;
        using var response = await _server.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal("body is over 64 KiB", await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The names try a quote that ends a string, a second statement, and the LIKE wildcards % and _
    /// with a backslash.
    /// </summary>
    [Theory]
    [InlineData("x' OR '1'='1")]
    [InlineData("'); DROP TABLE players; --")]
    [InlineData("%_\\")]
    public async Task Names_that_look_like_sql_are_only_names(string name)
    {
        // Asked before anything is stored: an unknown player is a plain OK with an empty body, and
        // a name that worked as a condition or wildcard would have no rows to show yet.
        var (status, body) = await _server.PostTextAsync(("action", "get_stats"), ("player_name", name));
        Assert.Equal((HttpStatusCode.OK, ""), (status, body));

        (status, _) = await _server.PostTextAsync(("action", "update_stats"), ("json", "[" + Record(name.Replace("\\", "\\\\", StringComparison.Ordinal)) + "]"));
        Assert.Equal(HttpStatusCode.OK, status);
        // The name must come back character for character, with the one upload counted as one
        // game.
        var found = await _server.Store.FindAsync(name, CancellationToken.None);
        Assert.Equal((name, 1L), (found?.Name, found?.Games));
        // Exactly one player shows that the table still stands and that the upload made no other
        // row.
        Assert.Single(await _server.Store.TopAsync(100, CancellationToken.None));
    }
}
