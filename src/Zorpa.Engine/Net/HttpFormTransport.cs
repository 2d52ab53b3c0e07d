using System.Net.Http.Headers;
using System.Text;

namespace Zorpa.Engine.Net;

/// <summary>Form posts over HTTP with one shared <see cref="HttpClient"/>; no header beyond the body's type is added.</summary>
public sealed class HttpFormTransport : IFormTransport
{
    static readonly MediaTypeHeaderValue FormType = new("application/x-www-form-urlencoded") { CharSet = "utf-8" };

    readonly HttpClient _client;

    public HttpFormTransport(HttpClient? client = null) => _client = client ?? Shared;

    /// <summary>One client for the process, so that connections are pooled and reused across requests.</summary>
    public static HttpClient Shared { get; } = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        // The caller's own deadline ends a request; this only keeps a forgotten one from holding a socket for ever.
        Timeout = TimeSpan.FromMinutes(2),
    };

    public async Task<FormReply> PostAsync(string address, string formBody, CancellationToken cancellation)
    {
        // The reason of a refusal is short; a longer body is cut, so an odd server cannot fill the memory.
        const int reasonLimit = 1024;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return FormReply.TransportFailure($"not an http or https address: {address}");
        try
        {
            using var content = new ByteArrayContent(Encoding.UTF8.GetBytes(formBody));
            content.Headers.ContentType = FormType;
            using var response = await _client.PostAsync(uri, content, cancellation).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (status >= 400)
            {
                var reason = await response.Content.ReadAsStringAsync(cancellation).ConfigureAwait(false);
                return FormReply.ErrorStatus(status, response.ReasonPhrase ?? response.StatusCode.ToString(),
                    reason.Length > reasonLimit ? reason[..reasonLimit] : reason);
            }
            var text = await response.Content.ReadAsStringAsync(cancellation).ConfigureAwait(false);
            return FormReply.Answered(status, text);
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            return FormReply.TransportFailure("the request was cancelled");
        }
        catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or IOException)
        {
            return FormReply.TransportFailure(ex.Message);
        }
    }
}
