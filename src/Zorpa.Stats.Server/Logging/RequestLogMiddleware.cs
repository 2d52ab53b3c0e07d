using System.Diagnostics;
using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace Zorpa.Stats.Server.Logging;

/// <summary>Writes one line per request: time, client address, method, path, form action, status and milliseconds.</summary>
public sealed class RequestLogMiddleware(RequestDelegate next, RequestLog log)
{
    /// <summary>Where the form handler leaves the action it read, for the request's line.</summary>
    public const string ActionItem = "stats.action";

    public async Task InvokeAsync(HttpContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var started = Stopwatch.GetTimestamp();
        int? status = null;
        try
        {
            await next(context).ConfigureAwait(false);
        }
        catch (BadHttpRequestException ex)
        {
            // The server answers these itself (a body too slow, too large): the line shows what the client got.
            status = ex.StatusCode;
            throw;
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; nginx's number for a request that got no answer.
            status = 499;
            throw;
        }
        catch (Exception)
        {
            status = context.Response.HasStarted ? context.Response.StatusCode : 500;
            throw;
        }
        finally
        {
            var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            var action = context.Items.TryGetValue(ActionItem, out var a) ? a as string : null;
            log.Write(string.Create(CultureInfo.InvariantCulture,
                $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {context.Connection.RemoteIpAddress} {context.Request.Method} {Clean(context.Request.Path.Value)} {action ?? "-"} {status ?? context.Response.StatusCode} {elapsed:0.###}ms"));
        }
    }

    // A path is the client's text: no line breaks or controls reach the log.
    static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return "/";
        var chars = text.Length > 200 ? text[..200].ToCharArray() : text.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i]) || chars[i] == ' ')
                chars[i] = '_';
        }
        return new string(chars);
    }
}
