/*
 * Checks score history at two levels: straight through a store for each available database kind,
 * and through LocalStats with form bodies as a client posts them. The store tests merge games and
 * compare the sequence read back. The LocalStats tests each use a folder of their own and look at
 * status and body, for good requests and refused ones.
 */
using System.Text.Json;
using Zorpa.Stats.Embedded;
using Zorpa.Stats.Protocol;
using Zorpa.Stats.Storage;
using Zorpa.Stats.Tests.Support;

namespace Zorpa.Stats.Tests.Storage;

/// <summary>Every stored game keeps its score per name, and the latest scores read back oldest first.</summary>
public sealed class HistoryTests
{
    public static TheoryData<string> Kinds => TestDatabase.Kinds;

    /// <summary>
    /// Pins are the score divided by 3 in whole numbers, so 100 gives 33; each game has one strike.
    /// </summary>
    static GameResult Game(string name, int score) => new(name, score / 3, score, 1);

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Scores_are_kept_per_name_in_order_and_capped_to_the_count_asked(string kind)
    {
        await using var database = await TestDatabase.CreateAsync(kind);
        await using var store = database.OpenStore();
        await store.PrepareAsync(CancellationToken.None);
        // Two players in one upload, then uploads of one game each: both orders must keep each name's own sequence.
        await store.MergeAsync([Game("zed", 90), Game("amy", 100)], CancellationToken.None);
        for (var score = 101; score <= 125; score++)
            await store.MergeAsync([Game("amy", score)], CancellationToken.None);
        await store.MergeAsync([Game("zed", 91)], CancellationToken.None);

        // Amy has 26 scores, 100 to 125, so the last 20 start at 106.
        Assert.Equal(Enumerable.Range(106, 20), await store.HistoryAsync("amy", 20, CancellationToken.None));
        // The cap takes the newest two, yet they still come back oldest first.
        Assert.Equal([124, 125], await store.HistoryAsync("amy", 2, CancellationToken.None));
        Assert.Equal([90, 91], await store.HistoryAsync("zed", 20, CancellationToken.None));
        // An unknown name and a count of zero both give an empty list, not an exception.
        Assert.Empty(await store.HistoryAsync("nobody", 20, CancellationToken.None));
        Assert.Empty(await store.HistoryAsync("amy", 0, CancellationToken.None));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Concurrent_uploads_for_one_name_keep_every_score(string kind)
    {
        await using var database = await TestDatabase.CreateAsync(kind);
        await using var store = database.OpenStore();
        await store.PrepareAsync(CancellationToken.None);

        // Task.Run starts each merge on the thread pool, so the merges can overlap even if a store
        // does its work synchronously.
        await Task.WhenAll(Enumerable.Range(1, 16).Select(i => Task.Run(() => store.MergeAsync([Game("amy", i)], CancellationToken.None))));

        var history = await store.HistoryAsync("amy", 20, CancellationToken.None);
        // The order in which the merges land is not fixed, so the scores are sorted before
        // comparing; a missing or doubled score still fails.
        Assert.Equal(Enumerable.Range(1, 16), history.Order());
        // The total is checked as well, because a lost update of the player's row would not show
        // in the history.
        Assert.Equal(16, (await store.FindAsync("amy", CancellationToken.None))?.Games);
    }

    [Fact]
    public async Task Get_history_answers_the_last_twenty_scores_as_a_json_array()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zorpa-stats-tests", Guid.NewGuid().ToString("N"));
        await using var local = LocalStats.InFolder(folder);
        // A player without games gets an empty array with no error, asked before the first upload.
        Assert.Equal("[]", (await local.PostAsync("action=get_history&player_name=amy", CancellationToken.None)).Body);
        for (var score = 1; score <= 22; score++)
        {
            // Adding 2 before dividing rounds the pins up: score 1 gives 1 pin and score 22 gives
            // 8.
            var upload = Uri.EscapeDataString($$"""[{"name":"amy","pinshit":{{(score + 2) / 3}},"highscore":{{score}},"strikes":0}]""");
            Assert.True((await local.PostAsync("action=update_stats&json=" + upload, CancellationToken.None)).IsOk);
        }

        var reply = await local.PostAsync("action=get_history&player_name=amy", CancellationToken.None);

        Assert.True(reply.IsOk, reply.Body);
        // Scores 1 to 22 were uploaded; with a history of 20 the first two drop out, leaving 3 to
        // 22.
        Assert.Equal(Enumerable.Range(3, Limits.HistoryLength), JsonSerializer.Deserialize<int[]>(reply.Body));
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Missing, empty and repeated names each have their own reason. %0A is a line feed, refused as
    /// part of the name, while %ED%A0%80 encodes a surrogate, which UTF-8 does not allow, so the
    /// body as a whole is refused.
    /// </summary>
    [Theory]
    [InlineData("action=get_history", "player_name is missing")]
    [InlineData("action=get_history&player_name=", "name is empty")]
    [InlineData("action=get_history&player_name=a&player_name=b", "player_name is given twice")]
    [InlineData("action=get_history&player_name=a%0Ab", "name holds a control character")]
    [InlineData("action=get_history&player_name=%ED%A0%80", "body is not UTF-8 form data")]
    public async Task Get_history_refuses_what_it_cannot_use(string body, string reason)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zorpa-stats-tests", Guid.NewGuid().ToString("N"));
        await using var local = LocalStats.InFolder(folder);

        var reply = await local.PostAsync(body, CancellationToken.None);

        Assert.Equal(400, reply.StatusCode);
        Assert.Equal(reason, reply.Body);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task A_name_over_the_limit_is_refused()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zorpa-stats-tests", Guid.NewGuid().ToString("N"));
        await using var local = LocalStats.InFolder(folder);

        // One character more than the limit, the shortest name that has to fail for its length.
        var reply = await local.PostAsync("action=get_history&player_name=" + new string('a', Limits.MaximumNameLength + 1), CancellationToken.None);

        Assert.Equal(400, reply.StatusCode);
        Directory.Delete(folder, recursive: true);
    }
}
