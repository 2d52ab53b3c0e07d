using BenchmarkDotNet.Attributes;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Flow;
using Zorpa.Game.Lane;
using Zorpa.Game.Scenes;

namespace Zorpa.Bench;

/// <summary>
/// One frame of "MainScene" while the replay of a scored throw plays, the game waiting underneath for the next ball.
/// The first replay is started by the score sheet's button; whenever one ends the next starts at once, as the
/// button does, so every measured frame is a replay frame.
/// </summary>
[MemoryDiagnoser]
public class ReplayFrameBench
{
    Harness _h = null!;
    ReplayPlayer _replay = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _h = new Harness();
        DemoGame.Open(_h);
        var bowler = DemoGame.Start(_h, seed: 1, players: 1);
        if (!bowler.PlayBall())
            throw new InvalidOperationException("The ball was not played.");
        var game = _h.Find<GameController>();
        _replay = _h.Find<ReplayPlayer>();
        var button = _h.Find(DisplayPanels.ReplayButtonName).GetComponent<Button>()!;
        _h.StepUntil(() => button is { IsVisible: true, SceneObject.IsActiveInHierarchy: true }, maxFrames: 600);
        _h.Click(button);
        if (!_replay.IsPlaying)
            throw new InvalidOperationException("The sheet's button did not start the replay.");
        // The end of the turn runs out under the first replay: what is measured is the replay, not the scoring.
        _h.StepUntil(() => game.WaitingForThrow, maxFrames: 2_000);
        for (var i = 0; i < 120; i++)
            Frame();
    }

    [GlobalCleanup]
    public void CleanUp() => _h.Dispose();

    [Benchmark]
    public void Frame()
    {
        if (!_replay.IsPlaying)
            _replay.Play();
        _h.Loop.Frame(Harness.DefaultFrameTime);
    }
}
