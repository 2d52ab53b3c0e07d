using System.Numerics;
using Zorpa.Engine.Input;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Flow;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Scenes;

namespace Zorpa.Game.Tests.Scenes;

/// <summary>The scene's throw numbers at 60 frames per second, through the real scene, gesture and physics.</summary>
public sealed class ThrowTuningTests : IDisposable
{
    readonly MainSceneFixture _f = new();

    public ThrowTuningTests()
    {
        _f.H.Key(EditKey.Enter);
        _f.Widget<Slider>("PlayerCountSlider").Value = 1f;
        _f.H.Key(EditKey.Enter);
        _f.H.StepUntil(() => _f.Game.WaitingForThrow, 120);
    }

    public void Dispose() => _f.Dispose();

    GameController Game => _f.Game;

    /// <summary>Presses at <paramref name="from"/>, holds for the frames given while moving to <paramref name="to"/>, releases.</summary>
    void Gesture(Vector2 from, Vector2 to, int frames)
    {
        _f.H.Press(from);
        _f.H.Step();
        for (var i = 1; i <= frames; i++)
        {
            _f.H.MoveTo(Vector2.Lerp(from, to, (float)i / frames));
            _f.H.Step();
        }
        _f.H.Release();
        _f.H.Step();
    }

    [Theory]
    // frames held in the boost zone: launch speed
    [InlineData(16, SceneTuning.MinStrength)] // boost 0.53: 1.77 raised to the weakest throw
    [InlineData(64, 0.1f + 0.5f + 2.2f * 2.03125f)] // boost 2.03
    [InlineData(200, 0.1f + 0.5f + 2.2f * 4f)] // held past the top: 9.4
    public void A_boost_throw_launches_by_the_boost_held(int frames, float speed)
    {
        Gesture(new Vector2(540f, 200f), new Vector2(540f, 200f), frames);
        Assert.True(Game.BallThrown);
        Assert.Equal(speed, Game.ball!.Strength, 2);
    }

    [Theory]
    // pixels swiped up the 1920 canvas from above the boost zone, frames moving (the release a frame later): launch speed
    [InlineData(1000f, 12, SceneTuning.MaxStrength)] // half the screen in 0.22 s: 12.0 + 0.5, clamped to the top
    [InlineData(640f, 12, 640f / 1920f * 10f / (13f / 60f / 0.5f) + 0.5f)] // a third in 0.22 s: 8.2
    [InlineData(500f, 45, SceneTuning.MinStrength + 0.5f)] // slower than half a second: the weakest base
    public void A_swipe_is_strong_when_quick_and_weak_when_slow(float pixels, int frames, float speed)
    {
        Gesture(new Vector2(540f, 650f), new Vector2(540f, 650f + pixels), frames);
        Assert.True(Game.BallThrown);
        Assert.Equal(speed, Game.ball!.Strength, 1);
    }

    [Fact]
    public void The_weakest_throw_still_reaches_the_pins()
    {
        Gesture(new Vector2(540f, 200f), new Vector2(540f, 200f), 16);
        var ball = Game.ball!;
        Assert.Equal(SceneTuning.MinStrength, ball.Strength);
        _f.H.StepUntil(() => ball.Transform.Position.Z > LaneDimensions.FoulLineToHeadPin - 0.3f, 60 * 20);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1080f)]
    public void Aiming_to_either_edge_finds_the_gutter_and_not_the_wall(float x)
    {
        _f.H.Press(new Vector2(540f, 700f));
        _f.H.Step();
        _f.H.MoveTo(new Vector2(x, 700f));
        _f.H.Step(3);
        var ball = Game.ball!.Transform;
        var forward = ball.Forward;
        var atPins = ball.Position.X + forward.X / forward.Z * (LaneDimensions.FoulLineToHeadPin - ball.Position.Z);
        Assert.InRange(MathF.Abs(atPins), LaneDimensions.HalfLaneWidth, LaneDimensions.HalfWidth);
        _f.H.Release();
        _f.H.Step();
    }
}
