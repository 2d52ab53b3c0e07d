using System.Numerics;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Physics;
using Zorpa.Game.Lane.Building;

namespace Zorpa.Game.Lane.Robot;

/// <summary>
/// A lane of its own (fresh loop) that rolls robot balls and counts the pins as the game does: those its rack
/// reports knocked and those that enter its pin trigger while the ball rolls, then the rack's judgement of the
/// settled deck.
/// </summary>
public sealed class LaneRobot : IPinHitReceiver
{
    public const float Step = GameClock.DefaultFixedStep;

    readonly bool[] _down = new bool[10];
    readonly List<Pin> _hits = [];

    public LaneRobot(LaneOptions? options = null, float settleSeconds = 0.5f)
    {
        Loop = new GameLoop();
        var scene = Loop.Scenes.CreateEmpty("Lane lab");
        Lane = LaneBuilder.Build(scene, options);
        Lane.Pins.Init();
        Lane.Pins.OnPinHit += PinDown;
        Lane.ReportTo(this);
        Run(settleSeconds);
        for (var i = 0; i < PinStarts.Length; i++)
            PinStarts[i] = Lane.PinObjects[i].Transform.Position;
    }

    public GameLoop Loop { get; }

    public BowlingLane Lane { get; }

    /// <summary>Where each pin stood after the rack settled, in pin-number order.</summary>
    public Vector3[] PinStarts { get; } = new Vector3[10];

    /// <summary>Pin numbers (1..10) down so far.</summary>
    public IEnumerable<int> Down => Enumerable.Range(1, 10).Where(n => _down[n - 1]);

    public IReadOnlyList<int> Standing => Enumerable.Range(1, 10).Where(n => !_down[n - 1]).ToList();

    public int DownCount => _down.Count(d => d);

    /// <summary>Puts the ball on the board at the throw's launch line, already rolling along its line.</summary>
    public void Launch(RobotThrow t) => Launch(Lane, t);

    /// <summary>Puts a lane's ball on the board at the throw's launch line, already rolling along its line.</summary>
    public static void Launch(BowlingLane lane, RobotThrow t)
    {
        var ball = lane.BallBody;
        ball.Transform.Position = new Vector3(t.StartX, t.StartY, t.LaunchZ);
        ball.Transform.Rotation = Quaternion.Identity;
        // Thrown as the game throws (gravity on, no rest easing, no push), then set rolling exactly.
        lane.Ball.Throw();
        lane.Ball.EndCarry();
        var velocity = t.Direction * t.Speed;
        ball.Velocity = velocity;
        // Rolling without slip: the contact point is still.
        ball.AngularVelocity = Vector3.Cross(Vector3.UnitY, velocity) / LaneDimensions.BallRadius;
    }

    /// <summary>One frame of the lane's fixed step.</summary>
    public void Frame() => Loop.Frame(Step);

    public void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Step);
        for (var i = 0; i < frames; i++)
            Frame();
    }

    /// <summary>Rolls the throw, then lets the pins settle; returns the pins down.</summary>
    public IReadOnlyList<int> Throw(RobotThrow t, float settleSeconds = 4f, Action? eachFrame = null)
    {
        Launch(t);
        var limit = (int)(6f / Step);
        for (var i = 0; i < limit && !BallDone(); i++)
        {
            Frame();
            eachFrame?.Invoke();
        }
        var settle = (int)MathF.Round(settleSeconds / Step);
        for (var i = 0; i < settle; i++)
        {
            Frame();
            eachFrame?.Invoke();
        }
        Judge();
        return Down.ToList();
    }

    /// <summary>The rack's judgement of the deck as it lies now, as the game scores a ball: the count becomes that.</summary>
    public void Judge()
    {
        Lane.Pins.JudgeDeck(_hits, Lane.BallWatch.LeftLaneBeforePins);
        Array.Clear(_down);
        foreach (var pin in _hits)
            Mark(pin);
    }

    bool BallDone()
    {
        var ball = Lane.BallBody;
        return Lane.Pit.Contains(ball.Transform.Position) || ball.Velocity.LengthSquared() < 0.01f;
    }

    /// <summary>A pin the rack judged knocked, or one that entered the pin trigger.</summary>
    public void PinDown(Pin pin)
    {
        if (!_hits.Contains(pin))
            _hits.Add(pin);
        Mark(pin);
    }

    void Mark(Pin pin)
    {
        for (var i = 0; i < _down.Length; i++)
        {
            if (Lane.PinObjects[i] == pin.SceneObject)
                _down[i] = true;
        }
    }

    /// <summary>The robot watches the ball itself; the lane's end of roll tells it nothing more.</summary>
    public void RollEnded()
    {
    }

    /// <summary>Every body's speed, for the check that nothing gains energy from nowhere.</summary>
    public float FastestBodySpeed()
    {
        var fastest = Lane.BallBody.Velocity.Length();
        foreach (var pin in Lane.PinBodies)
            fastest = MathF.Max(fastest, pin.Velocity.Length());
        return fastest;
    }

    public RigidBody BallBody => Lane.BallBody;
}
