using System.Numerics;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Physics;
using Zorpa.Game.Lane.Building;

namespace Zorpa.Game.Lane;

/// <summary>
/// Where a launch would take the ball, cheaply: the ball alone on a flat board, integrated directly over the lane's
/// friction map in the lane's own steps, without a physics world. It steps the same carry, release and rolling
/// resistance as the thrown ball (<see cref="BallLaunch"/>) and the same sliding friction at the contact: the lane's
/// solver reads the friction at the contact point under the ball every solver step and gives a sliding ball a push
/// of at most the friction times the weight, until the contact point stops slipping and the ball rolls. The path ends
/// at the pins, where the ball drops into a gutter, or where it stops; the points go into a buffer made once.
/// </summary>
public sealed class BallRollPredictor
{
    /// <summary>Points the path holds, as many as <see cref="BallPathPredictor.Capacity"/>.</summary>
    public const int Capacity = BallPathPredictor.Capacity;

    const float StoppedSpeed = 0.1f;

    static readonly float Gravity = -PhysicsWorld.DefaultGravity.Y;

    readonly Vector3[] _points = new Vector3[Capacity];
    readonly float _step = GameClock.DefaultFixedStep;
    readonly LaneTuning _tuning;
    readonly int _fullSubSteps;
    readonly int _calmSubSteps;
    OilPattern _pattern;
    FrictionGrid _friction;
    int _count;
    bool _complete = true;
    bool _carried;
    float _carriedFor;
    float _spin;
    bool _gravity;
    Vector3 _position;
    Vector3 _velocity;
    Vector3 _angular;

    public BallRollPredictor(LaneOptions? options = null)
    {
        options ??= new LaneOptions();
        _tuning = options.Tuning;
        _fullSubSteps = options.SubSteps ?? 2;
        _calmSubSteps = options.CalmSubSteps is { } calm && calm < _fullSubSteps ? calm : _fullSubSteps;
        _pattern = options.OilPattern;
        _friction = Dressed(_pattern);
    }

    /// <summary>The oil the ball rolls on, freshly dressed: set it before <see cref="Begin"/>.</summary>
    public OilPattern OilPattern
    {
        get => _pattern;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == _pattern)
                return;
            _pattern = value;
            _friction = Dressed(value);
        }
    }

    /// <summary>The ball's friction over the board, in the board's local space, as the real lane's oil now stands.</summary>
    public FrictionGrid Friction
    {
        get => _friction;
        set => _friction = value ?? throw new ArgumentNullException(nameof(value));
    }

    FrictionGrid Dressed(OilPattern pattern) => new Oil.LaneOil(pattern, _tuning, LaneBuilder.BoardCenter.Z).Grid;

    public ReadOnlySpan<Vector3> Points => _points.AsSpan(0, _count);

    public bool IsComplete => _complete;

    public bool InGutter { get; private set; }

    public bool ReachedPins { get; private set; }

    /// <summary>Starts a new path from a ball at <paramref name="position"/> thrown as <see cref="Ball.Throw"/> throws.</summary>
    public void Begin(Vector3 position, Vector3 forward, float strength, float spin)
    {
        if (float.IsNaN(strength))
            strength = 0f;
        _position = position;
        _velocity = BallLaunch.Velocity(forward, strength);
        _angular = Vector3.Zero;
        _gravity = false;
        _carried = true;
        _carriedFor = 0f;
        _spin = BallLaunch.ClampSpin(spin);
        _points[0] = position;
        _count = 1;
        _complete = false;
        InGutter = false;
        ReachedPins = false;
    }

    /// <summary>Runs up to <paramref name="maxSteps"/> more physics steps of the path; true once the path is complete.</summary>
    public bool Advance(int maxSteps)
    {
        for (var i = 0; i < maxSteps && !_complete; i++)
        {
            if (_carried)
            {
                _carriedFor += _step;
                _carried = BallLaunch.StillCarried(_position.Z, _carriedFor);
                if (!_carried)
                {
                    _gravity = true;
                    _angular = BallLaunch.ReleaseSpin(_velocity, _spin);
                }
            }
            else if (BallLaunch.RollingSlowdown(_position, _velocity, _step) is { } change)
            {
                _velocity += change;
                _angular += Vector3.Cross(Vector3.UnitY, change) / LaneDimensions.BallRadius;
            }
            var pace = _position.Z > SolverPace.DeckZoneStart ? _fullSubSteps : _calmSubSteps;
            var subSteps = SolverPace.BallPace(_position, _velocity, _step, _tuning.BallTravelAmongPins, pace);
            var h = _step / subSteps;
            for (var s = 0; s < subSteps; s++)
                SubStep(h);
            var p = _position;
            _points[_count++] = p;
            if (MathF.Abs(p.X) > LaneDimensions.HalfLaneWidth)
                InGutter = true;
            else if (p.Z >= LaneDimensions.FoulLineToHeadPin)
                ReachedPins = true;
            _complete = InGutter || ReachedPins || _count == Capacity || _velocity.LengthSquared() < StoppedSpeed * StoppedSpeed;
        }
        return _complete;
    }

    /// <summary>
    /// One solver step: gravity, the board's push and friction at the contact, then the move. As in the solver, the
    /// contact is found at the start of the step, so a landing ball ends the step it lands in a few millimetres
    /// into the board, and rolls on there: so shallow a depth is never pushed out.
    /// </summary>
    void SubStep(float h)
    {
        if (_gravity)
            _velocity.Y -= Gravity * h;
        var r = LaneDimensions.BallRadius;
        var onBoard = _position.Y <= r && MathF.Abs(_position.X) <= LaneDimensions.HalfLaneWidth;
        if (onBoard && _velocity.Y < 0f)
        {
            // The board stops the fall (no bounce) with an impulse per unit mass of the speed it takes away.
            var normal = -_velocity.Y;
            _velocity.Y = 0f;
            Slide(normal, r);
        }
        _position += _velocity * h;
    }

    /// <summary>
    /// The sliding friction of one step: the impulse (per unit mass) that would stop the contact point slipping,
    /// at most the friction times the normal impulse, against the slip.
    /// </summary>
    void Slide(float normal, float r)
    {
        // The contact point's velocity: the ball's, plus its spin about the centre, r below.
        var slip = _velocity + Vector3.Cross(_angular, new Vector3(0f, -r, 0f));
        slip.Y = 0f;
        var slipSpeed = slip.Length();
        if (!(slipSpeed > 1e-7f))
            return;
        var k2 = BallLaunch.RadiusOfGyration * BallLaunch.RadiusOfGyration;
        // A push at the contact changes the slip by (1 + r²/k²) times itself.
        var stop = slipSpeed / (1f + r * r / k2);
        var mu = _friction.At(_position.X, _position.Z - LaneBuilder.BoardCenter.Z);
        var impulse = MathF.Min(stop, mu * normal);
        var push = -slip / slipSpeed * impulse;
        _velocity += push;
        _angular += Vector3.Cross(new Vector3(0f, -r, 0f), push) / k2;
    }
}
