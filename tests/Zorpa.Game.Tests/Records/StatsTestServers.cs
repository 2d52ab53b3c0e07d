/*
 * Supplies the endpoints that statistics tests talk to: the real server over SQLite, a server with
 * scripted replies, one that accepts and never answers, and an in-process store that needs no
 * socket. The network servers bind to port 0 on loopback, so the system picks a free port and
 * tests read it from Address once listening has begun. The two that keep data take a folder from
 * TempFolder and delete it on disposal, after closing what uses it.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Zorpa.Engine.Net;
using Zorpa.Stats.Embedded;
using Zorpa.Stats.Server;
using Zorpa.Stats.Storage;

namespace Zorpa.Game.Tests.Records;

/// <summary>The real statistics server on a free loopback port, over a SQLite file in a fresh folder.</summary>
public sealed class LoopbackStatsServer : IAsyncDisposable
{
    readonly WebApplication _app;
    readonly IStatsStore _store;
    readonly string _folder;

    /// <summary>
    /// Private because the app must already be running: with port 0 the real address is known only
    /// after the start, so StartAsync awaits that first.
    /// </summary>
    LoopbackStatsServer(WebApplication app, IStatsStore store, string folder)
    {
        _app = app;
        _store = store;
        _folder = folder;
        Address = StatsServer.Addresses(app)[0] + "/";
    }

    public string Address { get; }

    /// <param name="writeKey">A private server's shared secret; with one, unsigned uploads are refused.</param>
    public static async Task<LoopbackStatsServer> StartAsync(string? writeKey = null)
    {
        var folder = TempFolder.Create();
        var store = new SqliteStatsStore(Path.Combine(folder, "stats.db"));
        // Old, unsigned uploads too: the helper below posts other players' games that way.
        var options = new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            RateLimit = 0,
            Log = Path.Combine(folder, "server.log"),
            AllowUnsigned = true,
            WriteKey = writeKey is null ? null : System.Text.Encoding.UTF8.GetBytes(writeKey),
        };
        return new LoopbackStatsServer(await StatsServer.StartAsync(options, store), store, folder);
    }

    /// <summary>Posts an upload straight to the server, as another player's game would.</summary>
    public async Task UploadAsync(string json)
    {
        using var http = new HttpClient();
        using var response = await http.PostAsync(Address, new FormUrlEncodedContent([new("action", "update_stats"), new("json", json)]));
        // Throws on any status outside 2xx, so a refused upload fails the test here and not later
        // as a missing record.
        response.EnsureSuccessStatusCode();
    }

    /// <summary>The server's answer to a look-up, as text (the game's reader drops the games count).</summary>
    public async Task<string> GetStatsTextAsync(string name)
    {
        using var http = new HttpClient();
        // The status is not checked: an error reply comes back as its text.
        using var response = await http.PostAsync(Address, new FormUrlEncodedContent([new("action", "get_stats"), new("player_name", name)]));
        return await response.Content.ReadAsStringAsync();
    }

    /// <summary>
    /// The order matters: the server stops first so that no request reaches a closed store, and the
    /// store closes before its folder is deleted, since an open database file can block the
    /// deletion.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        await _store.DisposeAsync();
        TempFolder.Delete(_folder);
    }
}

/// <summary>An HTTP endpoint on loopback that answers with the replies queued for it and keeps every request it got.</summary>
public sealed class CannedServer : IAsyncDisposable
{
    readonly WebApplication _app;

    CannedServer(WebApplication app)
    {
        _app = app;
        Address = StatsServer.Addresses(app)[0] + "/";
    }

    public string Address { get; }

    /// <summary>
    /// Used up in order, one per request. With none left, the answer is status 200 with an empty
    /// body.
    /// </summary>
    public ConcurrentQueue<(int Status, string Body)> Replies { get; } = new();

    /// <summary>
    /// Bodies are kept as raw text, still form-encoded if they were sent that way.
    /// </summary>
    public ConcurrentQueue<(string? ContentType, string Body)> Received { get; } = new();

    public static async Task<CannedServer> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        var app = builder.Build();
        // The handler captures this variable, which is filled only after the start. Callers learn
        // the address when StartAsync returns, and by then it is set.
        CannedServer? server = null;
        app.MapPost("/", async context =>
        {
            using var reader = new StreamReader(context.Request.Body);
            // Recorded before the reply is sent, so a client that has its answer can count on
            // finding its request in Received.
            server!.Received.Enqueue((context.Request.ContentType, await reader.ReadToEndAsync()));
            var (status, body) = server.Replies.TryDequeue(out var r) ? r : (200, "");
            context.Response.StatusCode = status;
            await context.Response.WriteAsync(body);
        });
        await app.StartAsync();
        server = new CannedServer(app);
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}

/// <summary>Accepts connections on loopback and never answers, like a server that hangs.</summary>
public sealed class SilentServer : IDisposable
{
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Keeps accepted sockets referenced. One that was garbage collected would close its
    /// connection, and the client would see an error where it should see silence.
    /// </summary>
    readonly List<Socket> _held = [];
    readonly CancellationTokenSource _stop = new();

    public SilentServer()
    {
        _listener.Start();
        Address = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";
        // Runs up to its first wait here and goes on in the background. The task is dropped, so
        // Hold deals with the exceptions of a normal shutdown itself.
        _ = Hold();
    }

    public string Address { get; }

    async Task Hold()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var socket = await _listener.AcceptSocketAsync(_stop.Token);
                // Dispose walks the same list from another thread.
                lock (_held)
                    _held.Add(socket);
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (SocketException)
        {
        }
    }

    /// <summary>
    /// Accepting ends first, through the token and the listener; closing the held sockets then ends
    /// the wait of clients still connected.
    /// </summary>
    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_held)
        {
            foreach (var socket in _held)
                socket.Dispose();
        }
        _stop.Dispose();
    }
}

/// <summary>The game's local store in a fresh folder, reached through the form client's in-process endpoint.</summary>
public sealed class LocalStatsStore : IAsyncDisposable
{
    readonly string _folder = TempFolder.Create();

    public LocalStatsStore()
    {
        Stats = LocalStats.InFolder(_folder);
        // Passes each form body straight to the store and turns its reply into the pair of status
        // and text that the transport expects.
        Transport = new InProcessFormTransport(async (body, cancellation) =>
        {
            var reply = await Stats.PostAsync(body, cancellation);
            return (reply.StatusCode, reply.Body);
        });
    }

    public LocalStats Stats { get; }

    public InProcessFormTransport Transport { get; }

    public async ValueTask DisposeAsync()
    {
        await Stats.DisposeAsync();
        TempFolder.Delete(_folder);
    }
}

static class TempFolder
{
    public static string Create()
    {
        // The GUID gives each caller its own folder, so tests running in parallel do not meet.
        var folder = Path.Combine(Path.GetTempPath(), "zorpa-game-stats-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// A folder that is already gone or still has a file in use raises an IOException, which must
    /// not fail a test that has passed. Other exceptions, such as denied access, still get through.
    /// </summary>
    public static void Delete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
