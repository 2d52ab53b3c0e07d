/*
 * Checks how scenes replace one another: at once, over several frames in the background, or by
 * reloading. Builders are iterators that create objects and yield their progress, which lets a
 * background load pause between pieces. The tests share a HookLog between the old and new scenes'
 * probes, so one list shows the order of teardown and start. A background load leaves the old
 * scene active until the frame after the build is done.
 */
using Zorpa.Engine.Headless;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Tests.Scenes;

namespace Zorpa.Engine.Tests.Loop;

public class SceneLoadTests
{
    /// <summary>
    /// Yields 0.25, 0.5 and 0.75 but never 1, so a progress of 1 can only come from the loader once
    /// the iterator has ended.
    /// </summary>
    sealed class SlowBuilder(HookLog log) : ISceneBuilder
    {
        public IEnumerable<float> Build(Scene scene)
        {
            for (var i = 0; i < 3; i++)
            {
                scene.CreateObject("part" + i).AddComponent<Probe>(p => p.Log = log);
                yield return (i + 1) / 4f;
            }
        }
    }

    [Fact]
    public void Load_builds_the_scene_at_once_and_replaces_the_old_one_whose_objects_are_destroyed()
    {
        using var h = new Harness();
        var log = new HookLog();
        h.Register("First", s => s.CreateObject("old").AddComponent<Probe>(p => p.Log = log));
        h.Register("Second", s => s.CreateObject("new").AddComponent<Probe>(p => p.Log = log));
        var first = h.Load("First");
        var old = first.FindObject("old")!;
        h.Step();

        var second = h.Load("Second");

        Assert.Same(second, h.Loop.Scenes.ActiveScene);
        Assert.True(first.IsUnloaded);
        Assert.True(old.IsDestroyed);
        // The first four entries come from loading and stepping the first scene. What remains
        // shows the old object destroyed before any hook of the new one runs.
        Assert.Equal(["old.Deactivated", "old.Destroyed", "new.Created", "new.Activated"], log.Entries.Skip(4));
        Assert.Throws<ArgumentException>(() => h.Load("Missing"));
    }

    /// <summary>Four pieces, each taking at least <paramref name="pause"/>.</summary>
    sealed class PausingBuilder(TimeSpan pause) : ISceneBuilder
    {
        public IEnumerable<float> Build(Scene scene)
        {
            for (var i = 0; i < 4; i++)
            {
                // The sleep spends real time, because the build budget is not counted in the
                // loop's stepped time.
                Thread.Sleep(pause);
                scene.CreateObject("part" + i);
                yield return (i + 1) / 4f;
            }
        }
    }

    /// <summary>
    /// The second row ends in 1 twice: the fourth piece reports 1, but the load is done only when
    /// the next frame finds the iterator finished.
    /// </summary>
    [Theory]
    // Quick pieces and a minute a frame: the whole build in the first frame.
    [InlineData(0, 60_000, new[] { 1f })]
    // Each piece longer than a frame's time: still a piece a frame, never less.
    [InlineData(5, 1, new[] { 0.25f, 0.5f, 0.75f, 1f, 1f })]
    public void A_background_load_goes_on_within_a_frame_until_its_time_per_frame_is_spent(int pieceMs, int frameMs, float[] expected)
    {
        using var h = new Harness();
        h.Register("Loading", s => s.CreateObject("loader"));
        h.Register("Main", new PausingBuilder(TimeSpan.FromMilliseconds(pieceMs)));
        var loading = h.Load("Loading");
        h.Loop.Scenes.BuildTimePerFrame = TimeSpan.FromMilliseconds(frameMs);

        var load = h.Loop.Scenes.LoadInBackground("Main");
        var progress = new List<float>();
        while (!load.IsDone)
        {
            h.Step();
            progress.Add(load.Progress);
            // Holds in the finishing frame too: being done does not yet switch the scene.
            Assert.Same(loading, h.Loop.Scenes.ActiveScene);
        }
        h.Step();

        Assert.Equal(expected, progress);
        Assert.Same(load.Scene, h.Loop.Scenes.ActiveScene);
    }

    [Fact]
    public void A_background_load_reports_progress_over_frames_and_switches_at_the_start_of_the_frame_after_it_is_built()
    {
        using var h = new Harness();
        var log = new HookLog();
        h.Register("Loading", s => s.CreateObject("loader").AddComponent<Probe>(p => p.Log = log));
        h.Register("Main", new SlowBuilder(log));
        var loading = h.Load("Loading");

        Assert.False(h.Loop.Scenes.IsLoadingInBackground);
        var load = h.Loop.Scenes.LoadInBackground("Main");
        var progress = new List<float>();
        while (!load.IsDone)
        {
            Assert.True(h.Loop.Scenes.IsLoadingInBackground);
            h.Step();
            progress.Add(load.Progress);
            Assert.Same(loading, h.Loop.Scenes.ActiveScene);
        }

        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], progress);
        // The new scene's objects exist but wait for the switch before any hook runs.
        Assert.DoesNotContain(log.Entries, e => e.StartsWith("part", StringComparison.Ordinal));

        h.Step();
        Assert.Same(load.Scene, h.Loop.Scenes.ActiveScene);
        Assert.False(h.Loop.Scenes.IsLoadingInBackground);
        Assert.True(loading.IsUnloaded);
        // The loader's earlier entries and all frame updates are filtered out. Every part is
        // created and activated before the first SetUp, so SetUp can count on the whole scene
        // being there.
        Assert.Equal(
            ["loader.Deactivated", "loader.Destroyed", "part0.Created", "part0.Activated", "part1.Created", "part1.Activated",
             "part2.Created", "part2.Activated", "part0.SetUp", "part1.SetUp", "part2.SetUp"],
            log.Entries.SkipWhile(e => e != "loader.Deactivated").Where(e => !e.EndsWith("FrameUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void Reload_builds_the_scene_afresh_from_scratch()
    {
        using var h = new Harness();
        var log = new HookLog();
        var builds = 0;
        h.Build(s =>
        {
            builds++;
            var o = s.CreateObject("thing");
            o.AddComponent<Probe>(p => p.Log = log);
        }, "MainScene");
        var before = h.Find("thing");
        // A mark on the old component: had Reload reused it, the count read afterwards could not
        // be 0.
        before.GetComponent<Probe>()!.PhysicsSteps = 99;
        h.Step();

        // No frame is stepped after this, so the new probe's physics count is still untouched when
        // it is checked.
        var scene = h.Loop.Scenes.Reload();

        var after = h.Find("thing");
        Assert.Equal(2, builds);
        Assert.Equal("MainScene", scene.Name);
        Assert.NotSame(before, after);
        Assert.True(before.IsDestroyed);
        Assert.Equal(0, after.GetComponent<Probe>()!.PhysicsSteps);
        Assert.Equal(1, log.Count("thing.Destroyed"));
        Assert.Equal(2, log.Count("thing.Created"));
    }
}
