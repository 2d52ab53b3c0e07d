/*
 * Checks when sequences, which are iterators run by the engine, start, resume and stop. A harness
 * steps the frames by hand, while a host component and the sequences append to one list of marks,
 * so the order of that list shows the order of execution. A sequence runs up to its first yield
 * inside StartSequence, and later parts run during steps. Many expected counts therefore include
 * one run before the first step.
 */
using System.Collections;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Sequences;

namespace Zorpa.Engine.Tests.Sequences;

public class SequenceTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so sums of it carry no rounding: 0.5 s is exactly
    /// four steps, and the times in the marks print as 0.625 and 0.875.
    /// </summary>
    const float Dt = 0.125f;

    sealed class Host : Component
    {
        public List<string> Marks = [];
        /// <summary>
        /// Used once: the first frame update that finds it set starts the sequence and clears it,
        /// so later frames only leave their own mark.
        /// </summary>
        public Func<Host, IEnumerator>? OnFirstFrame;

        protected internal override void FrameUpdate()
        {
            Marks.Add("frame " + Clock.FrameCount);
            if (OnFirstFrame is not null)
            {
                StartSequence(OnFirstFrame(this));
                OnFirstFrame = null;
            }
        }
    }

    static Host BuildHost(Harness h) => h.Build(s => s.CreateObject("host").AddComponent<Host>()).Roots[0].GetComponent<Host>()!;

    static IEnumerator Seconds(Host host)
    {
        host.Marks.Add("start");
        yield return Wait.Seconds(0.5f);
        host.Marks.Add("after 0.5 s at " + host.Clock.Time);
    }

    [Fact]
    public void Seconds_are_game_time_counted_from_where_the_sequence_waits()
    {
        using var h = new Harness();
        var host = BuildHost(h);
        h.Step(1, Dt);
        host.StartSequence(Seconds(host));
        // The mark is there without another step, because StartSequence already ran the body up to
        // its first yield.
        Assert.Equal("start", host.Marks[^1]);

        // The wait began at 0.125 s. Three steps reach 0.5 s, only 0.375 s into the wait, and the
        // fourth reaches 0.625 s and completes it.
        h.Step(3, Dt);
        Assert.DoesNotContain(host.Marks, m => m.StartsWith("after", StringComparison.Ordinal));
        h.Step(1, Dt);
        Assert.Equal("after 0.5 s at 0.625", host.Marks[^1]);
    }

    [Fact]
    public void Sequences_waiting_the_same_length_each_count_from_their_own_start_and_the_wait_makes_no_garbage()
    {
        using var h = new Harness();
        var host = BuildHost(h);
        h.Step(1, Dt);
        host.StartSequence(Seconds(host));
        h.Step(2, Dt);
        // This one starts at 0.375 s and so ends at 0.875 s, while the first ends at 0.625 s.
        // Equal lengths share one wait object, so the start time can't be kept in that object.
        host.StartSequence(Seconds(host));

        h.Step(2, Dt);
        Assert.Equal("after 0.5 s at 0.625", host.Marks[^1]);
        h.Step(2, Dt);
        Assert.Equal("after 0.5 s at 0.875", host.Marks[^1]);

        // The first call for a new length may allocate, so it is made before the byte count is
        // read; only the repeated call must be free.
        Wait.Seconds(0.75f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = Wait.Seconds(0.75f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(again, Wait.Seconds(0.75f));
    }

    [Fact]
    public void A_sequence_started_in_a_frame_update_does_not_resume_again_in_that_frame()
    {
        using var h = new Harness();
        var host = BuildHost(h);
        host.OnFirstFrame = OneFramePerStep;
        h.Step(3);
        // A second step mark within frame 1 would mean that the sequence was resumed in the same
        // frame that started it.
        Assert.Equal(["frame 1", "step in frame 1", "frame 2", "step in frame 2", "frame 3", "step in frame 3"], host.Marks);

        static IEnumerator OneFramePerStep(Host host)
        {
            while (true)
            {
                host.Marks.Add("step in frame " + host.Clock.FrameCount);
                yield return null;
            }
        }
    }

    [Fact]
    public void End_of_frame_waits_resume_after_the_frame_updates_and_nested_sequences_run_to_their_end_first()
    {
        using var h = new Harness();
        var host = BuildHost(h);
        // Started before any step, so both "outer" and "inner 1" come ahead of "frame 1": a nested
        // sequence also runs at once to its first yield.
        host.StartSequence(Outer(host));
        h.Step();
        h.Step();
        // The end-of-frame part still belongs to frame 1. "inner 2" and "outer after inner" share
        // frame 2, so the outer sequence goes on without losing a frame when the inner one ends.
        Assert.Equal(["outer", "inner 1", "frame 1", "inner after end of frame 1", "frame 2", "inner 2", "outer after inner"], host.Marks);

        static IEnumerator Outer(Host host)
        {
            host.Marks.Add("outer");
            yield return Inner(host);
            host.Marks.Add("outer after inner");
        }

        static IEnumerator Inner(Host host)
        {
            host.Marks.Add("inner 1");
            yield return Wait.EndOfFrame;
            host.Marks.Add("inner after end of frame " + host.Clock.FrameCount);
            yield return null;
            host.Marks.Add("inner 2");
        }
    }

    [Fact]
    public void A_task_wait_resumes_at_the_first_frame_after_the_task_completes()
    {
        using var h = new Harness();
        var host = BuildHost(h);
        // Lets the test choose the moment of completion. SetResult alone must not run the
        // sequence; only the next step may.
        var reply = new TaskCompletionSource<string>();
        host.StartSequence(WaitForReply(host, reply.Task));
        h.Step(5);
        Assert.DoesNotContain("got pong", host.Marks);
        reply.SetResult("pong");
        Assert.DoesNotContain("got pong", host.Marks);
        h.Step();
        Assert.Equal("got pong", host.Marks[^1]);

        static IEnumerator WaitForReply(Host host, Task<string> task)
        {
            yield return Wait.ForTask(task);
            host.Marks.Add("got " + task.Result);
        }
    }

    public enum StopBy
    {
        Handle,
        Destroy,
        DestroyParent,
        Deactivate,
        DeactivateParent,
    }

    [Theory]
    [InlineData(StopBy.Handle)]
    [InlineData(StopBy.Destroy)]
    [InlineData(StopBy.DestroyParent)]
    [InlineData(StopBy.Deactivate)]
    [InlineData(StopBy.DeactivateParent)]
    public void A_sequence_stops_by_its_handle_or_when_its_owner_is_destroyed_or_goes_inactive(StopBy how)
    {
        using var h = new Harness();
        SceneObject parent = null!, owner = null!;
        h.Build(s =>
        {
            parent = s.CreateObject("parent");
            owner = s.CreateObject("owner", parent);
        });
        var ticks = 0;
        var sequence = owner.StartSequence(Forever(() => ticks++));
        h.Step(2);
        // One tick came from StartSequence and one from each of the two steps.
        Assert.Equal(3, ticks);

        switch (how)
        {
            case StopBy.Handle: sequence.Stop(); break;
            case StopBy.Destroy: h.Scene.DestroyImmediate(owner); break;
            case StopBy.DestroyParent: h.Scene.DestroyImmediate(parent); break;
            case StopBy.Deactivate: owner.SetActive(false); break;
            case StopBy.DeactivateParent: parent.SetActive(false); break;
        }
        // A sequence still alive would bring the count to 6 here.
        h.Step(3);

        Assert.Equal(3, ticks);
        Assert.False(sequence.IsRunning);
        if (how is StopBy.Deactivate or StopBy.DeactivateParent)
        {
            // Coming back does not revive it, and an inactive object cannot start one.
            owner.SetActive(true);
            // Both objects are switched on, so whichever case ran, the owner is active again and
            // only the stopped sequence can explain the unchanged count.
            parent.SetActive(true);
            h.Step();
            Assert.Equal(3, ticks);
            parent.SetActive(false);
            // The owner's own flag is still on and it is inactive only through its parent. The
            // start gives back a handle that isn't running, and the body doesn't reach its first
            // tick.
            Assert.False(owner.StartSequence(Forever(() => ticks++)).IsRunning);
            Assert.Equal(3, ticks);
        }
    }

    [Fact]
    public void A_sequence_that_throws_is_stopped_and_reported()
    {
        // With throwing off, the failure is collected in Errors, where the test can inspect it.
        using var h = new Harness { ThrowOnErrors = false };
        var host = BuildHost(h);
        var sequence = host.StartSequence(Faulty());
        // The throw comes in the first step; the other two show that the stopped sequence isn't
        // resumed or reported again.
        h.Step(3);
        Assert.False(sequence.IsRunning);
        Assert.IsType<InvalidOperationException>(Assert.Single(h.Errors));

        static IEnumerator Faulty()
        {
            // Yielding first puts the throw into a later resume, outside the StartSequence call.
            yield return null;
            throw new InvalidOperationException("broken");
        }
    }

    static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }
}
