using System.Numerics;
using Zorpa.Engine.Scenes;

namespace Zorpa.Game.Lane;

/// <summary>
/// Keeps the poses of the ball and the ten pins at every physics step of the current throw, from the launch until
/// the ball is scored, in a ring made once: a long throw keeps its last steps, and no step allocates.
/// </summary>
public sealed class ThrowRecorder : Component
{
    /// <summary>The ball first, then the rack's pins in their list order.</summary>
    public const int BodyCount = 11;

    /// <summary>Eight seconds at the default physics step: a slow ball's roll, its pin action and the settle time.</summary>
    public const int DefaultCapacity = 400;

    public Ball? Ball;
    public Pins? Pins;

    /// <summary>Steps the ring holds; read once, when the ring is made.</summary>
    public int Capacity = DefaultCapacity;

    Vector3[] _positions = [];
    Quaternion[] _rotations = [];
    readonly Transform?[] _bodies = new Transform?[BodyCount];
    int _oldest;
    int _lastThrow;

    /// <summary>Steps held for the current take.</summary>
    public int Count { get; private set; }

    public bool IsRecording { get; private set; }

    /// <summary>A whole take lies in the ring: the throw was scored and no new one has started.</summary>
    public bool HasTake => !IsRecording && Count > 0;

    /// <summary>Counts the takes, so that a player can tell when the ring was written over.</summary>
    public int TakeNumber { get; private set; }

    /// <summary>Bytes of the ring: fixed from the first throw on.</summary>
    public int RingBytes => _positions.Length * (12 + 16);

    protected override void Created()
    {
        _positions = new Vector3[Math.Max(1, Capacity) * BodyCount];
        _rotations = new Quaternion[_positions.Length];
        _lastThrow = Ball?.ThrowCount ?? 0;
    }

    protected override void PhysicsStep()
    {
        if (Ball is null)
            return;
        if (Ball.IsThrown && Ball.ThrowCount != _lastThrow)
            Begin(Ball.ThrowCount);
        if (IsRecording)
            Write();
    }

    /// <summary>Ends the take: the throw has been scored, and what follows (the sweep, the next rack) is not part of it.</summary>
    public void Finish()
    {
        if (IsRecording)
            IsRecording = false;
    }

    /// <summary>The body that a body index stands for (0 the ball, 1 to 10 the pins), or null if the lane lacks it.</summary>
    public Transform? Body(int body) => _bodies[body];

    public Vector3 Position(int step, int body) => _positions[Slot(step) + body];

    public Quaternion Rotation(int step, int body) => _rotations[Slot(step) + body];

    int Slot(int step)
    {
        if ((uint)step >= (uint)Count)
            throw new ArgumentOutOfRangeException(nameof(step));
        var steps = _positions.Length / BodyCount;
        return (_oldest + step) % steps * BodyCount;
    }

    void Begin(int throwCount)
    {
        _lastThrow = throwCount;
        _oldest = 0;
        Count = 0;
        IsRecording = true;
        TakeNumber++;
        _bodies[0] = Ball?.Transform;
        var rack = Pins?.PinsCollection;
        for (var i = 1; i < BodyCount; i++)
            _bodies[i] = rack is not null && i - 1 < rack.Count ? rack[i - 1].Transform : null;
    }

    void Write()
    {
        var steps = _positions.Length / BodyCount;
        int slot;
        if (Count < steps)
        {
            slot = (_oldest + Count) % steps * BodyCount;
            Count++;
        }
        else
        {
            // Full: the oldest step makes room, so the ring always ends at the latest one.
            slot = _oldest * BodyCount;
            _oldest = (_oldest + 1) % steps;
        }
        for (var i = 0; i < BodyCount; i++)
        {
            var body = _bodies[i];
            _positions[slot + i] = body?.Position ?? Vector3.Zero;
            _rotations[slot + i] = body?.Rotation ?? Quaternion.Identity;
        }
    }
}
