/*
 * Tests the HTML page over HTTP on the back ends in Kinds, and once in headless Chromium. Each
 * test starts its own server and calls Fill, which posts 26 players through the ordinary upload
 * action. The expected rows and counts follow from those players, so a change to Fill changes them
 * too. Two of the names hold markup characters, which lets the same data check ranking, search and
 * escaping. The browser test runs Chromium twice on one profile folder, first for the DOM and then
 * for the screenshot.
 */
using System.Diagnostics;
using System.Net;
using Zorpa.Stats.Tests.Support;

namespace Zorpa.Stats.Tests.Server;

/// <summary>The page for people: the best players, a search, and every name shown as text whatever it holds.</summary>
public sealed class PageTests
{
    const string ScriptName = "<script>alert(1)</script>";

    public static TheoryData<string> Kinds => TestDatabase.Kinds;

    /// <summary>
    /// Only double quotes are escaped, which is enough for the names used here. Pins stop at 120
    /// and strikes follow the score: 299 gives 120 pins and 9 strikes.
    /// </summary>
    static string Record(string name, int score) =>
        $$"""{"id":0,"name":"{{name.Replace("\"", "\\\"", StringComparison.Ordinal)}}","pinshit":{{Math.Min(score, 120)}},"highscore":{{score}},"strikes":{{score / 30}}}""";

    static async Task Fill(RunningServer server)
    {
        // Bowler 00 to Bowler 23 score 0 to 230 in tens; the two awkward names score above them
        // and so head the list.
        var names = Enumerable.Range(0, 24).Select(i => ($"Bowler {i:00}", i * 10)).Append((ScriptName, 299)).Append(("Иван \"Кегля\" & Co", 250));
        // The 26 records go out as uploads of 10, 10 and 6.
        foreach (var chunk in names.Chunk(10))
            await server.PostTextAsync(("action", "update_stats"), ("json", "[" + string.Join(",", chunk.Select(n => Record(n.Item1, n.Item2))) + "]"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task The_page_lists_the_top_twenty_by_best_score_with_every_name_escaped(string kind)
    {
        await using var server = await RunningServer.StartAsync(kind);
        await Fill(server);

        using var response = await server.Client.GetAsync("");
        var html = await response.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        Assert.DoesNotContain("<script", html, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("<td>&lt;script&gt;alert(1)&lt;/script&gt;</td><td>299</td>", html, StringComparison.Ordinal);
        Assert.Contains("<td>Иван &quot;Кегля&quot; &amp; Co</td><td>250</td>", html, StringComparison.Ordinal);
        // Split yields one piece more than there are matches, hence the minus one.
        Assert.Equal(20, html.Split("<tr><td>").Length - 1);
        // The scores 299 and 250 take two of the twenty places, which leaves 18 for Bowler 23 down
        // to Bowler 06; Bowler 05 is the first left out.
        Assert.Contains("<td>Bowler 06</td>", html, StringComparison.Ordinal);
        Assert.DoesNotContain("<td>Bowler 05</td>", html, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task The_search_finds_names_by_part_ignoring_case_and_echoes_the_query_escaped(string kind)
    {
        await using var server = await RunningServer.StartAsync(kind);
        await Fill(server);

        var html = await server.Client.GetStringAsync("?q=" + Uri.EscapeDataString("BOWLER 1"));
        // Unescaped, this query would close the value attribute and open a script element.
        var script = await server.Client.GetStringAsync("?q=" + Uri.EscapeDataString("\"><script>"));

        // The top list follows the search results and has player rows of its own, so it is cut off
        // before counting. Bowler 10 to Bowler 19 match, which makes ten.
        var results = html[..html.IndexOf("Top 20", StringComparison.Ordinal)];
        Assert.Equal(10, results.Split("<tr><td>").Length - 1);
        Assert.Contains("value=\"BOWLER 1\"", html, StringComparison.Ordinal);
        Assert.DoesNotContain("<script", script, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("value=\"&quot;&gt;&lt;script&gt;\"", script, StringComparison.Ordinal);
    }

    /// <summary>
    /// Headless Chromium draws the page; the DOM it built holds the name as text and no script element. The screenshot is
    /// kept (ZORPA_SCREENSHOT_DIR, else the temp folder) for a person to look at.
    /// </summary>
    [Fact]
    public async Task In_a_real_browser_a_script_name_is_text()
    {
        var chromium = new[] { "/usr/bin/chromium", "/usr/bin/chromium-browser" }.FirstOrDefault(File.Exists);
        Assert.True(chromium is not null, "Chromium is missing: install Debian's chromium package (the test script does)");
        await using var server = await RunningServer.StartAsync(TestDatabase.Sqlite);
        await Fill(server);
        var folder = Environment.GetEnvironmentVariable("ZORPA_SCREENSHOT_DIR") is { Length: > 0 } d ? d : Path.GetTempPath();
        Directory.CreateDirectory(folder);
        var picture = Path.Combine(folder, "stats-page.png");
        // With an earlier run's picture gone, the size check below proves that this run wrote one.
        File.Delete(picture);
        var profile = Path.Combine(Path.GetTempPath(), "zorpa-chromium-" + Guid.NewGuid().ToString("N"));

        // The dump is the parsed DOM written out again: a name held as text comes back with its
        // angle brackets escaped, a real element as a plain tag.
        var dom = await Chromium(chromium!, profile, "--dump-dom", server.Address.ToString());
        await Chromium(chromium!, profile, $"--screenshot={picture}", server.Address.ToString());

        Assert.DoesNotContain("<script", dom, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("&lt;script&gt;alert(1)&lt;/script&gt;", dom, StringComparison.Ordinal);
        Assert.True(new FileInfo(picture).Length > 1000, "no screenshot written");
        try
        {
            Directory.Delete(profile, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    static async Task<string> Chromium(string path, string profile, string action, string address)
    {
        var start = new ProcessStartInfo(path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "--headless", "--no-sandbox", "--disable-gpu", "--hide-scrollbars", "--no-first-run",
                     "--window-size=1000,1300", $"--user-data-dir={profile}", action, address })
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Both pipes are read before the wait begins: if one filled up unread, Chromium would
        // block on writing and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // After 60 s the wait throws, so a hung browser fails the test instead of stalling the
        // run.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(limit.Token);
        Assert.True(process.ExitCode == 0, "chromium failed: " + await errors);
        return await output;
    }
}
