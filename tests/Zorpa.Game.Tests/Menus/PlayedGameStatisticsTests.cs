using System.Globalization;
using System.Numerics;
using Zorpa.Engine.Net;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Flow;
using Zorpa.Game.Menus;
using Zorpa.Game.Records;
using Zorpa.Game.Tests.Flow;
using Zorpa.Game.Tests.Records;

namespace Zorpa.Game.Tests.Menus;

/// <summary>
/// A whole game bowled by gestures on the regulation lane; at game over its players go to the statistics store, as the
/// game controller hands them on, and the statistics panel then finds the winner with the figures the game filled in.
/// </summary>
public sealed class PlayedGameStatisticsTests : IDisposable
{
    readonly GameTable _t = new(g => g.boostUpSpeed = 2.4f, realLane: true);

    public void Dispose() => _t.Dispose();

    public static TheoryData<string> Stores => new() { "local", "server" };

    [Theory]
    [MemberData(nameof(Stores))]
    public async Task A_player_who_has_bowled_a_game_is_found_in_the_statistics_panel(string store)
    {
        var h = _t.H;
        await using var local = new LocalStatsStore();
        await using var server = await LoopbackStatsServer.StartAsync();
        h.Step();
        StatsEndpoint.For(h.Loop).Environment = () => null;
        if (store == "local")
            FormClient.For(h.Loop).InProcess = local.Transport;
        else
            StatsEndpoint.For(h.Loop).CommandLineAddress = server.Address;

        var bowler = new ScriptedBowler(h, seed: 11);
        var m = _t.Menus;
        bowler.StartGame(m.Play, m.Slider, m.CountOk, m.NameInputs, m.NamesOk, ["ANNA", "BEN"]);
        Assert.True(bowler.PlayToGameOver());
        Assert.Equal(GameMode.GameOver, _t.Game.GameMode);
        var ben = _t.Game.Players[1];

        // The game controller sent the players at game over; wait for that upload to land.
        await FormClient.For(h.Loop).Settled();
        h.Step(2);

        var panel = h.Scene.CreateObject("StatisticsLookUp", h.Find<Canvas>().SceneObject);
        panel.Transform.LocalPosition = new Vector3(540f, 960f, 0f);
        var menu = StatisticsPanelBuilder.Build(panel);
        h.Step();
        menu.Show(true);
        h.Step();
        var input = h.Find(StatisticsPanelBuilder.InputName).GetComponent<TextInput>()!;
        h.Type(input, "BEN");
        h.Click(StatisticsPanelBuilder.OkButtonName);
        await FormClient.For(h.Loop).Settled();
        h.Step(2);

        Assert.Equal("Player: BEN", h.Text("StatisticsPlayerName"));
        Assert.Equal(ben.pinshit.ToString(CultureInfo.InvariantCulture), h.Text("StatisticsPins"));
        Assert.Equal(ben.highscore.ToString(CultureInfo.InvariantCulture), h.Text("StatisticsBest"));
        Assert.Equal(ben.strikes.ToString(CultureInfo.InvariantCulture), h.Text("StatisticsStrikes"));
        Assert.Equal(bowler.PinsOf(1).Sum(), ben.pinshit);
    }
}
