using System.Numerics;

namespace Zorpa.Game.Scenes;

/// <summary>
/// A fully rolling ball set down on the back end of the lane, <see cref="LaunchDistance"/> before the head pin, as a
/// real ball leaves its hook: speed, x where it is set down, and the angle at which it travels (positive towards +x,
/// the bowler's left, as a right-hander's ball enters the 1-3 pocket). A straight line from the foul line could not
/// enter at 4-6 degrees and stay on a 1.054 m lane.
/// </summary>
public readonly record struct RobotThrow(float Speed, float StartX, float EntryAngleDegrees)
{
    public const float LaunchDistance = 3f;

    public const float LaunchZ = LaneDimensions.FoulLineToHeadPin - LaunchDistance;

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
