using System.Numerics;
using Zorpa.Engine.Headless;
using Zorpa.Game.Flow;
using Zorpa.Game.Flow.Computer;
using Zorpa.Game.Lane;
using Zorpa.Game.Scenes;

namespace Zorpa.Game.Tests.Flow.Computer;

/// <summary>The computer's balls under the hook rules and the classic ones, in the real "MainScene", headless.</summary>
public sealed class ComputerHookTests
{
    /// <summary>One thrown ball: the spin it left with, the spin planned, and where its line crossed the head pin's.</summary>
    sealed record Ball(float Spin, float Planned, float Flick, float XAtHeadPin, bool FullRack);

    /// <summary>Plays until <paramref name="count"/> balls are thrown, watching each roll to the pins.</summary>
    static List<Ball> Throws(bool hook, ComputerStrength strength, int count, string? oil = null)
    {
        using var h = new Harness();
        DemoGame.Open(h);
        var options = GameOptions.For(h.Loop);
        options.Hook = hook;
        if (oil is not null)
            options.Oil = oil;
        ComputerGame.Start(h, seed: 5, [strength, strength]);
        var game = h.Find<GameController>();
        var computer = h.Find<ComputerBowler>();
        var headPinZ = game.pins!.Transform.Position.Z;
        var balls = new List<Ball>();
        while (balls.Count < count)
        {
            h.StepUntil(() => game.BallThrown, maxFrames: 60 * 30);
            var fullRack = game.pins.PinsCollection.All(p => !game.HitPins.Contains(p));
            var (_, _, flick) = computer.Plan;
            var spin = game.ball!.Spin;
            // Where the line, read well before the ball meets a pin, reaches the head pin's depth.
            var body = game.ball.GetComponent<Zorpa.Engine.Physics.RigidBody>()!;
            Vector3? near = null;
            Vector3? far = null;
            h.StepUntil(() =>
            {
                var p = body.Transform.Position;
                if (near is null && p.Z >= headPinZ - 1.5f)
                    near = p;
                if (p.Z >= headPinZ - 0.5f)
                    far = p;
                return far is not null || !game.BallThrown;
            }, maxFrames: 60 * 10);
            var x = near is { } a && far is { } b ? b.X + (b.X - a.X) / (b.Z - a.Z) * (headPinZ - b.Z) : float.NaN;
            balls.Add(new Ball(spin, computer.PlannedSpin, flick, x, fullRack));
            h.StepUntil(() => !game.BallThrown, maxFrames: 60 * 30);
        }
        return balls;
    }

    static readonly ComputerStrength Steady = ComputerStrength.Pro with
    {
        LineSpread = 0f,
        SpareLineSpread = 0f,
        HookLineSpread = 0f,
        HookSpareLineSpread = 0f,
        BoostSpread = 0f,
        FlickSpread = 0f,
    };

    [Theory]
    [InlineData("House", false)]
    [InlineData("Dry", true)]
    public void Under_the_hook_rules_it_flicks_the_stick_as_it_lets_go_and_the_ball_curls_across_the_1_3_pocket(string oil, bool gentler)
    {
        var balls = Throws(hook: true, Steady, count: 6, oil);

        Assert.All(balls, b =>
        {
            // The spin the right stick's flick gave, as a pad's player would give it: the planned one.
            Assert.InRange(b.Spin, 0.95f * b.Planned, 1.05f * b.Planned);
            Assert.True(b.Spin > 0.3f * Zorpa.Game.Lane.Ball.MaxSpin, $"spin {b.Spin}");
            // On dry boards the full flick hooks past the pocket from the widest aim: it takes some hand off.
            if (gentler)
                Assert.True(b.Flick < Steady.Flick, $"flick {b.Flick}");
            else
                Assert.Equal(Steady.Flick, b.Flick);
        });
        // A full rack's hook, aimed out to the right, crosses the head pin's line in the pocket on the other side.
        var first = balls.Where(b => b.FullRack).ToList();
        Assert.NotEmpty(first);
        Assert.All(first, b => Assert.InRange(b.XAtHeadPin, ComputerBowler.HookPocketX - 0.02f, ComputerBowler.HookPocketX + 0.02f));
    }

    [Fact]
    public void Under_the_classic_rules_every_ball_leaves_straight_into_the_1_2_pocket()
    {
        var balls = Throws(hook: false, Steady, count: 4);

        Assert.All(balls, b => Assert.Equal(0f, b.Spin));
        Assert.All(balls, b => Assert.Equal(0f, b.Flick));
        Assert.All(balls.Where(b => b.FullRack), b => Assert.InRange(b.XAtHeadPin, ComputerBowler.PocketX - 0.02f, ComputerBowler.PocketX + 0.02f));
    }
}
