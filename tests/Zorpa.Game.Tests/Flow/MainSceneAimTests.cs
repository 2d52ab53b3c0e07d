using System.Numerics;
using Zorpa.Engine.Headless;
using Zorpa.Game.Flow;

namespace Zorpa.Game.Tests.Flow;

public sealed class MainSceneAimTests : IDisposable
{
    readonly Harness _h = new();

    public MainSceneAimTests() => DemoGame.Open(_h);

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData(false, 0.12f)]
    // A hook needs a wider line; the pointer still sweeps it over the same share of the screen.
    [InlineData(true, GameController.HookAimReach)]
    public void On_the_real_lane_the_whole_aim_range_spans_between_40_and_90_percent_of_the_screen(bool hook, float reach)
    {
        DemoGame.Start(_h, seed: 1, players: 1);
        var game = _h.Find<GameController>();
        game.HookRules = () => hook;
        _h.StepUntil(() => game.WaitingForThrow, maxFrames: 600);
        _h.StepSeconds(2f);
        var ball = game.ball!;
        var width = _h.Input.ScreenSize.X;
        _h.Press(new Vector2(width / 2f, 900f));
        _h.Step();

        const int steps = 100;
        var aims = new List<float>();
        for (var i = 0; i <= steps; i++)
        {
            _h.MoveTo(new Vector2(width * i / steps, 900f));
            _h.Step();
            var f = ball.Transform.Forward;
            aims.Add(ball.Transform.Position.X + f.X / f.Z * -ball.Transform.Position.Z);
        }
        _h.MoveTo(new Vector2(width / 2f, 900f));
        _h.Release();
        _h.Step();

        // Across the screen the aim sweeps the whole range once, from the bowler's left to the right.
        Assert.Equal(aims.OrderDescending(), aims);
        Assert.Equal(reach, aims[0], 3);
        Assert.Equal(-reach, aims[^1], 3);
        var unclamped = aims.Count(a => MathF.Abs(a) < reach - 1e-4f) / (float)steps;
        Assert.InRange(unclamped, 0.4f, 0.9f);
        Assert.False(game.BallThrown);
    }
}
