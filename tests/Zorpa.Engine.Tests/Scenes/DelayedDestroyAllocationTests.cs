/*
 * Checks delayed destruction: waiting for it costs no memory per frame, and several waiting
 * objects each go at their own time, whatever order they were asked for in.
 */
using Zorpa.Engine.Headless;

namespace Zorpa.Engine.Tests.Scenes;

public class DelayedDestroyAllocationTests
{
    [Fact]
    public void Frames_allocate_nothing_while_a_delayed_destruction_waits()
    {
        // Effect copies wait out their lifetime this way during every throw.
        using var h = new Harness();
        var scene = h.Build(s => s.CreateObject("effect"));
        var effect = scene.Roots[0];
        scene.Destroy(effect, 1000f);
        // Lets the first frames do their one-time work before the count begins.
        h.Step(2);

        // Through the loop directly: the harness's Step builds a message string every frame.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
            h.Loop.Frame(Harness.DefaultFrameTime);

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.False(effect.IsDestroyed);
    }

    [Fact]
    public void Destructions_due_at_different_times_each_happen_when_due()
    {
        using var h = new Harness();
        var scene = h.Build(s =>
        {
            s.CreateObject("late");
            s.CreateObject("early");
            s.CreateObject("middle");
        });
        var late = scene.FindObject("late")!;
        var early = scene.FindObject("early")!;
        var middle = scene.FindObject("middle")!;
        // The longest delay is asked for first, so a queue served in order of request would hold
        // the early one back.
        scene.Destroy(late, 3f);
        scene.Destroy(early, 0.5f);
        scene.Destroy(middle, 1.5f);

        // The checks fall at 1, 2 and 3.5 s against due times of 0.5, 1.5 and 3 s. Each is at
        // least half a second from any due time, so frame rounding cannot change the result.
        h.StepSeconds(1f);
        Assert.Equal([true, false, false], new[] { early.IsDestroyed, middle.IsDestroyed, late.IsDestroyed });
        h.StepSeconds(1f);
        Assert.Equal([true, true, false], new[] { early.IsDestroyed, middle.IsDestroyed, late.IsDestroyed });
        h.StepSeconds(1.5f);
        Assert.True(late.IsDestroyed);
    }
}
