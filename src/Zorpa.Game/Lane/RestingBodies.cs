using System.Numerics;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Scenes;
using Zorpa.Game.Lane.Building;

namespace Zorpa.Game.Lane;

/// <summary>
/// Puts the lane's bodies to sleep as soon as they have come to rest, where the physics would wait a second of
/// stillness: a standing pin back still on its base, a knocked pin lying in the pit or a gutter, the ball at rest after its roll.
/// Asleep they cost nothing until something touches them. A body kept awake on purpose (a pin leaning on its rim)
/// is left alone.
/// </summary>
public sealed class RestingBodies : Component
{
    /// <summary>Physics steps a body must stay slow: a tenth of a second, longer than a bounce's turn at its top.</summary>
    public const int RestSteps = 5;

    /// <summary>
    /// A standing pin (or a ball stopped on the lane) slower than these, m/s at its centre and rad/s, is still: in play, it
    /// must be still indeed.
    /// </summary>
    public const float StandingSpeed = 0.02f;

    public const float StandingTurn = 0.05f;

    /// <summary>
    /// In the pit or a gutter, out of play, slower than these is resting: the physics' own sleep speeds, with a spin about the
    /// vertical not counted, as nothing stops it (a ball spinning on the spot there never slept).
    /// </summary>
    public const float OutOfPlaySpeed = 0.3f;

    public const float OutOfPlayTurn = 0.3f;

    /// <summary>
    /// The ball rolls on the pit's floor without resistance: rolling as slowly as it may slide, its surface moves at the
    /// resting speed. At the pins' turn it rolled about the pit at 4 cm/s for as long as it was left there.
    /// </summary>
    public const float OutOfPlayTurnOfBall = OutOfPlaySpeed / LaneDimensions.BallRadius;

    public RigidBody? Ball;
    public Ball? BallComponent;

    /// <summary>The rack's pins and their bodies, in the same order.</summary>
    public IReadOnlyList<Pin> Pins = [];
    public IReadOnlyList<RigidBody> PinBodies = [];

    /// <summary>
    /// The thrown ball this close before the head pin wakes the standing pins: a sleeping pin takes a step to wake,
    /// and a fast ball met one still asleep centimetres deep before it gave way.
    /// </summary>
    public const float WakeAhead = 1f;

    /// <summary>
    /// Seconds after the ball has left the pins during which standing ones are left to the physics' own rule, as
    /// they were when awake: a second of stillness before sleep, while pins still fly about.
    /// </summary>
    public const float PinActionSeconds = 1f;

    /// <summary>
    /// Fraction of its speed and spin a knocked pin or the ball loses per second down in the pit: its floor and cushion
    /// take their motion as a pit's carpet does, where bare boards let them roll and tumble about for seconds out of play.
    /// </summary>
    public const float PitDamping = 0.99f;

    int[] _slowSteps = [];
    int _ballSlowSteps;
    bool _rackWoken;
    float _sinceBallAtPins = float.PositiveInfinity;

    protected override void PhysicsStep()
    {
        if (_slowSteps.Length != PinBodies.Count)
            _slowSteps = new int[PinBodies.Count];
        WatchPinAction();
        var standingMaySleep = _sinceBallAtPins >= PinActionSeconds;
        for (var i = 0; i < PinBodies.Count; i++)
        {
            var body = PinBodies[i];
            if (!Awake(body))
            {
                _slowSteps[i] = 0;
                continue;
            }
            var knocked = i < Pins.Count && Pins[i].PinHit;
            if (knocked && InPit(body))
                DampInPit(body);
            bool slow;
            if (!knocked)
                slow = standingMaySleep && Slow(body, StandingSpeed, StandingTurn);
            // A knocked pin on the deck may still roll into a standing one: the physics' own second decides there.
            else
                slow = OutOfPlay(body) && Resting(body, OutOfPlayTurn);
            if (Rested(ref _slowSteps[i], slow))
                body.Sleep();
        }
        // The thrown ball only, out of the hand: a waiting ball is the aim's to move.
        if (Ball is not null && Awake(Ball) && BallComponent is { IsThrown: true, IsCarried: false })
        {
            if (InPit(Ball))
                DampInPit(Ball);
            var slow = OutOfPlay(Ball)
                ? Resting(Ball, OutOfPlayTurnOfBall)
                : Slow(Ball, StandingSpeed, StandingTurn);
            if (Rested(ref _ballSlowSteps, slow))
                Ball.Sleep();
        }
        else
        {
            _ballSlowSteps = 0;
        }
    }

    /// <summary>Wakes the standing pins as the ball comes to them, and times the pin action from its leaving.</summary>
    void WatchPinAction()
    {
        if (Ball is null || BallComponent is not { IsThrown: true })
        {
            _rackWoken = false;
            _sinceBallAtPins = float.PositiveInfinity;
            return;
        }
        var z = Ball.Transform.Position.Z;
        var atPins = !BallComponent.IsCarried && z > LaneDimensions.FoulLineToHeadPin - WakeAhead && z <= LaneDimensions.DeckEnd && !Ball.IsSleeping;
        if (!atPins)
        {
            _sinceBallAtPins += Clock.DeltaTime;
            return;
        }
        _sinceBallAtPins = 0f;
        if (_rackWoken)
            return;
        _rackWoken = true;
        for (var i = 0; i < PinBodies.Count; i++)
        {
            if (i < Pins.Count && !Pins[i].PinHit && PinBodies[i] is { IsSleeping: true, IsKinematic: false, IsActiveAndEnabled: true } body)
                body.WakeUp();
        }
    }

    static bool Awake(RigidBody body) => body is { IsSleeping: false, IsKinematic: false, CanSleep: true, IsActiveAndEnabled: true };

    static bool Slow(RigidBody body, float speed, float turn) =>
        body.Velocity.LengthSquared() < speed * speed && body.AngularVelocity.LengthSquared() < turn * turn;

    /// <summary>In the pit or down in a gutter: its centre behind the deck or under the lane's surface.</summary>
    static bool OutOfPlay(RigidBody body)
    {
        var p = body.Transform.Position;
        return p.Z > LaneDimensions.DeckEnd || p.Y < 0f;
    }

    /// <summary>Behind the deck and under its surface.</summary>
    static bool InPit(RigidBody body)
    {
        var p = body.Transform.Position;
        return p.Z > LaneDimensions.DeckEnd && p.Y < 0f;
    }

    void DampInPit(RigidBody body)
    {
        var kept = MathF.Pow(1f - PitDamping, Clock.FixedDeltaTime);
        body.Velocity *= kept;
        body.AngularVelocity *= kept;
    }

    static bool Resting(RigidBody body, float restingTurn)
    {
        var turn = body.AngularVelocity;
        turn.Y = 0f;
        return body.Velocity.LengthSquared() < OutOfPlaySpeed * OutOfPlaySpeed && turn.LengthSquared() < restingTurn * restingTurn;
    }

    /// <summary>Asked again every step while the body stays slow: bodies touching each other sleep together.</summary>
    static bool Rested(ref int steps, bool slow)
    {
        steps = slow ? Math.Min(steps + 1, RestSteps) : 0;
        return steps >= RestSteps;
    }
}
