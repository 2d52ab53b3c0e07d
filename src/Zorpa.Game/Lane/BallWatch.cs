using System.Numerics;
using Zorpa.Engine.Scenes;

namespace Zorpa.Game.Lane;

/// <summary>
/// Makes sure every throw ends: once per throw, reports no pin to the game controller when the thrown ball has
/// stayed nearly still for a while or has left the lane's volume, as the ball trigger would have. Without it, a ball
/// that stops short on the lane, or leaves it where no trigger waits, would keep the game waiting for ever.
/// </summary>
public sealed class BallWatch : Component
{
    public IPinHitReceiver? GameController;

    /// <summary>The space the ball may roll in (world axes); outside it the throw is over.</summary>
    public Vector3 VolumeMin = new(float.NegativeInfinity);

    public Vector3 VolumeMax = new(float.PositiveInfinity);

    /// <summary>
    /// Half the lane's width: past the foul line, a ball whose centre is farther out than this and lower than
    /// <see cref="rollingHeight"/> less <see cref="dropToLeave"/> has tipped over the lane's edge into a gutter.
    /// </summary>
    public float LaneHalfWidth = float.PositiveInfinity;

    /// <summary>Height of the ball's centre while it rolls on the lane: its radius.</summary>
    public float RollingHeight;

    /// <summary>
    /// How far the centre must have dropped: a ball whose centre has only just passed the edge still rides on it and
    /// may take the 7 or the 10 as a lane ball does; a centimetre down it is falling into the gutter.
    /// </summary>
    public float DropToLeave = 0.01f;

    /// <summary>Speed in metres per second under which the ball counts as still.</summary>
    public float StillSpeed = 0.05f;

    /// <summary>Seconds of game time the ball must stay still.</summary>
    public float StillTime = 2f;

    Ball? _ball;
    int _watchedThrow = -1;
    bool _reported;
    float _stillFor;
    Vector3 _lastPosition;

    /// <summary>True once this throw has been reported.</summary>
    public bool Reported => _reported;

    /// <summary>
    /// This throw's ball left the lane for a gutter before it touched a pin: a dead ball, whose pins do not count.
    /// </summary>
    public bool LeftLaneBeforePins { get; private set; }

    /// <summary>
    /// This throw's ball went into a gutter, or off the side of the lane, before it touched a pin: a gutter ball. A
    /// ball that rolls through a split and touches nothing stays on the lane, and is not one.
    /// </summary>
    public bool GutterBall => LeftLaneBeforePins || _leftSideways;

    bool _touchedPin;
    bool _leftSideways;

    protected override void ContactBegan(Contact contact)
    {
        if (_ball is { IsThrown: true } && contact.Other.Tag == Ball.PinTag)
            _touchedPin = true;
    }

    protected override void Created() => _ball = GetComponent<Ball>();

    protected override void PhysicsStep()
    {
        if (_ball is null)
            return;
        var position = Transform.Position;
        if (!_ball.IsThrown || _ball.ThrowCount != _watchedThrow)
        {
            // Waiting, or a new throw has begun: start over.
            _watchedThrow = _ball.IsThrown ? _ball.ThrowCount : -1;
            _reported = false;
            _touchedPin = false;
            LeftLaneBeforePins = false;
            _leftSideways = false;
            _stillFor = 0f;
            _lastPosition = position;
            return;
        }
        if (!_touchedPin && position.Z >= 0f && MathF.Abs(position.X) > LaneHalfWidth && position.Y < RollingHeight - DropToLeave)
            LeftLaneBeforePins = true;
        if (_reported)
            return;
        // Speed from the ball's own movement, so that a sleeping body counts as still.
        var step = Clock.DeltaTime;
        var speed = step > 0f ? Vector3.Distance(position, _lastPosition) / step : 0f;
        _lastPosition = position;
        _stillFor = speed < StillSpeed ? _stillFor + step : 0f;
        if (!Inside(position))
        {
            _leftSideways = !_touchedPin && MathF.Abs(position.X) > LaneHalfWidth;
            Report();
        }
        else if (_stillFor >= StillTime - 1e-4f)
        {
            Report();
        }
    }

    bool Inside(Vector3 p) =>
        p.X >= VolumeMin.X && p.Y >= VolumeMin.Y && p.Z >= VolumeMin.Z &&
        p.X <= VolumeMax.X && p.Y <= VolumeMax.Y && p.Z <= VolumeMax.Z;

    void Report()
    {
        _reported = true;
        GameController?.RollEnded();
    }
}
