namespace Zorpa.Engine.Net;

/// <summary>
/// How a form post ended: either failed, with the error text (the transport's message, or the status code and reason
/// phrase such as "404 Not Found"), or answered, with the reply body as text.
/// </summary>
public sealed record FormReply
{
    FormReply(string? error, int statusCode, string text)
    {
        Error = error;
        StatusCode = statusCode;
        Text = text;
    }

    /// <summary>Null when the request succeeded.</summary>
    public string? Error { get; }

    public bool Failed => Error is not null;

    /// <summary>The HTTP status, or 0 when no answer arrived (refused, unreachable, timed out).</summary>
    public int StatusCode { get; }

    /// <summary>True when nothing answered at all, as opposed to an answer with an error status.</summary>
    public bool Unanswered => Failed && StatusCode == 0;

    public bool TimedOut { get; private init; }

    /// <summary>The reply body: the answer, or for a refusal the server's reason (which is not the error text).</summary>
    public string Text { get; }

    public static FormReply Answered(int statusCode, string text) => new(null, statusCode, text ?? string.Empty);

    /// <summary>A refusal; <paramref name="body"/> keeps the server's reason, for callers that show it.</summary>
    public static FormReply ErrorStatus(int statusCode, string reasonPhrase, string body = "") =>
        new($"{statusCode} {reasonPhrase}", statusCode, body ?? string.Empty);

    public static FormReply TransportFailure(string message) => new(message, 0, string.Empty);

    public static FormReply TimeOut(TimeSpan after) =>
        new($"no answer within {after.TotalSeconds:0.#} s", 0, string.Empty) { TimedOut = true };
}
