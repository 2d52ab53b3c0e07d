namespace Zorpa.Game.Tests.Scoring;

/// <summary>The classic "score a list of rolls" algorithm, kept apart from the game's scorecard on purpose.</summary>
static class ReferenceScorer
{
    /// <summary>Cumulative score of each frame that the rolls so far decide, in frame order.</summary>
    public static List<int> KnownRunningTotals(IReadOnlyList<int> rolls)
    {
        var totals = new List<int>();
        var running = 0;
        var roll = 0;
        for (var frame = 0; frame < 10; frame++)
        {
            int needed;
            int advance;
            if (roll < rolls.Count && rolls[roll] == 10)
            {
                needed = 3;
                advance = 1;
            }
            else if (roll + 1 < rolls.Count && rolls[roll] + rolls[roll + 1] == 10)
            {
                needed = 3;
                advance = 2;
            }
            else
            {
                needed = 2;
                advance = 2;
            }
            if (roll + needed > rolls.Count)
                break;
            for (var i = 0; i < needed; i++)
                running += rolls[roll + i];
            totals.Add(running);
            roll += advance;
        }
        return totals;
    }

    /// <summary>A legal random game: ten frames and the tenth frame's bonus balls. Strikes come often, so long runs occur.</summary>
    public static List<int> RandomGame(Random random)
    {
        var rolls = new List<int>();
        for (var frame = 0; frame < 9; frame++)
        {
            var first = Ball(random, 10);
            rolls.Add(first);
            if (first < 10)
                rolls.Add(Ball(random, 10 - first));
        }
        var t0 = Ball(random, 10);
        rolls.Add(t0);
        var t1 = Ball(random, t0 == 10 ? 10 : 10 - t0);
        rolls.Add(t1);
        if (t0 == 10)
            rolls.Add(Ball(random, t1 == 10 ? 10 : 10 - t1));
        else if (t0 + t1 == 10)
            rolls.Add(Ball(random, 10));
        return rolls;
    }

    static int Ball(Random random, int standing) =>
        random.Next(3) == 0 ? standing : random.Next(standing + 1);
}
