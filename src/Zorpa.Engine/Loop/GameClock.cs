namespace Zorpa.Engine.Loop;

/// <summary>
/// Game time. Frame time is scaled by <see cref="TimeScale"/> and capped by <see cref="MaximumDeltaTime"/>;
/// physics runs in fixed steps of <see cref="FixedDeltaTime"/> of scaled time, so a scale of 0 freezes physics and every timed wait.
/// </summary>
public sealed class GameClock
{
    public const float DefaultFixedStep = 0.02f;

    float _accumulator;
    float _frameDelta;

    public float FixedDeltaTime { get; set; } = DefaultFixedStep;

    /// <summary>Largest scaled frame time counted in one frame, so that a stall cannot make physics spiral.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Frames per second the game asks the window for; 0 or less leaves the pace to the platform.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : _frameDelta;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the loop started.</summary>
    public float Time { get; private set; }

    public float UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>How far the render time lies between the last physics step and the next, 0..1.</summary>
    public float PhysicsInterpolation => FixedDeltaTime > 0f ? Math.Clamp(_accumulator / FixedDeltaTime, 0f, 1f) : 0f;

    /// <summary>The wall clock; tests replace it to measure gestures against a time they control.</summary>
    public Func<DateTime> WallClock { get; set; } = static () => DateTime.Now;

    public DateTime Now => WallClock();

    /// <summary>Advances time by one frame and returns how many physics steps it owes.</summary>
    internal int BeginFrame(float unscaledDelta)
    {
        unscaledDelta = Math.Max(0f, unscaledDelta);
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        _frameDelta = Math.Min(unscaledDelta * Math.Max(0f, TimeScale), MaximumDeltaTime);
        Time += _frameDelta;
        FrameCount++;
        if (FixedDeltaTime <= 0f)
            return 0;
        _accumulator += _frameDelta;
        var steps = 0;
        while (_accumulator >= FixedDeltaTime - 1e-6f)
        {
            _accumulator -= FixedDeltaTime;
            steps++;
        }
        _accumulator = Math.Max(0f, _accumulator);
        return steps;
    }
}
