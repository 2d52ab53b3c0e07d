/*
 * Checks form posts without any network. Most tests take the client belonging to a Harness's loop,
 * plug in an in-process handler and read the Reply once the request is done. Completion is reached
 * in two ways: awaiting Settled for requests that finish by themselves, or stepping the loop when
 * the deadline has to pass.
 */
using Zorpa.Engine.Headless;
using Zorpa.Engine.Net;

namespace Zorpa.Engine.Tests.Net;

/// <summary>The form client's encoding, its routing of an empty address, and its deadline in the loop's time.</summary>
public sealed class FormClientTests
{
    /// <summary>
    /// Each space becomes its own plus, at the ends too, while a real plus becomes %2B, so the two
    /// stay distinct. Cyrillic letters take two UTF-8 bytes each: И is %D0%98.
    /// </summary>
    [Theory]
    [InlineData("a", "b", "a=b")]
    [InlineData("player_name", " Ann  B ", "player_name=+Ann++B+")]
    [InlineData("player_name", "Иван", "player_name=%D0%98%D0%B2%D0%B0%D0%BD")]
    [InlineData("json", "[{\"n\":\"&=+%\"}]", "json=%5B%7B%22n%22%3A%22%26%3D%2B%25%22%7D%5D")]
    [InlineData("json", "", "json=")]
    public void Fields_are_form_encoded_in_utf8_with_plus_for_space(string name, string value, string expected) =>
        Assert.Equal(expected, FormEncoding.Encode(new KeyValuePair<string, string>(name, value)));

    [Fact]
    public void Fields_keep_their_order() =>
        Assert.Equal("action=get_stats&player_name=x",
            FormEncoding.Encode(new("action", "get_stats"), new("player_name", "x")));

    // A refusal keeps its reason as the text, beside the error text of status and reason phrase.
    [Theory]
    [InlineData(200, "ok", null, "ok")]
    [InlineData(400, "name is empty", "400 Bad Request", "name is empty")]
    [InlineData(500, "boom", "500 Internal Server Error", "boom")]
    public async Task An_empty_address_goes_to_the_in_process_endpoint_and_statuses_read_as_over_http(int status, string body, string? error, string text)
    {
        using var h = new Harness();
        var client = FormClient.For(h.Loop);
        string? received = null;
        client.InProcess = new InProcessFormTransport((form, _) =>
        {
            received = form;
            return Task.FromResult((status, body));
        });

        var request = client.Post("", new KeyValuePair<string, string>("action", "x"));
        await client.Settled();

        Assert.True(request.IsDone);
        // For a 400, Error holds "400 Bad Request" while Text keeps the handler's "name is empty";
        // a 200 leaves Error null.
        Assert.Equal((error, text), (request.Reply.Error, request.Reply.Text));
        Assert.Equal("action=x", received);
    }

    [Fact]
    public void A_request_that_never_completes_ends_at_its_deadline_in_unscaled_loop_time()
    {
        using var h = new Harness();
        var client = FormClient.For(h.Loop);
        client.Timeout = TimeSpan.FromSeconds(2);
        var never = new TaskCompletionSource<(int, string)>();
        client.InProcess = new InProcessFormTransport((_, cancellation) =>
        {
            // The handler's task ends only through this registration, so it completes when the
            // client cancels and not before.
            cancellation.Register(() => never.TrySetCanceled(cancellation));
            return never.Task;
        });

        var request = client.Post(null);
        // With game time stopped only unscaled time can reach the deadline: 1.9 s is short of the
        // 2 s, 2.1 s is past it.
        h.Clock.TimeScale = 0f;
        h.StepSeconds(1.9f);
        Assert.False(request.IsDone);
        h.StepSeconds(0.2f);

        Assert.True(request.IsDone);
        Assert.True(request.Reply.TimedOut);
        Assert.True(request.Reply.Unanswered);
    }

    [Fact]
    public async Task Without_an_in_process_endpoint_an_empty_address_fails_at_once()
    {
        using var h = new Harness();
        var client = FormClient.For(h.Loop);

        // An address of spaces alone counts as empty, and with no handler set the request ends as
        // unanswered instead of waiting.
        var request = client.Post("  ");
        await client.Settled();

        Assert.True(request.IsDone);
        Assert.True(request.Reply.Unanswered);
    }

    /// <summary>
    /// The first row is a well-formed address with another scheme, the second no absolute address
    /// at all; both give an unanswered reply, not an exception.
    /// </summary>
    [Theory]
    [InlineData("ftp://example/")]
    [InlineData("not an address")]
    public async Task An_address_that_is_not_http_fails_without_a_connection(string address)
    {
        var reply = await new HttpFormTransport().PostAsync(address, "a=b", CancellationToken.None);
        Assert.True(reply.Unanswered);
    }
}
