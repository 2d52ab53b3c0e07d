using System.Numerics;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;

namespace Zorpa.LaneLab;

/// <summary>Where a release reaches the head pin's line, found with the ball-alone path predictor.</summary>
sealed class HookAim(BallPathPredictor predictor)
{
    /// <summary>Entry is read this far before the head pin, before the ball can touch a pin.</summary>
    public const float EntryBeforeHeadPin = 0.3f;

    /// <summary>
    /// A hook line keeps the ball's centre this far inside the lane's edges (its own radius and about an inch more),
    /// as a bowler keeps the breakpoint off the last boards: closer, a bowler's small errors put it in the gutter.
    /// </summary>
    const float EdgeMargin = 0.14f;

    /// <summary>
    /// x at the head pin and the entry angle in degrees (x is ±1 m for a ball that fell into a gutter first), and
    /// the furthest from the middle the ball came.
    /// </summary>
    public (float XAtHeadPin, float EntryDegrees, float Widest) Predict(Release r)
    {
        predictor.OilPattern = r.Pattern;
        predictor.Begin(LaneDimensions.BallStart, r.Forward, r.Speed, r.Spin);
        while (!predictor.Advance(100))
        {
        }
        var points = predictor.Points;
        var widest = 0f;
        foreach (var p in points)
            widest = MathF.Max(widest, MathF.Abs(p.X));
        var last = points[^1];
        if (!predictor.ReachedPins)
            return (last.X >= 0f ? 1f : -1f, float.NaN, widest);
        return (last.X, Entry(points), widest);
    }

    /// <summary>The heading of a path where it crosses the entry line, degrees towards +x.</summary>
    public static float Entry(ReadOnlySpan<Vector3> points)
    {
        const float z = LaneDimensions.FoulLineToHeadPin - EntryBeforeHeadPin;
        for (var i = 1; i < points.Length; i++)
        {
            if (points[i].Z >= z && points[i - 1].Z < z)
            {
                var d = points[i] - points[i - 1];
                return MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
            }
        }
        return float.NaN;
    }

    /// <summary>The aim that takes the release to <paramref name="targetX"/> at the head pin, by bisection.</summary>
    public Release AimAt(Release r, float targetX)
    {
        var low = -4f;
        var high = 4f;
        for (var i = 0; i < 30; i++)
        {
            var mid = (low + high) / 2f;
            var (x, _, _) = Predict(r with { AimDegrees = mid });
            if (x < targetX)
                low = mid;
            else
                high = mid;
        }
        return r with { AimDegrees = (low + high) / 2f };
    }

    /// <summary>
    /// The spin (in steps of a twentieth of the most the ball takes) whose aimed release enters the pocket closest to
    /// <paramref name="entryDegrees"/> on a line that stays off the outside boards.
    /// </summary>
    public Release HookInto(Release r, float targetX, float entryDegrees)
    {
        Release best = AimAt(r with { Spin = 0f }, targetX);
        var bestMiss = float.PositiveInfinity;
        for (var step = 1; step <= 20; step++)
        {
            var aimed = AimAt(r with { Spin = Ball.MaxSpin * step / 20f }, targetX);
            var (x, entry, widest) = Predict(aimed);
            if (float.IsNaN(entry) || MathF.Abs(x - targetX) > 0.01f || widest > LaneDimensions.HalfLaneWidth - EdgeMargin)
                continue;
            var miss = MathF.Abs(entry - entryDegrees);
            if (miss < bestMiss)
            {
                bestMiss = miss;
                best = aimed;
            }
        }
        return best;
    }
}
