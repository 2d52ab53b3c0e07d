using System.Numerics;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Physics;
using Zorpa.Game.Lane.Building;

namespace Zorpa.Game.Lane.Robot;

/// <summary>
/// A lane of its own (fresh loop, bodies only) that rolls robot balls and watches the pins the way the game does:
/// a pin is down once its tilt reaches the knocked test, or once it is in the pit or a gutter beside the deck.
/// </summary>
public sealed class LaneRobot
{
    /// <summary>The game's knocked test: |x| or |z| of the pin's world rotation.</summary>
    public const float KnockedTilt = 0.2f;

    public const float Step = GameClock.DefaultFixedStep;

    readonly bool[] _down = new bool[10];

    public LaneRobot(LaneOptions? options = null, float settleSeconds = 0.5f)
    {
        Loop = new GameLoop();
        var scene = Loop.Scenes.CreateEmpty("Lane lab");
        Lane = LaneBuilder.Build(scene, (options ?? new LaneOptions()) with { GameComponents = false });
        Run(settleSeconds);
        for (var i = 0; i < PinStarts.Length; i++)
            PinStarts[i] = Lane.Pins[i].Transform.Position;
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
    public void Launch(RobotThrow t)
    {
        var ball = Lane.BallBody;
        ball.Transform.Position = new Vector3(t.StartX, LaneDimensions.BallRadius, t.LaunchZ);
        ball.Transform.Rotation = Quaternion.Identity;
        ball.UseGravity = true;
        var velocity = t.Direction * t.Speed;
        ball.Velocity = velocity;
        // Rolling without slip: the contact point is still.
        ball.AngularVelocity = Vector3.Cross(Vector3.UnitY, velocity) / LaneDimensions.BallRadius;
    }

    /// <summary>One frame of the lane's fixed step; then the knocked watch.</summary>
    public void Frame()
    {
        Loop.Frame(Step);
        Watch();
    }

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
        return Down.ToList();
    }

    bool BallDone()
    {
        var ball = Lane.BallBody;
        return Lane.Pit.Contains(ball.Transform.Position) || ball.Velocity.LengthSquared() < 0.01f;
    }

    void Watch()
    {
        for (var i = 0; i < 10; i++)
        {
            if (_down[i])
                continue;
            var pin = Lane.Pins[i].Transform;
            var q = pin.Rotation;
            _down[i] = MathF.Abs(q.X) >= KnockedTilt || MathF.Abs(q.Z) >= KnockedTilt || OffTheDeck(pin.Position);
        }
    }

    /// <summary>In the pit, or dropped into a gutter beside the deck (what the pin trigger catches).</summary>
    static bool OffTheDeck(Vector3 p) =>
        p.Z > LaneDimensions.DeckEnd || MathF.Abs(p.X) > LaneDimensions.HalfLaneWidth + 0.005f && p.Y < PinProfile.CenterOfMassHeight - 0.005f;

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
