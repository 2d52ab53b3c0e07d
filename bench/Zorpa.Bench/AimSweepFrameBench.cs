using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zorpa.Engine.Headless;
using Zorpa.Game.Flow;

namespace Zorpa.Bench;

/// <summary>
/// One frame of "MainScene" while a player of a one-player game aims with the game's default options (the aim guide
/// on, the classic rules): the pointer held above the boost band and swept to and fro across the whole lane, so the
/// ball turns to follow it every frame and the guide works on a new path. Against it, the same frame with the pointer
/// only hovering: the throw due and nobody aiming. The loop is run bare, without the harness's per-frame checks, so
/// the allocations are the game's alone.
/// </summary>
[MemoryDiagnoser]
public class AimSweepFrameBench
{
    const float PointerY = 900f;
    const int SweepFrames = 120;

    Harness _h = null!;
    float _width;
    int _frame;

    [Params(false, true)]
    public bool Aiming { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _h = new Harness();
        // Measured as a window runs it: the guide draws only for a loop that is drawn.
        _h.Loop.IsDrawn = true;
        DemoGame.Open(_h);
        DemoGame.Start(_h, seed: 1, players: 1);
        var game = _h.Find<GameController>();
        _h.StepUntil(() => game.WaitingForThrow, maxFrames: 2_000);
        _width = _h.Input.ScreenSize.X;
        if (Aiming)
            _h.Press(new Vector2(_width / 2f, PointerY));
        // Once across and back, so that whatever the first aim makes is made before the measured frames.
        for (var i = 0; i < 2 * SweepFrames; i++)
            Frame();
        if (game.BallThrown || !game.WaitingForThrow)
            throw new InvalidOperationException("Aiming threw the ball.");
    }

    [GlobalCleanup]
    public void CleanUp() => _h.Dispose();

    [Benchmark]
    public void Frame()
    {
        // A triangle wave from a tenth to nine tenths of the screen's width.
        var t = Math.Abs(_frame % (2 * SweepFrames) - SweepFrames) / (float)SweepFrames;
        _h.Pointer.MoveTo(new Vector2(_width * (0.1f + 0.8f * t), PointerY));
        _h.Loop.Frame(Harness.DefaultFrameTime);
        _frame++;
    }
}
