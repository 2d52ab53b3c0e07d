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
        if (!IsForm(request.ContentType))
        {
            await Reply(context, StatsReply.BadRequest("body is not application/x-www-form-urlencoded")).ConfigureAwait(false);
            return;
        }
        var body = await ReadLimited(request, Limits.MaximumBodyBytes, context.RequestAborted).ConfigureAwait(false);
        if (body is null)
        {
            await Reply(context, StatsReply.BadRequest($"body is over {Limits.MaximumBodyBytes / 1024} KiB")).ConfigureAwait(false);
            return;
        }
        var fields = FormBody.Parse(body);
        if (fields is null)
        {
            await Reply(context, StatsReply.BadRequest("body is not UTF-8 form data")).ConfigureAwait(false);
            return;
        }
        foreach (var (name, value) in fields)
        {
            if (name == "action")
            {
                context.Items[RequestLogMiddleware.ActionItem] = value.Length <= 32 ? Sanitize(value) : "(long)";
                break;
            }
        }
        StatsReply reply;
        try
        {
            reply = await service.HandleAsync(fields, context.RequestAborted).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            context.RequestServices.GetService<RequestLog>()?.Write($"storage failed: {ex.GetType().Name}: {ex.Message}");
            reply = new StatsReply(500, "storage failed");
        }
        await Reply(context, reply).ConfigureAwait(false);
    }

    static async Task GetPage(HttpContext context, IStatsStore store, string? q)
    {
        var top = await store.TopAsync(StatsPage.TopCount, context.RequestAborted).ConfigureAwait(false);
        var search = q?.Trim();
        if (search is { Length: > Limits.MaximumNameLength })
            search = search[..Limits.MaximumNameLength];
        IReadOnlyList<PlayerTotals>? found = string.IsNullOrEmpty(search)
            ? null
            : await store.SearchAsync(search, StatsPage.TopCount, context.RequestAborted).ConfigureAwait(false);
        var response = context.Response;
        response.ContentType = "text/html; charset=utf-8";
        // The page runs no script at all; the policy says so to the browser as well.
        response.Headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'; form-action 'self'";
        response.Headers.XContentTypeOptions = "nosniff";
        await response.WriteAsync(StatsPage.Render(top, search, found), context.RequestAborted).ConfigureAwait(false);
    }

    static async Task GetHealth(HttpContext context, IStatsStore store)
    {
        var healthy = await store.IsHealthyAsync(context.RequestAborted).ConfigureAwait(false);
        await Reply(context, new StatsReply(healthy ? 200 : 503, healthy ? $"ok {store.Kind}" : "database unavailable")).ConfigureAwait(false);
    }

    static Task Reply(HttpContext context, StatsReply reply)
    {
        var response = context.Response;
        response.StatusCode = reply.StatusCode;
        response.ContentType = reply.IsOk && reply.Body.StartsWith('{') ? "application/json; charset=utf-8" : PlainText;
        return response.WriteAsync(reply.Body, Encoding.UTF8, context.RequestAborted);
    }

    static bool IsForm(string? contentType) =>
        contentType is not null && contentType.Split(';')[0].Trim().Equals("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase);

    /// <summary>The whole body, or null when it holds more than <paramref name="limit"/> bytes.</summary>
    static async Task<byte[]?> ReadLimited(HttpRequest request, int limit, CancellationToken cancellation)
    {
        if (request.ContentLength > limit)
            return null;
        var buffer = ArrayPool<byte>.Shared.Rent(limit + 1);
        try
        {
            var total = 0;
            while (total <= limit)
            {
                var read = await request.Body.ReadAsync(buffer.AsMemory(total, limit + 1 - total), cancellation).ConfigureAwait(false);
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
