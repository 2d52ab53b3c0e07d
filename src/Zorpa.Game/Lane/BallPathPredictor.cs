using System.Numerics;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Physics;
using Zorpa.Game.Lane.Building;

namespace Zorpa.Game.Lane;

/// <summary>
/// Where a launch would take the ball: the ball alone on a board of its own, in a physics world of its own with the
/// lane's materials, oil, step and sub-steps, so that its path is the one the real lane's ball would roll until it
/// meets the pins. The simulation runs a few steps at a time (<see cref="Advance"/>) so that a caller can spread one
/// prediction over several frames; the points go into a buffer made once, and nothing is allocated after construction.
/// </summary>
public sealed class BallPathPredictor : IDisposable
{
    /// <summary>Points the path holds: ten seconds of physics steps, longer than the slowest ball takes to the pins.</summary>
    public const int Capacity = 501;

    /// <summary>Below this speed the ball counts as stopped (as the lane robot judges a throw done).</summary>
    const float StoppedSpeed = 0.1f;

    readonly GameLoop _loop;
    readonly PhysicsWorld _physics;
    readonly LaneMaterials _materials;
    readonly BoxCollider _board;
    readonly RigidBody _ball;
    readonly Vector3[] _points = new Vector3[Capacity];
    readonly float _step;
    OilPattern _pattern;
    readonly LaneTuning _tuning;
    FrictionGrid _friction = null!;
    int _count;
    bool _complete = true;
    bool _carried;
    float _carriedFor;
    readonly int _fullSubSteps;
    readonly int _calmSubSteps;
    float _spin;
    readonly float _travelAmongPins;

    public BallPathPredictor(LaneOptions? options = null)
    {
        options ??= new LaneOptions();
        _loop = new GameLoop();
        _step = _loop.Clock.FixedDeltaTime;
        var scene = _loop.Scenes.CreateEmpty("Ball path");
        _physics = PhysicsWorld.For(_loop);
        _physics.AllowSleeping = options.AllowSleeping;
        if (options.SubSteps is { } subSteps)
            _physics.SubSteps = subSteps;
        _fullSubSteps = _physics.SubSteps;
        // The lane's solver keeps a calmer pace while the ball is far from a rack at rest (SolverPace): the same here.
        _calmSubSteps = options.CalmSubSteps is { } calm && calm < _fullSubSteps ? calm : _fullSubSteps;
        _travelAmongPins = options.Tuning.BallTravelAmongPins;
        _materials = new LaneMaterials();
        _materials.Register(_physics, options.Tuning);

        var board = scene.CreateObject("Board");
        board.Transform.Position = LaneBuilder.BoardCenter;
        _board = board.AddComponent<BoxCollider>(b =>
        {
            b.Size = LaneBuilder.BoardSize;
            b.Material = _materials.OiledLane;
        });
        var ball = scene.CreateObject("Ball");
        ball.Transform.Position = LaneDimensions.BallStart;
        _ball = LaneBuilder.AddBallBody(ball, _materials, options.Tuning);
        _tuning = options.Tuning;
        _pattern = options.OilPattern;
        Friction = Dressed(_pattern);
    }

    /// <summary>
    /// The oil the ball rolls on, freshly dressed: set it before <see cref="Begin"/> (a path under way goes on over the
    /// new oil).
    /// </summary>
    public OilPattern OilPattern
    {
        get => _pattern;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == _pattern)
                return;
            _pattern = value;
            // Made when the pattern changes (a setting), never per prediction.
            Friction = Dressed(value);
        }
    }

    /// <summary>
    /// The ball's friction over the board as the real lane's oil now stands (<see cref="Oil.LaneOil.Grid"/>), worn by
    /// the balls before; set it before <see cref="Begin"/>.
    /// </summary>
    public FrictionGrid Friction
    {
        get => _friction;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == _friction)
                return;
            _friction = value;
            _board.FrictionMap = LaneBuilder.BoardFriction(value, _materials);
        }
    }

    FrictionGrid Dressed(OilPattern pattern) => new Oil.LaneOil(pattern, _tuning, LaneBuilder.BoardCenter.Z).Grid;

    /// <summary>The ball's centre at the launch and after each physics step since.</summary>
    public ReadOnlySpan<Vector3> Points => _points.AsSpan(0, _count);

    /// <summary>The path is complete: the ball reached the pins, left the lane for a gutter, stopped, or filled the buffer.</summary>
    public bool IsComplete => _complete;

    /// <summary>The path ended with the ball's centre past the edge of the lane, dropping into a gutter.</summary>
    public bool InGutter { get; private set; }

    /// <summary>The path ended at the head pin's depth.</summary>
    public bool ReachedPins { get; private set; }

    /// <summary>
    /// Starts a new path from a ball at <paramref name="position"/> thrown as <see cref="Ball.Throw"/> throws: along
    /// <paramref name="forward"/> at <paramref name="strength"/> m/s with <paramref name="spin"/> (clamped as
    /// <see cref="Ball.Spin"/> is).
    /// </summary>
    public void Begin(Vector3 position, Vector3 forward, float strength, float spin)
    {
        if (float.IsNaN(strength))
            strength = 0f;
        // Waiting as the real ball waits: no gravity, at rest.
        _ball.UseGravity = false;
        _ball.Velocity = Vector3.Zero;
        _ball.AngularVelocity = Vector3.Zero;
        _ball.Transform.Position = position;
        _ball.Transform.Rotation = Quaternion.Identity;
        // Then released exactly as the throw releases it.
        BallLaunch.Release(_ball, forward, strength);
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
            // Before the world's step, as the real ball's own physics step comes before it.
            if (_carried)
            {
                _carriedFor += _step;
                _carried = BallLaunch.Carry(_ball, _spin, _carriedFor);
            }
            else
            {
                BallLaunch.Roll(_ball, _step);
            }
            var pace = _ball.Transform.Position.Z > SolverPace.DeckZoneStart ? _fullSubSteps : _calmSubSteps;
            _physics.SubSteps = SolverPace.BallPace(_ball.Transform.Position, _ball.Velocity, _step, _travelAmongPins, pace);
            _physics.PhysicsStep(_step);
            var p = _ball.Transform.Position;
            _points[_count++] = p;
            if (MathF.Abs(p.X) > LaneDimensions.HalfLaneWidth)
                InGutter = true;
            else if (p.Z >= LaneDimensions.FoulLineToHeadPin)
                ReachedPins = true;
            _complete = InGutter || ReachedPins || _count == Capacity || _ball.Velocity.LengthSquared() < StoppedSpeed * StoppedSpeed;
        }
        return _complete;
    }

    public void Dispose() => _physics.Dispose();
}
