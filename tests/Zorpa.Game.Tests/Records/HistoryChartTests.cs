/*
 * Exercises the last games' chart in the main scene: its idle cost, the way from stored scores to
 * values and caption, and the helpers that word the caption and read a reply. Tests that need
 * scores attach a LocalStatsStore to the loop's FormClient and blank the environment address, so
 * the look-ups stay in process. Show only asks for a name; the result is there after a step and
 * Settle.
 */
using Zorpa.Engine.Headless;
using Zorpa.Engine.Net;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Flow;
using Zorpa.Game.Platform;
using Zorpa.Game.Records;
using Zorpa.Game.Scenes;
using Zorpa.Game.Services;

namespace Zorpa.Game.Tests.Records;

/// <summary>The last games' chart on the real main scene, fed by the local statistics store.</summary>
public sealed class HistoryChartTests : IDisposable
{
    readonly Harness _h;

    public HistoryChartTests()
    {
        _h = new Harness(loop => loop.AddSystem(new LocalGameServices { AccountName = () => "tester", ResponseSeconds = 0f }));
        DemoGame.Open(_h);
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The scene holds two charts, told apart by whether NameSource is set. Single throws if that
    /// no longer picks out exactly one.
    /// </summary>
    HistoryChart GameOverChart => _h.Scene.FindComponents<HistoryChart>().Single(c => c.NameSource is not null);

    HistoryChart ProfileChart => _h.Scene.FindComponents<HistoryChart>().Single(c => c.NameSource is null);

    /// <summary>A look-up may wait for an upload first: let both go through the network and back to the loop.</summary>
    async Task Settle()
    {
        // A frame may itself start the next request, which only the following round's wait can
        // see; one round would stop after the upload.
        for (var round = 0; round < 3; round++)
        {
            await FormClient.For(_h.Loop).Settled();
            _h.Step(2);
        }
    }

    [Fact]
    public void The_charts_cost_the_main_menu_frames_nothing_while_nothing_is_asked()
    {
        // Past the start's one-off work: the adverts loading, the sign-in and its status text clearing.
        for (var i = 0; i < 300; i++)
            _h.Loop.Frame(Harness.DefaultFrameTime);
        // The callback runs just the frames it is asked for, so the loop's own work is what gets
        // measured. One allocation in each idle frame would fail the test.
        var perFrame = FrameAllocations.LeastPerFrame(frames =>
        {
            for (var i = 0; i < frames; i++)
                _h.Loop.Frame(Harness.DefaultFrameTime);
        }, 50);
        Assert.Equal(0, perFrame);
    }

    [Fact]
    public async Task A_played_game_shows_on_the_game_over_panel_and_then_on_the_profile()
    {
        await using var local = new LocalStatsStore();
        StatsEndpoint.For(_h.Loop).Environment = () => null;
        FormClient.For(_h.Loop).InProcess = local.Transport;
        foreach (var score in new[] { 120, 140 })
        {
            // With $$ the doubled braces insert values and the single ones stay JSON. The scores
            // 120 and 140 average 130, the figure in the first caption.
            var upload = Uri.EscapeDataString($$"""[{"name":"PLAYER","pinshit":{{score / 2}},"highscore":{{score}},"strikes":1}]""");
            await local.Stats.PostAsync("action=update_stats&json=" + upload, CancellationToken.None);
        }
        ProfileChart.Show("PLAYER");
        _h.Step();
        await Settle();
        Assert.Equal("Last 2 games, average 130", ProfileChart.CaptionLabel!.Text);

        var bowler = DemoGame.Start(_h, seed: 11, players: 1);
        Assert.True(bowler.PlayToGameOver());
        await Settle();

        var total = _h.Find<GameController>().Players[0].TotalScore;
        var expected = new[] { 120, 140, total };
        var average = Math.Round(expected.Average(), MidpointRounding.AwayFromZero);
        Assert.Equal("PLAYER", GameOverChart.PlayerName);
        Assert.Equal(expected, GameOverChart.Chart!.Values);
        Assert.Equal($"Last 3 games, average {average}", GameOverChart.CaptionLabel!.Text);

        // Show is not called again, yet after the return to the menu the profile chart must hold
        // the new game as well.
        _h.Click(SceneParts.Of(_h.Scene).Menus!.GameOverMainMenu);
        await Settle();
        Assert.Equal(expected, ProfileChart.Chart!.Values);
        Assert.Equal(GameOverChart.CaptionLabel.Text, ProfileChart.CaptionLabel.Text);
    }

    [Fact]
    public async Task A_name_with_no_games_says_so()
    {
        await using var local = new LocalStatsStore();
        StatsEndpoint.For(_h.Loop).Environment = () => null;
        FormClient.For(_h.Loop).InProcess = local.Transport;

        ProfileChart.Show("Nobody yet");
        _h.Step();
        await Settle();

        Assert.Empty(ProfileChart.Chart!.Values);
        Assert.Equal(HistoryChart.NoGamesText, ProfileChart.CaptionLabel!.Text);
    }

    /// <summary>
    /// Null means no history could be had, while an empty array is a real answer without games. The
    /// last row fixes the rounding: 100.5 goes up to 101, where .NET's default rounding to even
    /// would give 100.
    /// </summary>
    public static TheoryData<int[]?, string> Captions => new()
    {
        { null, HistoryChart.UnavailableText },
        { [], HistoryChart.NoGamesText },
        { [187], "Last game, average 187" },
        { [100, 101], "Last 2 games, average 101" },
    };

    [Theory]
    [MemberData(nameof(Captions))]
    public void The_caption_names_the_count_and_the_rounded_average(int[]? scores, string caption) =>
        Assert.Equal(caption, HistoryChart.Caption(scores));

    /// <summary>
    /// One element that is not a whole number spoils the entire reply, giving null. "[]" gives an
    /// empty array, which keeps "no games" apart from "unavailable".
    /// </summary>
    [Theory]
    [InlineData("[]", new int[0])]
    [InlineData("[180,201]", new[] { 180, 201 })]
    [InlineData("{}", null)]
    [InlineData("[1.5]", null)]
    [InlineData("[\"a\"]", null)]
    [InlineData("not json", null)]
    [InlineData("", null)]
    public void History_replies_read_as_whole_scores_or_nothing(string text, int[]? scores) =>
        Assert.Equal(scores, HistoryReply.Read(text));
}
