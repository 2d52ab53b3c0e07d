/*
 * Maps the HTTP routes of the stats server and turns what the service and the store give back into
 * responses. A posted form is checked for type and size, read whole into memory and handed to
 * StatsService; the page and the health check ask IStatsStore directly. Storage exceptions become
 * a 503 with a Retry-After header, and the plain replies go out through Reply, while the page
 * writes its own HTML response. The handlers keep no state between requests, and the request's
 * abort token runs through the reads, store calls and writes.
 */
using System.Buffers;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Zorpa.Stats.Protocol;
using Zorpa.Stats.Server.Logging;
using Zorpa.Stats.Server.Pages;
using Zorpa.Stats.Storage;

namespace Zorpa.Stats.Server.Endpoints;

/// <summary>The server's three endpoints: the game's form posts at "/", the page for people at "/", and "/health".</summary>
public static class StatsEndpoints
{
    public const string HealthPath = "/health";

    const string PlainText = "text/plain; charset=utf-8";

    public static void Map(IEndpointRouteBuilder routes)
    {
        ArgumentNullException.ThrowIfNull(routes);
        routes.MapPost("/", PostForm);
        routes.MapGet("/", GetPage);
        routes.MapGet(HealthPath, GetHealth);
    }

    static async Task PostForm(HttpContext context, StatsService service)
    {
        var request = context.Request;
        // Checked before the body is touched, so a post of another type is answered without
        // reading it.
        if (!IsForm(request.ContentType))
        {
            await Reply(context, StatsReply.BadRequest("body is not application/x-www-form-urlencoded")).ConfigureAwait(false);
            return;
        }
        byte[]? body;
        try
        {
            body = await ReadLimited(request, Limits.MaximumBodyBytes, context.RequestAborted).ConfigureAwait(false);
        }
        catch (BadHttpRequestException ex) when (ex.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            // The web server's own size limit can throw in the middle of the read. Null makes that
            // case end in the same reply as a body that ReadLimited finds too long.
            body = null;
        }
        if (body is null)
        {
            await Reply(context, StatsReply.BadRequest($"body is over {Limits.MaximumBodyBytes / 1024} KiB")).ConfigureAwait(false);
            return;
        }
        StatsReply reply;
        try
        {
            // A cancellation counts as a storage failure only while the client is still connected;
            // once the request is aborted the exception passes on, as nobody is left to answer.
            reply = await service.HandleAsync(body, context.RequestAborted).ConfigureAwait(false);
        }
        catch (Exception ex) when (IsStorageFailure(ex) && !context.RequestAborted.IsCancellationRequested)
        {
            context.RequestServices.GetService<RequestLog>()?.Write($"storage failed: {ex.GetType().Name}: {FirstLine(ex.Message)}");
            reply = Unavailable("storage is unavailable, try again later");
        }
        // Leaves the action in the request's items under the log middleware's key. The text is cut
        // down first: over 32 characters it becomes "(long)", otherwise spaces and control
        // characters turn into underscores, so it stays one word.
        if (reply.Action is { } action)
            context.Items[RequestLogMiddleware.ActionItem] = action.Length <= 32 ? Sanitize(action) : "(long)";
        await Reply(context, reply).ConfigureAwait(false);
    }

    static async Task GetPage(HttpContext context, IStatsStore store, string? q)
    {
        var search = q is null ? null : NameRules.Normalize(q.Trim());
        // A missing or empty search is no error: it skips the name rules and the store search, and
        // the page shows the top list alone.
        var problem = string.IsNullOrEmpty(search) ? null : NameRules.Problem(search);
        IReadOnlyList<PlayerTotals> top;
        IReadOnlyList<PlayerTotals>? found;
        try
        {
            top = await store.TopAsync(StatsPage.TopCount, context.RequestAborted).ConfigureAwait(false);
            found = string.IsNullOrEmpty(search) || problem is not null
                ? null
                : await store.SearchAsync(search, StatsPage.TopCount, context.RequestAborted).ConfigureAwait(false);
        }
        catch (Exception ex) when (IsStorageFailure(ex) && !context.RequestAborted.IsCancellationRequested)
        {
            context.RequestServices.GetService<RequestLog>()?.Write($"storage failed: {ex.GetType().Name}: {FirstLine(ex.Message)}");
            await Reply(context, Unavailable("storage is unavailable, try again later")).ConfigureAwait(false);
            return;
        }
        var response = context.Response;
        // A search that breaks the name rules still gets the full page with the top list, but
        // under status 400.
        response.StatusCode = problem is null ? StatusCodes.Status200OK : StatusCodes.Status400BadRequest;
        response.ContentType = "text/html; charset=utf-8";
        // The page runs no script at all; the policy says so to the browser as well.
        response.Headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'; form-action 'self'";
        response.Headers.XContentTypeOptions = "nosniff";
        // The refused search text is not passed to the page, only the problem found with it.
        var shown = problem is null ? search : null;
        await response.WriteAsync(StatsPage.Render(top, shown, found, problem), context.RequestAborted).ConfigureAwait(false);
    }

    static async Task GetHealth(HttpContext context, IStatsStore store)
    {
        string? problem;
        // A probe that waits longer than the balancer does is no answer at all.
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted);
        // The linked source cancels on whichever comes first, the client leaving or the deadline
        // of 4 seconds.
        deadline.CancelAfter(HealthDeadline);
        try
        {
            problem = await store.WriteProblemAsync(deadline.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!context.RequestAborted.IsCancellationRequested)
        {
            // This catch must stand before the next one, because IsStorageFailure accepts
            // cancellations too and the reply would then carry the exception's own text.
            problem = "the database does not answer in time";
        }
        catch (Exception ex) when (IsStorageFailure(ex))
        {
            problem = FirstLine(ex.Message);
        }
        await Reply(context, problem is null ? StatsReply.Ok($"ok {store.Kind}") : Unavailable($"database unavailable: {problem}")).ConfigureAwait(false);
    }

    static readonly TimeSpan HealthDeadline = TimeSpan.FromSeconds(4);

    /// <summary>Seconds a client is told to wait before it tries again after a 503.</summary>
    public const int RetryAfterSeconds = 5;

    static StatsReply Unavailable(string reason) => new(StatusCodes.Status503ServiceUnavailable, reason);

    /// <summary>
    /// Broad on purpose of its callers: it includes cancellation, so a handler that must tell a
    /// departed client from a failing store checks RequestAborted itself.
    /// </summary>
    static bool IsStorageFailure(Exception ex) =>
        ex is System.Data.Common.DbException or TimeoutException or IOException or InvalidOperationException or OperationCanceledException;

    /// <summary>
    /// Keeps a log line or reply to one line: "disk full\ntry later" gives "disk full".
    /// </summary>
    static string FirstLine(string text) => text.Split('\n', 2)[0];

    static Task Reply(HttpContext context, StatsReply reply)
    {
        var response = context.Response;
        response.StatusCode = reply.StatusCode;
        // Status and headers have to be set before the body is written, since the first write can
        // send them.
        if (reply.StatusCode == StatusCodes.Status503ServiceUnavailable)
            response.Headers.RetryAfter = RetryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // JSON is recognised by its opening brace, so the health check's "ok ..." goes out as
        // plain text.
        response.ContentType = reply.IsOk && reply.Body.StartsWith('{') ? "application/json; charset=utf-8" : PlainText;
        return response.WriteAsync(reply.Body, Encoding.UTF8, context.RequestAborted);
    }

    /// <summary>
    /// Parameters after the semicolon are ignored, so "application/x-www-form-urlencoded;
    /// charset=utf-8" passes.
    /// </summary>
    static bool IsForm(string? contentType) =>
        contentType is not null && contentType.Split(';')[0].Trim().Equals("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase);

    /// <summary>The whole body, or null when it holds more than <paramref name="limit"/> bytes.</summary>
    static async Task<byte[]?> ReadLimited(HttpRequest request, int limit, CancellationToken cancellation)
    {
        // A declared length over the limit is refused at once. Without a declared length the
        // comparison is false, and the loop below does the counting.
        if (request.ContentLength > limit)
            return null;
        // The one byte beyond the limit tells a full body from one too long. With a limit of 10, a
        // body of 10 bytes leaves room for one more read, which returns 0 and ends it; an 11th
        // byte makes total 11 and the loop stops with null.
        var buffer = ArrayPool<byte>.Shared.Rent(limit + 1);
        try
        {
            var total = 0;
            while (total <= limit)
            {
                var read = await request.Body.ReadAsync(buffer.AsMemory(total, limit + 1 - total), cancellation).ConfigureAwait(false);
                // Copied out at its exact length, because the rented array may be longer and goes
                // back to the pool in the finally block.
                if (read == 0)
                    return buffer.AsSpan(0, total).ToArray();
                total += read;
            }
            return null;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    static string Sanitize(string text) => new(text.Select(c => char.IsControl(c) || c == ' ' ? '_' : c).ToArray());
}
