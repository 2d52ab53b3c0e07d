using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Zorpa.Stats.Protocol;
using Zorpa.Stats.Server.Endpoints;
using Zorpa.Stats.Server.Logging;
using Zorpa.Stats.Storage;

namespace Zorpa.Stats.Server;

/// <summary>
/// The statistics server: one process, no state of its own beyond the database, so any number of them can share one
/// PostgreSQL behind a load balancer.
/// </summary>
public static class StatsServer
{
    /// <summary>Opens the store, prepares its schema, and serves until cancelled; returns the exit code.</summary>
    public static async Task<int> RunAsync(ServerOptions options, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(options);
        IStatsStore store;
        try
        {
            store = StatsStores.Open(options.Database);
        }
        catch (ArgumentException ex)
        {
            await Console.Error.WriteLineAsync(ex.Message.Split(" (Parameter", 2)[0]).ConfigureAwait(false);
            return 2;
        }
        await using (store.ConfigureAwait(false))
        {
            WebApplication app;
            try
            {
                app = await StartAsync(options, store, cancellation).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is System.Data.Common.DbException or IOException or InvalidOperationException or TimeoutException)
            {
                // A database that cannot be reached or prepared is an operator's problem: say which, without a stack.
                await Console.Error.WriteLineAsync($"cannot start with {StatsStores.Describe(options.Database)}: {ex.Message}").ConfigureAwait(false);
                return 1;
            }
            await using (app.ConfigureAwait(false))
                await app.WaitForShutdownAsync(cancellation).ConfigureAwait(false);
        }
        return 0;
    }

    /// <summary>Prepares the schema and starts listening; the caller stops and disposes the application.</summary>
    public static async Task<WebApplication> StartAsync(ServerOptions options, IStatsStore store, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(store);
        await store.PrepareAsync(cancellation).ConfigureAwait(false);
        var app = Build(options, store);
        await app.StartAsync(cancellation).ConfigureAwait(false);
        var log = app.Services.GetRequiredService<RequestLog>();
        var writes = options.WriteKey is not null ? "signed uploads with the write key"
            : options.AllowUnsigned ? "signed and unsigned uploads" : "signed uploads";
        foreach (var address in Addresses(app))
            log.Write($"listening on {address} with {store.Kind} {StatsStores.Describe(options.Database)}, taking {writes}");
        return app;
    }

    /// <summary>The addresses the server actually listens on (a port of 0 is replaced by the one chosen).</summary>
    public static IReadOnlyList<string> Addresses(WebApplication app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var feature = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>();
        return feature?.Addresses.ToList() ?? [];
    }

    public static WebApplication Build(ServerOptions options, IStatsStore store)
    {
        ArgumentNullException.ThrowIfNull(options);
        ConnectionLimit.RaiseOpenFileLimit();
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            // Room for the largest accepted form and its headers; the handler refuses anything over 64 KiB with a reason.
            k.Limits.MaxRequestBodySize = 1024 * 1024;
            // Connections within the descriptors the process may open, with room for the database and the log;
            // idle keep-alives are closed soon, so a crowd of idle clients cannot hold them all.
            k.Limits.MaxConcurrentConnections = ConnectionLimit.FromDescriptors(ConnectionLimit.OpenFileLimit());
            k.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(15);
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
        });
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole().SetMinimumLevel(LogLevel.Warning);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(new StatsService(store, new WritePolicy { AllowUnsigned = options.AllowUnsigned, WriteKey = options.WriteKey }));
        // Made by the container, so the container disposes it, and with it writes the last lines, after the server stops.
        builder.Services.AddSingleton(_ => new RequestLog(options.Log));
        if (options.RateLimit > 0)
            builder.Services.AddRateLimiter(r => ConfigureRateLimit(r, options.RateLimit));

        var app = builder.Build();
        app.UseMiddleware<RequestLogMiddleware>();
        if (options.RateLimit > 0)
            app.UseRateLimiter();
        StatsEndpoints.Map(app);
        return app;
    }

    static void ConfigureRateLimit(RateLimiterOptions limiter, int perSecond)
    {
        limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        limiter.OnRejected = (context, _) =>
        {
            context.HttpContext.Response.ContentType = "text/plain; charset=utf-8";
            return new ValueTask(context.HttpContext.Response.WriteAsync("too many requests", context.HttpContext.RequestAborted));
        };
        limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
        {
            // A load balancer's health probe must never be turned away.
            if (context.Request.Path == StatsEndpoints.HealthPath)
                return RateLimitPartition.GetNoLimiter("health");
            var address = context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
            return RateLimitPartition.GetTokenBucketLimiter(address, _ => new TokenBucketRateLimiterOptions
            {
                // Twice the rate, without overflow for any rate an operator may type.
                TokenLimit = (int)Math.Min(int.MaxValue, 2L * perSecond),
                TokensPerPeriod = perSecond,
                ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                QueueLimit = 0,
                AutoReplenishment = true,
            });
        });
    }
}
