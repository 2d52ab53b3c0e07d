/*
 * Plays whole games between a League and a Pro computer bowler and compares their score cards,
 * under the classic and the hook rules, so that a seed alone decides how a game goes.
 */
using Zorpa.Game.Flow.Computer;

namespace Zorpa.Game.Tests.Flow.Computer;

public sealed class ComputerGameTests
{
    /// <summary>
    /// Joins the throws to the total, so two games that differ in one ball still differ when their
    /// totals happen to match.
    /// </summary>
    static string Card(Zorpa.Game.Scoring.Player p) => p.name + ": " + p.ScoreString() + p.TotalScore;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_same_seed_plays_the_same_game_and_another_seed_another(bool hook)
    {
        ComputerStrength[] strengths = [ComputerStrength.League, ComputerStrength.Pro];
        var first = ComputerGame.Play(seed: 21, strengths, hook);
        var again = ComputerGame.Play(seed: 21, strengths, hook);
        var other = ComputerGame.Play(seed: 22, strengths, hook);

        Assert.True(first.Finished);
        Assert.Equal(first.Players.Select(Card), again.Players.Select(Card));
        Assert.Equal(first.GameSeconds, again.GameSeconds);
        Assert.NotEqual(first.Players.Select(Card), other.Players.Select(Card));
    }
}
