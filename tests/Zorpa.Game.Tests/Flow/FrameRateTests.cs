using System.Numerics;
using Zorpa.Game.Flow;
using Zorpa.Game.Scenes;

namespace Zorpa.Game.Tests.Flow;

/// <summary>
/// The same hand at any frame rate: one gesture, scripted against time, played at 30, 60 and 144 frames per second
/// and at an uneven uncapped pace, gives the same strength, spin and aim, and on the regulation lane the same pins.
/// </summary>
public sealed class FrameRateTests
{
    /// <summary>The frame times of a rate; 0 stands for uncapped: uneven frames between 0.5 and 2.5 ms.</summary>
    static Func<float> FrameTimes(int rate)
    {
        if (rate > 0)
            return () => 1f / rate;
        var random = new Random(7);
        return () => 0.0005f + (float)random.NextDouble() * 0.002f;
    }

    /// <summary>Where the pointer is <paramref name="t"/> seconds after the press.</summary>
    delegate Vector2 Path(float t);

    /// <summary>Presses at the path's start, follows it frame by frame, lets go in the first frame at or after <paramref name="seconds"/>.</summary>
    static void Play(GameTable t, int rate, Path path, float seconds)
    {
        var next = FrameTimes(rate);
        t.H.Press(path(0f));
        t.H.Step(1, next());
        var elapsed = 0f;
        while (true)
        {
            var dt = next();
            elapsed += dt;
            t.H.MoveTo(path(elapsed));
            if (elapsed >= seconds - 1e-4f)
            {
                t.H.Release();
                t.H.Step(1, dt);
                return;
            }
            t.H.Step(1, dt);
        }
    }

    static GameTable Table(bool hook, bool realLane = false)
    {
        var t = new GameTable(g =>
        {
            g.boostUpSpeed = SceneTuning.BoostUpSpeed;
            g.maxSlideTime = SceneTuning.MaxSlideTime;
            g.HookRules = () => hook;
        }, realLane);
        if (!realLane)
        {
            t.Ball.minStrength = SceneTuning.MinStrength;
            t.Ball.maxStrength = SceneTuning.MaxStrength;
        }
        t.Start("ANNA");
        return t;
    }

    // Held low on the left for 0.75 s, then drawn right at 1.4 screen widths a second for the last quarter second.
    static Vector2 BoostAndFlick(float t) => new(300f + 1080f * 1.4f * Math.Max(0f, t - 0.75f), 200f);

    // Up 800 pixels in 0.4 s, from above the boost zone.
    static Vector2 Swipe(float t) => new(540f, 700f + 800f * Math.Min(t, 0.4f) / 0.4f);

    static (float Strength, float Spin, float Aim) Throw(int rate, Path path, float seconds)
    {
        using var t = Table(hook: true);
        Play(t, rate, path, seconds);
        Assert.True(t.Game.BallThrown);
        return (t.Ball.Strength, t.Ball.Spin, t.Ball.Transform.Forward.X);
    }

    public static TheoryData<int> Rates => new() { 30, 60, 144, 0 };

    [Theory]
    [MemberData(nameof(Rates))]
    public void One_gesture_gives_one_strength_spin_and_aim_at_every_frame_rate(int rate)
    {
        // What one frame at 60 frames per second is worth in strength: a boost throw gains 2.2 m/s per level.
        var frameOfStrength = 2.2f * SceneTuning.BoostUpSpeed / 60f;

        var boosted = Throw(rate, BoostAndFlick, 1f);
        var reference = Throw(60, BoostAndFlick, 1f);
        Assert.Equal(ThrowRelease.BoostStrength(SceneTuning.MaxStrength, SceneTuning.BoostUpSpeed), reference.Strength, 3);
        Assert.Equal(reference.Strength, boosted.Strength, frameOfStrength);
        Assert.NotEqual(0f, reference.Spin);
        Assert.Equal(reference.Spin, boosted.Spin, 0.02f * Zorpa.Game.Lane.Ball.MaxSpin);
        Assert.Equal(reference.Aim, boosted.Aim, 1e-3f);

        var swiped = Throw(rate, Swipe, 0.4f);
        var swipeReference = Throw(60, Swipe, 0.4f);
        // 800 / 1920 of the screen in 0.4 s of a 0.5 s scale, plus the half of no boost.
        Assert.Equal(800f / 1920f * SceneTuning.MaxStrength / 0.8f + 0.5f, swipeReference.Strength, 3);
        Assert.Equal(swipeReference.Strength, swiped.Strength, 0.05f);
    }

    [Fact]
    public void A_full_boost_thrown_at_each_frame_rate_knocks_the_same_pins_on_the_regulation_lane()
    {
        // Aimed a little right of the head pin, held past the top level.
        static Vector2 Aimed(float t) => new(560f, 200f);
        var pins = new List<int>();
        foreach (var rate in Rates)
        {
            using var t = Table(hook: false, realLane: true);
            Play(t, rate, Aimed, 2.5f);
            Assert.Equal(ThrowRelease.MaxBoost, t.Game.boostUp);
            t.SettleTurn();
            pins.Add(t.Game.Players[0].Frames[0].FirstThrowScore);
        }
        Assert.InRange(pins[0], 1, 10);
        Assert.All(pins, p => Assert.Equal(pins[0], p));
    }
}
