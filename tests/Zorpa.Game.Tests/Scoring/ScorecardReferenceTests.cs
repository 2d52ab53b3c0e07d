/*
 * Plays seeded random games on the scorecard and compares it after every ball with a separate
 * scorer that works from the plain list of rolls. Bowler.Bowl feeds the player, while the
 * reference is worked out afresh from the rolls so far. When a game ends, the test also checks
 * that the player is finished and holds the right number of frames.
 */
using Zorpa.Game.Scoring;

namespace Zorpa.Game.Tests.Scoring;

public class ScorecardReferenceTests
{
    [Theory]
    [InlineData(1, 1500)]
    [InlineData(20240611, 1500)]
    [InlineData(77, 1500)]
    public void Random_games_agree_with_the_reference_scorer_after_every_ball(int seed, int games)
    {
        // One seeded generator serves the whole run, so a failing game comes back with the same
        // seed and the same number of games before it.
        var random = new Random(seed);
        for (var game = 0; game < games; game++)
        {
            var rolls = ReferenceScorer.RandomGame(random);
            var player = new Player();
            for (var ball = 0; ball < rolls.Count; ball++)
            {
                Assert.False(player.IsGameOver, Describe(rolls, ball, "finished early"));
                Bowler.Bowl(player, rolls[ball]);

                var known = ReferenceScorer.KnownRunningTotals([.. rolls.Take(ball + 1)]);
                // Frames whose score is still open read -1. After the rolls 10 and 3 nothing is
                // decided, so ten times -1 is expected; after 4 and 5 it is 9 and nine times -1.
                var expected = known.Concat(Enumerable.Repeat(-1, 10 - known.Count));
                Assert.True(expected.SequenceEqual(player.FrameTotalScore),
                    Describe(rolls, ball, $"totals {string.Join(' ', player.FrameTotalScore)}, reference {string.Join(' ', known)}"));
                Assert.True(player.TotalScore == (known.Count == 0 ? 0 : known[^1]), Describe(rolls, ball, $"TotalScore {player.TotalScore}"));
            }
            Assert.True(player.IsGameOver, Describe(rolls, rolls.Count - 1, "not finished"));
            Assert.Equal(ExpectedFrameCount(rolls), player.Frames.Count);
        }
    }

    // 10 frames for an open tenth, one bonus frame after a spare or a strike and a non-strike, two after two strikes.
    static int ExpectedFrameCount(List<int> rolls)
    {
        var roll = 0;
        for (var frame = 0; frame < 9; frame++)
            roll += rolls[roll] == 10 ? 1 : 2;
        // Nine frames take one roll for a strike and two otherwise, so what is left is the tenth
        // frame with its bonus balls: two rolls when open, three when not.
        var tenth = rolls.Skip(roll).ToList();
        if (tenth.Count == 2)
            return 10;
        return tenth[0] == 10 && tenth[1] == 10 ? 12 : 11;
    }

    static string Describe(List<int> rolls, int ball, string problem) =>
        $"game {string.Join(' ', rolls)}, after ball {ball + 1}: {problem}";
}
