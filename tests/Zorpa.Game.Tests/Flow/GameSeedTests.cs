/*
 * Checks that starting a game draws a seed that settles both where the pins stand and how the
 * lane's oil lies. NewGame starts a one-player game on the shared table and returns the pin
 * positions, so the racks of successive games can be compared. The first test feeds in known
 * seeds; the second keeps the main scene's own seed source and looks for repeats.
 */
using System.Numerics;
using Zorpa.Game.Flow;
using Zorpa.Game.Menus;
using Zorpa.Game.Scoring;

namespace Zorpa.Game.Tests.Flow;

/// <summary>Every game draws a seed of its own, from which the pinsetter spots the pins and the balls wear the oil.</summary>
public sealed class GameSeedTests : IDisposable
{
    readonly GameTable _t = new(realLane: true);

    /// <summary>
    /// The table's wiring hands the controller no oil, so the lane's own is set here, before the
    /// first game starts.
    /// </summary>
    public GameSeedTests() => _t.Game.Oil = _t.Lane!.Oil;

    public void Dispose() => _t.Dispose();

    Vector3[] NewGame()
    {
        _t.Game.GameStart(this, new ChosePlayersMenuResultArgs { Players = [new Player { name = "ANNA" }] });
        return [.. _t.Pins.PinsCollection.Select(p => p.Transform.Position)];
    }

    [Fact]
    public void Each_game_spots_its_rack_and_dresses_its_oil_from_its_own_seed_and_a_seed_again_does_the_same()
    {
        // Dequeue throws on an empty queue, so a fourth draw within the three starts would fail
        // the test.
        var seeds = new Queue<int>([7, 8, 7]);
        _t.Game.NewGameSeed = seeds.Dequeue;
        var first = NewGame();
        Assert.Equal((7, 7), (_t.Game.GameSeed, _t.Lane!.Oil.Seed));
        // The last game's balls wore the lane: the next game finds it dressed afresh.
        var dressed = _t.Lane.Oil.FrictionAt(-0.27f, 5f);
        // The 200 points run from y 0 to 9.95 at x -0.27, straight over the spot sampled above: i
        // = 100 gives y 5.
        _t.Lane.Oil.Roll([.. Enumerable.Range(0, 200).Select(i => new Vector2(-0.27f, i * 0.05f))]);

        var second = NewGame();
        Assert.Equal((8, 8, 0), (_t.Game.GameSeed, _t.Lane.Oil.Seed, _t.Lane.Oil.BallsRolled));
        Assert.Equal(dressed, _t.Lane.Oil.FrictionAt(-0.27f, 5f));
        Assert.NotEqual(first, second);

        Assert.Equal(first, NewGame());
    }

    [Fact]
    public void In_the_game_itself_every_game_draws_a_new_seed()
    {
        using var f = new Scenes.MainSceneFixture();
        var seeds = Enumerable.Range(0, 4).Select(_ =>
        {
            f.Game.GameStart(this, new ChosePlayersMenuResultArgs { Players = [new Player { name = "ANNA" }] });
            return (f.Game.GameSeed, f.Game.Oil!.Seed);
        }).ToList();

        Assert.All(seeds, s => Assert.Equal(s.GameSeed, s.Seed));
        Assert.Equal(seeds.Count, seeds.Distinct().Count());
    }
}
