/*
 * Keeps one server and one SQLite store running while the small disk beneath them is filled and
 * then emptied. The test uploads with room, then uploads and probes health on the full disk, then
 * uploads again after the filler is gone. The replies taken while full are judged afterwards, and
 * the store's game count is checked against the number of accepted uploads.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Zorpa.Stats.Server;
using Zorpa.Stats.Storage;
using Zorpa.Stats.Tests.Support;

namespace Zorpa.Stats.Tests.Server;

/// <summary>
/// A SQLite file on a disk that fills up: uploads and the health probe answer 503 with the reason,
/// and both work again once the disk does, without a restart.
/// </summary>
public sealed class StorageFaultTests
{
    static string Upload(int score) =>
        "action=update_stats&json=" + Uri.EscapeDataString($$"""[{"id":0,"name":"Disk","pinshit":{{score}},"highscore":{{score}},"strikes":0}]""");

    static async Task<(WebApplication App, IStatsStore Store, HttpClient Client)> Start(string folder)
    {
        var store = new SqliteStatsStore(Path.Combine(folder, "stats.db"));
        // The log goes to the temp folder itself, outside the mounted disk, so filling that disk
        // leaves the log writable. Port 0 lets the system pick a free port, which is why the
        // client's address is read from the started app.
        var options = new ServerOptions { Urls = "http://127.0.0.1:0", RateLimit = 0, AllowUnsigned = true, Log = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + ".log") };
        var app = await StatsServer.StartAsync(options, store);
        return (app, store, new HttpClient { BaseAddress = new Uri(StatsServer.Addresses(app)[0] + "/") });
    }

    static async Task<(HttpStatusCode Status, string Body, string? RetryAfter)> Post(HttpClient client, string body)
    {
        using var response = await client.PostAsync(string.Empty, new StringContent(body, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded"));
        // Delta is null when the header is missing or holds a date, so the text is null then; a
        // delay of five seconds becomes "5".
        return (response.StatusCode, await response.Content.ReadAsStringAsync(), response.Headers.RetryAfter?.Delta?.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    static async Task<(HttpStatusCode Status, string Body)> Health(HttpClient client)
    {
        using var response = await client.GetAsync("health");
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_full_disk_answers_503_and_the_server_writes_again_once_there_is_room()
    {
        using var disk = SmallDisk.Mount(1024);
        var (app, store, client) = await Start(disk.Folder);
        await using (app)
        await using (store)
        using (client)
        {
            Assert.Equal(HttpStatusCode.OK, (await Post(client, Upload(10))).Status);
            disk.Fill();

            var full = new List<(HttpStatusCode Status, string Body, string? RetryAfter)>();
            // Some of these may still be accepted, so the test asks for at least one 503 and
            // counts the 200s.
            for (var i = 0; i < 40; i++)
                full.Add(await Post(client, Upload(20)));
            var health = await Health(client);
            disk.MakeRoom();
            var after = await Post(client, Upload(30));

            Assert.Contains(full, r => r == (HttpStatusCode.ServiceUnavailable, "storage is unavailable, try again later", "5"));
            Assert.DoesNotContain(full, r => r.Status != HttpStatusCode.OK && r.Status != HttpStatusCode.ServiceUnavailable);
            Assert.Equal((HttpStatusCode.ServiceUnavailable, "database unavailable: the disk is full"), health);
            Assert.Equal(HttpStatusCode.OK, after.Status);
            Assert.Equal((HttpStatusCode.OK, "ok sqlite"), await Health(client));
            var stored = full.Count(r => r.Status == HttpStatusCode.OK);
            // The 2 stands for the uploads before and after the full spell. With 3 of the 40
            // accepted, Games must be 5; a refused upload that still left a game would raise it.
            Assert.Equal(2 + stored, (await store.FindAsync("Disk", CancellationToken.None))?.Games);
            await app.StopAsync();
        }
    }
}
