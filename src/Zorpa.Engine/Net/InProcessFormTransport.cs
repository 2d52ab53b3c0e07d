namespace Zorpa.Engine.Net;

/// <summary>
/// Hands a form body to a handler in this process (a local store that speaks the same forms as a server) and turns its
/// status and body into a reply exactly as an HTTP answer would be: 400 or more fails with the code and reason phrase.
/// </summary>
public sealed class InProcessFormTransport(Func<string, CancellationToken, Task<(int Status, string Body)>> handler) : IFormTransport
{
    public async Task<FormReply> PostAsync(string address, string formBody, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var (status, body) = await handler(formBody, cancellation).ConfigureAwait(false);
        return status >= 400 ? FormReply.ErrorStatus(status, ReasonPhrase(status), body) : FormReply.Answered(status, body);
    }

    public static string ReasonPhrase(int status) => status switch
    {
        400 => "Bad Request",
        401 => "Unauthorized",
        403 => "Forbidden",
        404 => "Not Found",
        408 => "Request Timeout",
        413 => "Payload Too Large",
        429 => "Too Many Requests",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Error",
    };
}
