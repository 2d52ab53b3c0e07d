using System.Numerics;
using Zorpa.Game.Lane.Building;

namespace Zorpa.Game.Display;

/// <summary>The path of a ball that rolls dead straight from where it stands to the pins: two points.</summary>
public sealed class StraightAimPath
{
    readonly Vector3[] _points = new Vector3[2];
    int _count;

    public ReadOnlySpan<Vector3> Points => _points.AsSpan(0, _count);

    public void Begin(Vector3 position, Vector3 forward, float strength, float spin)
    {
        var along = new Vector2(forward.X, forward.Z);
        _points[0] = position;
        _count = 1;
        if (along.Y <= 1e-4f)
            return;
        var reach = (LaneDimensions.FoulLineToHeadPin - position.Z) / along.Y;
        _points[1] = position + new Vector3(along.X * reach, 0f, along.Y * reach);
        _count = 2;
    }

    /// <summary>True once the path is complete; a straight line is whole at once.</summary>
    public bool Advance(int maxSteps) => true;
}
