using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Physics;
using Zorpa.Game.Flow;
using Zorpa.Game.Scenes;

namespace Zorpa.Bench;

/// <summary>
/// The whole five-player game headless (<see cref="DemoGame"/>, seed 1) beside a bare Jitter2 world with the same
/// lane's bodies stepping the same physics steps at the same solver sub-steps: at every throw the bare world takes the
/// poses and velocities the game's bodies had at that step, then runs as Jitter alone runs it (its own sleeping, no
/// filters, triggers or reports). The ratio column is what the game costs over the physics it is built on. The game's
/// bytes per frame and speed against real time are printed at the end of the run.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class FivePlayerGameBench
{
    const int Seed = 1;
    const int Players = 5;

    readonly List<int> _subSteps = [];
    readonly Dictionary<int, BodyState[]> _throws = [];
    BareMirror _bare = null!;
    DemoResult? _last;

    /// <summary>A recorder on the physics loop, after the world: the sub-steps each step ran at, and the state at each throw.</summary>
    sealed class Recorder(PhysicsWorld physics, FivePlayerGameBench bench, Func<int> throwCount) : LoopSystem
    {
        int _lastThrow = throwCount();

        public override void PhysicsStep(float step)
        {
            var thrown = throwCount();
            if (thrown != _lastThrow)
            {
                _lastThrow = thrown;
                bench._throws[bench._subSteps.Count] = bench._bare.Capture();
            }
            bench._subSteps.Add(physics.SubSteps);
        }
    }

    [GlobalSetup]
    public void Record()
    {
        using var h = new Harness();
        DemoGame.Open(h);
        var lane = SceneParts.Of(h.Scene).Lane ?? throw new InvalidOperationException("The scene has no lane.");
        var physics = PhysicsWorld.For(h.Loop);
        _bare = new BareMirror(lane, physics.SubSteps, allowSleeping: true);
        var bowler = DemoGame.Start(h, Seed, Players);
        h.Loop.AddSystem(new Recorder(physics, this, () => lane.Ball.ThrowCount));
        if (!bowler.PlayToGameOver())
            throw new InvalidOperationException("The recorded game did not finish.");
    }

    [Benchmark(Baseline = true)]
    public int BareJitterWorld()
    {
        for (var i = 0; i < _subSteps.Count; i++)
        {
            if (_throws.TryGetValue(i, out var state))
                _bare.Restore(state);
            _bare.Step(GameClock.DefaultFixedStep, _subSteps[i]);
        }
        return _subSteps.Count;
    }

    [Benchmark]
    public DemoResult WholeGame() => _last = DemoGame.Play(Seed, Players);

    [GlobalCleanup]
    public void Report()
    {
        _bare.Dispose();
        if (_last is { } r)
        {
            Console.WriteLine($"// game: {r.Physics.Steps} physics steps (recorded {_subSteps.Count}), {r.TimesRealTime:0} x real time, " +
                $"{r.BytesPerFrame:0.0} B per frame over {r.Frames} frames (the scripted bowler's own included)");
        }
    }
}
