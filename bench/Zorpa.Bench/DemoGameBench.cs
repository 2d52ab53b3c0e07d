using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Zorpa.Game.Flow;

namespace Zorpa.Bench;

/// <summary>
/// The five-player demo game: "MainScene" headless from the main menu to game over with scripted gestures and real
/// physics. Each operation is one whole game (some 14,000 frames); the game's own figures (game time against wall time,
/// bytes per frame) come with it as columns.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class DemoGameBench
{
    [Params(5)]
    public int Players { get; set; }

    [Benchmark]
    public DemoResult FivePlayerGame() => DemoGame.Play(seed: 1, Players);
}
