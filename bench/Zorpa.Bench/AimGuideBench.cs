using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zorpa.Engine.Headless;
using Zorpa.Game.Display;
using Zorpa.Game.Flow;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Scenes;

namespace Zorpa.Bench;

/// <summary>
/// One prediction of the aim guide from the waiting ball to the pins, with a hooking spin, at a weak, a typical and a
/// full-boost launch speed, and the longest slice of one that a frame of the guide runs: the guide's ball rolled over
/// the friction map beside the ball-alone physics world it replaced, at the lane's sub-steps.
/// </summary>
[MemoryDiagnoser]
public class AimPathBench
{
    BallRollPredictor _roll = null!;
    BallPathPredictor _world = null!;

    [Params(4f, 7f, 8.5f)]
    public float Strength { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _roll = new BallRollPredictor();
        _world = new BallPathPredictor();
    }

    [Benchmark(Baseline = true)]
    public int WholePathPhysicsWorld()
    {
        _world.Begin(LaneDimensions.BallStart, Vector3.UnitZ, Strength, 12f);
        _world.Advance(BallPathPredictor.Capacity);
        return _world.Points.Length;
    }

    [Benchmark]
    public int WholePathRolled()
    {
        _roll.Begin(LaneDimensions.BallStart, Vector3.UnitZ, Strength, 12f);
        _roll.Advance(BallRollPredictor.Capacity);
        return _roll.Points.Length;
    }

    /// <summary>The most one frame of the guide pays: a new path begun and its first <see cref="AimGuide.MaxStepsPerFrame"/> steps.</summary>
    [Benchmark]
    public int LongestFrameRolled()
    {
        _roll.Begin(LaneDimensions.BallStart, Vector3.UnitZ, Strength, 12f);
        _roll.Advance(AimGuide.MaxStepsPerFrame);
        return _roll.Points.Length;
    }

    [GlobalCleanup]
    public void CleanUp() => _world.Dispose();
}

/// <summary>
/// One frame of "MainScene" while the player aims under the hook rules with the aim swaying, so every frame works on a
/// new path, with the aim guide on and off: the difference is what the guide adds to a frame.
/// </summary>
[MemoryDiagnoser]
public class AimFrameBench
{
    Harness _harness = null!;
    int _frame;

    [Params(false, true)]
    public bool Guide { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _harness = new Harness();
        // Measured as a window runs it: the guide draws only for a loop that is drawn.
        _harness.Loop.IsDrawn = true;
        DemoGame.Open(_harness);
        DemoGame.Start(_harness, seed: 1, players: 1);
        var game = _harness.Find<GameController>();
        _harness.StepUntil(() => game.WaitingForThrow, 1200);
        var options = GameOptions.For(_harness.Loop);
        options.AimGuide = Guide;
        options.Hook = true;
        _harness.Press(new Vector2(540f, 900f));
        _harness.Step(30);
        if (_harness.Find<AimGuide>().IsShowing != Guide)
            throw new InvalidOperationException("The guide is not as the benchmark wants it.");
    }

    [Benchmark]
    public void AimingFrame()
    {
        _frame++;
        _harness.MoveTo(new Vector2(540f + 80f * MathF.Sin(_frame * 0.2f), 900f));
        _harness.Step();
    }

    [GlobalCleanup]
    public void CleanUp() => _harness.Dispose();
}
