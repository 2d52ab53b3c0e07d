/*
 * Spreads independent throws over one or more threads and supplies the small helpers that lab runs
 * share.
 */
using System.Collections.Concurrent;
using Zorpa.Game.Lane.Robot;

namespace Zorpa.LaneLab;

/// <summary>Runs many throws, each on a lane of its own, optionally on several threads; results come back in throw order.</summary>
static class ThrowRuns
{
    /// <summary>
    /// With parallel at 1 or less the first exception ends the run and reaches the caller
    /// unwrapped.
    /// </summary>
    public static TResult[] Run<TThrow, TResult>(IReadOnlyList<TThrow> throws, int parallel, Func<TThrow, TResult> roll)
    {
        var results = new TResult[throws.Count];
        if (parallel <= 1)
        {
            for (var i = 0; i < throws.Count; i++)
                results[i] = roll(throws[i]);
            return results;
        }
        var errors = new ConcurrentQueue<Exception>();
        // Each index writes only its own slot, so results need no lock, but roll must bear
        // concurrent calls. A failed throw doesn't stop the others; the errors are thrown together
        // afterwards.
        Parallel.For(0, throws.Count, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
        {
            try
            {
                results[i] = roll(throws[i]);
            }
            catch (Exception ex)
            {
                errors.Enqueue(ex);
            }
        });
        if (!errors.IsEmpty)
            throw new AggregateException(errors);
        return results;
    }

    public static IReadOnlyList<int> PinsDown(RobotThrow t) => LabLane.NewRobot().Throw(t);

    public static float Uniform(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
