using System.Numerics;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Scenes;
using Zorpa.Game.Lane.Building;

namespace Zorpa.Game.Lane.Oil;

/// <summary>
/// Follows each thrown ball where it touches the lane, and once the ball is back in the hand (its roll over and
/// scored), wears the lane's oil along that track, if the oil breaks down at all (with the hook on). A track begun
/// before the lane was dressed again is dropped.
/// </summary>
public sealed class OilTrack : Component
{
    /// <summary>A point every this far along the lane: finer than the oil's rows.</summary>
    public const float PointSpacing = 0.05f;

    /// <summary>Room for a track from the foul line to the head pin at <see cref="PointSpacing"/>, and some over.</summary>
    public const int Capacity = 512;

    /// <summary>The ball's centre at most this far above its radius: it touches the lane.</summary>
    const float OnLane = 0.005f;

    public Ball? Ball;
    public RigidBody? Body;
    public LaneOil? Oil;

    /// <summary>Whether balls wear the oil now; off, the lane stays as dressed.</summary>
    public Func<bool> BreaksDown = static () => false;

    readonly Vector2[] _track = new Vector2[Capacity];
    int _count;
    int _dressing;
    bool _following;

    /// <summary>Points of the track being followed or waiting to be laid.</summary>
    public int Count => _count;

    protected override void PhysicsStep()
    {
        if (Ball is null || Body is null || Oil is null)
            return;
        if (Ball.IsThrown && !Ball.IsCarried)
        {
            if (!_following)
            {
                _following = true;
                _count = 0;
                _dressing = Oil.Dressing;
            }
            Follow(Body.Transform.Position);
        }
        else if (_following && !Ball.IsThrown)
        {
            _following = false;
            if (_dressing == Oil.Dressing && BreaksDown())
                Oil.Roll(_track.AsSpan(0, _count));
            _count = 0;
        }
    }

    void Follow(Vector3 p)
    {
        if (p.Y > LaneDimensions.BallRadius + OnLane || MathF.Abs(p.X) > LaneDimensions.HalfLaneWidth || p.Z < 0f || p.Z > LaneDimensions.FoulLineToHeadPin)
            return;
        if (_count == Capacity || _count > 0 && p.Z < _track[_count - 1].Y + PointSpacing)
            return;
        _track[_count++] = new Vector2(p.X, p.Z);
    }
}
