using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zorpa.Engine.Physics;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Lane.Robot;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Zorpa.Bench;

/// <summary>
/// The physics step of the lane during pin action, every body awake: a pocket throw rolled to just before the head
/// pin, then 50 steps (one second) of the ball going through the rack. <see cref="Bridge"/> is our world's step
/// (Transforms in and out, filters, contact and trigger reports); <see cref="BareJitter"/> is a bare Jitter2 world
/// built with the same bodies, poses, velocities and settings, stepped the same way. Both are built once and warmed by
/// a few throws, as in a game, so the allocation column shows steady state. Each step's time is also kept, and the
/// per-step median and 99th percentile are printed at the end of each run.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(OneStepPerInvocation))]
public class PhysicsStepBench
{
    const int StepsPerInvoke = 50;
    const float Step = 0.02f;

    sealed class OneStepPerInvocation : ManualConfig
    {
        public OneStepPerInvocation() =>
            AddJob(Job.Default.WithInvocationCount(1).WithUnrollFactor(1).WithWarmupCount(5).WithIterationCount(60));
    }

    static readonly RobotThrow Pocket = RobotThrow.AtTarget(8f, -0.07f, 5f);

    readonly List<double> _stepMilliseconds = [];
    LaneRobot _robot = null!;
    PhysicsWorld _physics = null!;
    BareMirror _bare = null!;
    int _subSteps;

    /// <summary>One lane and one bare world for the whole run, warmed by a few throws so their pools have grown.</summary>
    [GlobalSetup]
    public void BuildAndWarm()
    {
        _stepMilliseconds.Capacity = 200 * StepsPerInvoke;
        _robot = new LaneRobot(new LaneOptions { AllowSleeping = false });
        _physics = _robot.Lane.Physics;
        _subSteps = _physics.SubSteps;
        _bare = new BareMirror(_robot.Lane, _subSteps);
        for (var i = 0; i < 3; i++)
        {
            RollToThePins();
            for (var k = 0; k < StepsPerInvoke; k++)
            {
                _physics.PhysicsStep(Step);
                _bare.Step(Step);
            }
        }
        _stepMilliseconds.Clear();
    }

    /// <summary>Sets the pins up again and rolls the ball to just before the head pin; the bare world takes the same state.</summary>
    [IterationSetup]
    public void RollToThePins()
    {
        for (var i = 0; i < 10; i++)
        {
            var pin = _robot.Lane.PinBodies[i];
            pin.Transform.Position = _robot.PinStarts[i];
            pin.Transform.Rotation = Quaternion.Identity;
            pin.Velocity = Vector3.Zero;
            pin.AngularVelocity = Vector3.Zero;
        }
        _robot.Run(0.5f);
        _robot.Launch(Pocket);
        while (_robot.BallBody.Transform.Position.Z < LaneDimensions.FoulLineToHeadPin - 0.4f)
            _robot.Frame();
        _bare.TakeStateOf(_robot.Lane);
    }

    [GlobalCleanup]
    public void Report()
    {
        _bare.Dispose();
        if (_stepMilliseconds.Count == 0)
            return;
        var sorted = _stepMilliseconds.Order().ToArray();
        var median = sorted[sorted.Length / 2];
        var p99 = sorted[(int)(sorted.Length * 0.99)];
        Console.WriteLine($"// per step over {sorted.Length} steps: median {median:0.000} ms, p99 {p99:0.000} ms, max {sorted[^1]:0.000} ms");
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = StepsPerInvoke)]
    public void BareJitter()
    {
        for (var i = 0; i < StepsPerInvoke; i++)
        {
            var start = Stopwatch.GetTimestamp();
            _bare.Step(Step);
            Keep(start);
        }
    }

    [Benchmark(OperationsPerInvoke = StepsPerInvoke)]
    public void Bridge()
    {
        for (var i = 0; i < StepsPerInvoke; i++)
        {
            var start = Stopwatch.GetTimestamp();
            _physics.PhysicsStep(Step);
            Keep(start);
        }
    }

    void Keep(long start)
    {
        if (_stepMilliseconds.Count < _stepMilliseconds.Capacity)
            _stepMilliseconds.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
}

static class BenchJitterMath
{
    public static JVector ToJitterVector(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitterQuaternion(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
