/*
 * Lets a ScriptedBowler play a whole game for two on a table with the real lane, then holds the
 * game's score cards and winner against the pins the bowler counted for itself.
 */
using Xunit.Abstractions;
using Zorpa.Game.Flow;

namespace Zorpa.Game.Tests.Flow;

public sealed class RealLaneGameTests(ITestOutputHelper output) : IDisposable
{
    readonly GameTable _t = new(g => g.boostUpSpeed = 2.4f, realLane: true);

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Two_players_bowl_a_whole_game_by_gestures_and_every_ball_scores_the_pins_physics_put_down()
    {
        var bowler = new ScriptedBowler(_t.H, seed: 5);
        var m = _t.Menus;
        bowler.StartGame(m.Play, m.Slider, m.CountOk, m.NameInputs, m.NamesOk, ["ANNA", "BEN"]);
        Assert.Equal(GameMode.Game, _t.Game.GameMode);

        Assert.True(bowler.PlayToGameOver());

        // Written out before the checks, so that a failing run still shows its log.
        foreach (var line in _t.H.LogLines)
            output.WriteLine(line);
        Assert.Empty(bowler.Mismatches);
        Assert.Equal(GameMode.GameOver, _t.Game.GameMode);
        var players = _t.Game.Players;
        // Max keeps the -1 of a throw with no score from lowering the sum: 10 and -1 count as 10,
        // not 9.
        for (var i = 0; i < 2; i++)
            Assert.Equal(players[i].Frames.Sum(f => Math.Max(0, f.FirstThrowScore) + Math.Max(0, f.SecondThrowScore)), bowler.PinsOf(i).Sum());
        var winner = ScriptedBowler.Winner(players);
        Assert.Equal(winner?.name ?? "", _t.Text("Winner name"));
    }
}
