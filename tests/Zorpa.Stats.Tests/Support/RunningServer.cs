/*
 * Puts a test database, a store, a started server and an HTTP client together for one test.
 * StartAsync builds them in that order, since each needs the one before, and DisposeAsync takes
 * them down in reverse. Tests send requests through the post helpers and may look into the store
 * or the database directly.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Zorpa.Stats.Server;
using Zorpa.Stats.Storage;

namespace Zorpa.Stats.Tests.Support;

/// <summary>A real server on a free loopback port over a test database, with its request log in a file of its own.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    readonly WebApplication _app;

    RunningServer(WebApplication app, IStatsStore store, string logPath, TestDatabase database)
    {
        _app = app;
        Store = store;
        LogPath = logPath;
        Database = database;
        // The options ask for port 0, so the actual address exists only once the app has started;
        // the constructor therefore needs a running app.
        Address = new Uri(StatsServer.Addresses(app)[0] + "/");
        // At most 256 requests have a connection at once over HTTP/1.1; further ones wait for a
        // free connection.
        Client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 256 }) { BaseAddress = Address };
    }

    public Uri Address { get; }

    public HttpClient Client { get; }

    public IStatsStore Store { get; }

    public TestDatabase Database { get; }

    public string LogPath { get; }

    /// <summary>The request log as it stood when the server was disposed (the file itself is removed then).</summary>
    public IReadOnlyList<string> LogLines { get; private set; } = [];

    /// <summary>A server over a fresh database; by default it also takes the old, unsigned form of an upload.</summary>
    public static async Task<RunningServer> StartAsync(string kind, int rateLimit = 0, bool allowUnsigned = true, byte[]? writeKey = null)
    {
        var database = await TestDatabase.CreateAsync(kind);
        var store = database.OpenStore();
        var logPath = Path.Combine(Path.GetTempPath(), "zorpa-stats-tests", Guid.NewGuid().ToString("N") + ".log");
        // The log's folder is made here because a PostgreSQL test database creates no folder under
        // the temp path.
        Directory.CreateDirectory(Path.GetDirectoryName(logPath)!);
        var options = new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            Database = database.Database,
            RateLimit = rateLimit,
            Log = logPath,
            AllowUnsigned = allowUnsigned,
            WriteKey = writeKey,
        };
        var app = await StatsServer.StartAsync(options, store);
        return new RunningServer(app, store, logPath, database);
    }

    /// <summary>
    /// Sends the text exactly as given, which signed bodies need, since the signature covers the
    /// escaped text. It also lets a test send a malformed body. The caller disposes the response.
    /// </summary>
    public Task<HttpResponseMessage> PostBodyAsync(string body) =>
        Client.PostAsync(string.Empty, new StringContent(body, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded"));

    public async Task<(HttpStatusCode Status, string Body)> PostBodyTextAsync(string body)
    {
        using var response = await PostBodyAsync(body);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Escapes the names and values itself, so callers pass them plain; a repeated name is sent
    /// twice.
    /// </summary>
    public Task<HttpResponseMessage> PostAsync(params (string Name, string Value)[] fields) =>
        Client.PostAsync(string.Empty, new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value))));

    public async Task<(HttpStatusCode Status, string Body)> PostTextAsync(params (string Name, string Value)[] fields)
    {
        using var response = await PostAsync(fields);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        // The server stops before its store is closed, and the store closes before its database is
        // removed, so no layer loses what it still uses.
        await _app.StopAsync();
        await _app.DisposeAsync();
        await Store.DisposeAsync();
        await Database.DisposeAsync();
        // Read after the app is disposed, so lines written during shutdown are included, and
        // before the file is deleted. Without a log file the list is empty.
        LogLines = File.Exists(LogPath) ? File.ReadAllLines(LogPath) : [];
        File.Delete(LogPath);
    }
}
