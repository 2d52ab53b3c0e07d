/*
 * Checks the Harness that runs scenes without a window. Build loads a scene from a callback, the
 * Step methods advance frames, and Find, Text and Click act on objects by name. Exceptions from
 * components are collected and thrown to the caller by the Build or Step during which they
 * occurred, so a test cannot miss them. Disposing the harness unloads the scene and ends its log
 * capture.
 */
using System.Numerics;
using Zorpa.Engine.Diagnostics;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Tests.Scenes;
using Zorpa.Engine.Widgets;

namespace Zorpa.Engine.Tests.Headless;

public class HarnessTests
{
    sealed class Faulty : Component
    {
        public int Frames;

        protected internal override void FrameUpdate()
        {
            // Counts before throwing, so the failing frame is included in Frames.
            if (++Frames == 2)
                throw new InvalidOperationException("second frame broke");
        }
    }

    [Fact]
    public void A_step_throws_when_a_component_threw_during_it_and_the_loop_goes_on()
    {
        using var h = new Harness();
        var faulty = h.Build(s => s.CreateObject("f").AddComponent<Faulty>()).Roots[0].GetComponent<Faulty>()!;
        h.Step();
        var fault = Assert.Throws<HarnessFaultException>(() => h.Step());
        Assert.IsType<InvalidOperationException>(Assert.Single(fault.InnerExceptions));
        // This step does not throw: a fault is raised once, by the step it happened in, while
        // Errors keeps it. The count of 3 also shows that Build runs no FrameUpdate.
        h.Step();
        Assert.Equal(3, faulty.Frames);
        Assert.Single(h.Errors);
        Assert.Contains(h.LogLines, l => l.Contains("second frame broke", StringComparison.Ordinal));
    }

    [Fact]
    public void Faults_while_building_throw_from_the_load()
    {
        using var h = new Harness();
        Assert.Throws<HarnessFaultException>(() => h.Build(s => s.CreateObject("x").AddComponent<ThrowsOnCreate>()));
    }

    sealed class ThrowsOnCreate : Component
    {
        protected internal override void Created() => throw new InvalidOperationException("no");
    }

    [Fact]
    public void Step_until_counts_frames_and_fails_with_a_clear_message_when_the_condition_never_holds()
    {
        using var h = new Harness();
        h.Build(_ => { });
        // The condition is tested before the first frame, so one that already holds costs 0
        // frames. The later calls add 10 and 5, which gives the final count of 15.
        Assert.Equal(0, h.StepUntil(() => true));
        Assert.Equal(10, h.StepUntil(() => h.Clock.FrameCount >= 10));
        var failure = Assert.Throws<InvalidOperationException>(() => h.StepUntil(() => false, maxFrames: 5));
        Assert.Contains("5 frames", failure.Message, StringComparison.Ordinal);
        Assert.Equal(15, h.Clock.FrameCount);
    }

    [Fact]
    public void Step_seconds_runs_whole_frames_and_the_wall_clock_follows_unscaled_time()
    {
        using var h = new Harness();
        h.Build(_ => { });
        // With game time stopped, the wall clock still advances by the full second, made of 60
        // default steps.
        h.Clock.TimeScale = 0f;
        h.StepSeconds(1f);
        Assert.Equal(60, h.Clock.FrameCount);
        Assert.Equal(Harness.StartWallClock.AddSeconds(1), h.Clock.Now, TimeSpan.FromMilliseconds(1));
        // 0.1 s is less than one step of 0.25 s but still runs a whole frame, the 61st.
        h.StepSeconds(0.1f, dt: 0.25f);
        Assert.Equal(61, h.Clock.FrameCount);
    }

    [Fact]
    public void Find_text_and_click_work_by_name_and_say_what_is_missing()
    {
        using var h = new Harness();
        h.Build(s =>
        {
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var label = s.CreateObject("Score", canvas);
            label.AddComponent<TextLabel>(l => l.Text = "120");
            var ok = s.CreateObject("Ok", canvas);
            ok.Transform.Position = new Vector3(540, 960, 0);
            ok.AddComponent<Button>().OnClick.AddListener(() => label.GetComponent<TextLabel>()!.Text = "clicked");
            s.CreateObject("Tag").AddComponent<TextLabel3D>(t => t.Text = "PLAYER");
        });
        Assert.Equal("120", h.Text("Score"));
        Assert.Equal("PLAYER", h.Text("Tag"));
        h.Click("Ok");
        Assert.Equal("clicked", h.Text("Score"));
        Assert.Same(h.Find("Ok").GetComponent<Button>(), h.Find<Button>());
        Assert.Contains("Nope", Assert.Throws<InvalidOperationException>(() => h.Find("Nope")).Message, StringComparison.Ordinal);
        // The canvas exists but carries no text, which is an error and not an empty result.
        Assert.Throws<InvalidOperationException>(() => h.Text("Canvas"));

        h.Find("Ok").SetActive(false);
        Assert.Throws<InvalidOperationException>(() => h.Click("Ok"));
    }

    [Fact]
    public void Dispose_unloads_the_scene_so_destroyed_hooks_run_and_ends_the_log_capture()
    {
        var log = new HookLog();
        // There is no using here, because lines must be logged and checked after Dispose.
        var h = new Harness();
        h.Build(s => s.CreateObject("o").AddComponent<Probe>(p => p.Log = log));
        Log.Line("inside");
        h.Dispose();
        Log.Line("after");
        Assert.Equal(1, log.Count("o.Destroyed"));
        // LogLines stays readable after Dispose and holds exactly this line, so loading and
        // unloading logged nothing.
        Assert.Equal(["inside"], h.LogLines);
    }
}
