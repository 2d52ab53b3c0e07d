using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;

namespace Zorpa.Bench;

/// <summary>
/// The ball-alone path predictor behind the aim guide: a whole path (a hook at 9 m/s from the start spot to the head
/// pin, about 140 physics steps) and the cost of one step, the unit a caller spreads over its frames.
/// </summary>
[MemoryDiagnoser]
public class PredictorBench
{
    static readonly Vector3 HookLine = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -1.4f * MathF.PI / 180f));

    BallPathPredictor _predictor = null!;

    [Params("House", "Dry")]
    public string Pattern { get; set; } = "House";

    [GlobalSetup]
    public void Build()
    {
        _predictor = new BallPathPredictor(new LaneOptions { OilPattern = OilPattern.ByName(Pattern) });
        for (var i = 0; i < 3; i++)
            WholePath();
    }

    [GlobalCleanup]
    public void Dispose() => _predictor.Dispose();

    [Benchmark]
    public int WholePath()
    {
        _predictor.Begin(LaneDimensions.BallStart, HookLine, 9f, 20f);
        while (!_predictor.Advance(1000))
        {
        }
        return _predictor.Points.Length;
    }

    const int Steps = 10;

    [Benchmark(OperationsPerInvoke = Steps)]
    public int OneStep()
    {
        if (_predictor.IsComplete)
            _predictor.Begin(LaneDimensions.BallStart, HookLine, 9f, 20f);
        _predictor.Advance(Steps);
        return _predictor.Points.Length;
    }
}
