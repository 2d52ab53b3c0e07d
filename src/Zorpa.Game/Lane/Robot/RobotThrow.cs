using System.Numerics;
using Zorpa.Game.Lane.Building;

namespace Zorpa.Game.Lane.Robot;

/// <summary>
/// A fully rolling ball set down on the lane: speed, x where it is set down, the angle at which it travels (positive
/// towards +x, the bowler's left, as a right-hander's ball enters the 1-3 pocket) and where along the lane. Angled
/// balls are set down on the back end, as a real ball leaves its hook: a straight line from the foul line could not
/// enter at 4-6 degrees and stay on a 1.054 m lane. The ball's centre is set at <see cref="StartY"/>, on the lane unless
/// told otherwise (in a gutter, lower).
/// </summary>
public readonly record struct RobotThrow(float Speed, float StartX, float EntryAngleDegrees, float LaunchZ = RobotThrow.BackEndZ, float StartY = LaneDimensions.BallRadius)
{
    public const float LaunchDistance = 3f;

    /// <summary>Where an angled ball is set down: the back end, <see cref="LaunchDistance"/> before the head pin.</summary>
    public const float BackEndZ = LaneDimensions.FoulLineToHeadPin - LaunchDistance;

    /// <summary>Where a straight ball is set down: just past the foul line.</summary>
    public const float FoulLineZ = 0.3f;

    /// <summary>The throw that crosses the head pin's line at <paramref name="xAtHeadPin"/>.</summary>
    public static RobotThrow AtTarget(float speed, float xAtHeadPin, float entryAngleDegrees)
    {
        var startX = xAtHeadPin - MathF.Tan(entryAngleDegrees * MathF.PI / 180f) * LaunchDistance;
        return new RobotThrow(speed, startX, entryAngleDegrees);
    }

    public Vector3 Direction
    {
        get
        {
            var a = EntryAngleDegrees * MathF.PI / 180f;
            return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        }
    }

    public override string ToString() => $"{Speed:0.00} m/s from x {StartX:+0.000;-0.000} at {EntryAngleDegrees:+0.0;-0.0} deg";
}
