/*
 * Checks how frame time becomes game time: scaled, capped, and cut into fixed physics steps. Each
 * test feeds chosen frame lengths through Harness.Step, then reads the clock and what a component
 * counted or recorded. Scaled time drives physics and timed waits, while unscaled time runs on
 * even at scale zero.
 */
using System.Collections;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Sequences;
using Zorpa.Engine.Tests.Scenes;

namespace Zorpa.Engine.Tests.Loop;

public class FrameTimeTests
{
    static Probe BuildProbe(Harness h) => h.Build(scene => scene.CreateObject("p").AddComponent<Probe>()).Roots[0].GetComponent<Probe>()!;

    [Theory]
    // frame time, frames, time scale, physics steps expected (0.02 s of scaled time each)
    [InlineData(1f / 60f, 60, 1f, 50)]
    [InlineData(1f / 144f, 144, 1f, 50)]
    [InlineData(0.1f, 10, 1f, 50)]
    [InlineData(1f / 60f, 60, 0.5f, 25)]
    [InlineData(1f / 60f, 60, 2f, 100)]
    [InlineData(1f / 60f, 60, 0f, 0)]
    public void Physics_runs_one_fixed_step_per_fifty_hundredths_of_scaled_time(float dt, int frames, float scale, int expected)
    {
        using var h = new Harness();
        var probe = BuildProbe(h);
        h.Clock.TimeScale = scale;
        h.Step(frames, dt);
        // One step fewer is accepted because summed float frame times can fall just short of the
        // last 0.02 s boundary.
        Assert.InRange(probe.PhysicsSteps, expected - 1, expected);
        Assert.Equal(frames, probe.Frames);
        Assert.Equal(frames * dt * scale, h.Clock.Time, 3);
    }

    [Fact]
    public void A_stalled_frame_counts_at_most_the_cap_so_physics_cannot_spiral()
    {
        using var h = new Harness();
        var probe = BuildProbe(h);
        h.Step(1, dt: 5f);
        Assert.Equal(h.Clock.MaximumDeltaTime, h.Clock.Time, 5);
        // The step count follows from the capped time, not from the 5 s passed in.
        Assert.Equal((int)(h.Clock.MaximumDeltaTime / h.Clock.FixedDeltaTime), probe.PhysicsSteps);
    }

    [Fact]
    public void Time_scale_zero_freezes_physics_and_timed_waits_until_time_runs_again()
    {
        using var h = new Harness();
        var probe = BuildProbe(h);
        var done = false;
        probe.StartSequence(WaitThen(Wait.Seconds(0.5f), () => done = true));

        h.Clock.TimeScale = 0f;
        h.StepSeconds(3f);
        Assert.False(done);
        Assert.Equal(0, probe.PhysicsSteps);
        Assert.Equal(0f, h.Clock.Time);
        Assert.Equal(0f, h.Clock.DeltaTime);
        Assert.Equal(3f, h.Clock.UnscaledTime, 3);

        h.Clock.TimeScale = 1f;
        // 1/64 is exact in binary: 31 frames make 0.484 s, short of the 0.5 s wait, and the 32nd
        // reaches it exactly. The three frozen seconds add nothing.
        h.Step(31, dt: 1f / 64f);
        Assert.False(done);
        h.Step(1, dt: 1f / 64f);
        Assert.True(done);
    }

    [Fact]
    public void Inside_a_physics_step_the_frame_time_is_the_fixed_step()
    {
        using var h = new Harness();
        var seen = new List<float>();
        h.Build(scene => scene.CreateObject("x").AddComponent<DeltaRecorder>(r => r.Seen = seen));
        h.Step(1, dt: 0.05f);
        // A 0.05 s frame holds two whole steps of 0.02 s, with 0.01 s left over. Both run before
        // FrameUpdate, which sees the full frame time again.
        Assert.Equal([0.02f, 0.02f, 0.05f], seen);
    }

    [Fact]
    public void The_wall_clock_is_injectable()
    {
        var loop = new GameLoop();
        var now = new DateTime(2030, 5, 6, 7, 8, 9);
        loop.Clock.WallClock = () => now;
        Assert.Equal(now, loop.Clock.Now);
        now = now.AddMilliseconds(250);
        Assert.Equal(now, loop.Clock.Now);

        using var h = new Harness();
        var start = h.Clock.Now;
        h.Step(30, dt: 1f / 60f);
        // The harness's wall clock moves with the stepped frames, 30/60 = 0.5 s, however long the
        // test really takes.
        Assert.Equal(0.5, (h.Clock.Now - start).TotalSeconds, 3);
    }

    static IEnumerator WaitThen(Wait wait, Action then)
    {
        yield return wait;
        then();
    }

    /// <summary>
    /// Both hooks write to one list, so its order shows which ran first as well as the time each
    /// saw.
    /// </summary>
    sealed class DeltaRecorder : Component
    {
        public List<float> Seen = [];

        protected internal override void PhysicsStep() => Seen.Add(Clock.DeltaTime);

        protected internal override void FrameUpdate() => Seen.Add(Clock.DeltaTime);
    }
}
