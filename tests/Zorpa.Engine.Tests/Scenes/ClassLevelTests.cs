/*
 * Checks class-level values that are kept apart by scope: outside a scope a ClassLevel has one
 * value for the process, and inside one opened by ClassLevelScope.Begin it has that scope's own.
 * ClassLevelEvent does the same for handlers, and the harness tests look for the same separation
 * in a component's single instance and in the current loop. Where two flows run side by side, a
 * barrier holds each until both have set their values, so a value shared by mistake would show.
 */
using Zorpa.Engine.Headless;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Tests.Scenes;

public class ClassLevelTests
{
    sealed class Box(string name)
    {
        public string Name { get; } = name;
    }

    // A component that registers itself as its class's one instance, as the game's managers do.
    sealed class Manager : Component
    {
        /// <summary>
        /// The holder itself is one static object for the process; what its Value gives depends on
        /// the scope of the caller.
        /// </summary>
        static readonly ClassLevel<Manager> ClassLevelInstance = new();

        public static Manager? Instance => ClassLevelInstance.Value;

        /// <summary>
        /// The first manager created in a scope keeps the place, and a later one leaves it alone.
        /// </summary>
        protected internal override void Created() => ClassLevelInstance.Value ??= this;

        protected internal override void Destroyed()
        {
            // Only the manager that holds the place empties it, so destroying another one does not
            // unseat it.
            if (ClassLevelInstance.Value == this)
                ClassLevelInstance.Value = null;
        }
    }

    [Fact]
    public async Task Outside_a_scope_the_value_belongs_to_the_process_and_every_flow_sees_it()
    {
        var level = new ClassLevel<Box>();
        // The task's flow is over before the value is read. A value stored in the flow alone would
        // not come back to the caller.
        await Task.Run(() => level.Value = new Box("set on another thread"));
        Assert.Equal("set on another thread", level.Value?.Name);
    }

    [Fact]
    public async Task Scopes_running_side_by_side_keep_their_own_values_and_share_them_with_the_tasks_they_start()
    {
        var level = new ClassLevel<Box>();
        level.Value = new Box("process");
        using var bothSet = new Barrier(2);

        async Task<string?> InScope(string name)
        {
            using var scope = ClassLevelScope.Begin();
            Assert.Null(level.Value);
            // Set inside a started task but read outside it, which works only if the task shares
            // the scope's storage instead of changing a copy of its own.
            await Task.Run(() => level.Value = new Box(name));
            // Both flows have set their value before either reads it back. The time limit keeps a
            // flow that never arrives from hanging the test.
            bothSet.SignalAndWait(TimeSpan.FromSeconds(10));
            await Task.Yield();
            return level.Value?.Name;
        }

        string?[] seen = await Task.WhenAll(Task.Run(() => InScope("a")), Task.Run(() => InScope("b")));

        Assert.Equal(new[] { "a", "b" }, seen);
        Assert.Equal("process", level.Value?.Name);
    }

    [Fact]
    public void A_scope_ends_where_it_began_and_leaves_an_outer_one_as_it_was()
    {
        var level = new ClassLevel<Box>();
        using var outer = ClassLevelScope.Begin();
        level.Value = new Box("outer");
        // With a scope already open this gives null, and the outer scope stays the current one.
        Assert.Null(ClassLevelScope.BeginUnlessOpen());

        using (ClassLevelScope.Begin())
        {
            Assert.Null(level.Value);
            level.Value = new Box("inner");
        }

        Assert.Equal("outer", level.Value?.Name);
    }

    [Fact]
    public void Handlers_of_an_event_added_in_one_scope_are_not_called_from_another_and_a_reset_drops_them()
    {
        var changed = new ClassLevelEvent<Action<string>>();
        var heard = new List<string>();
        using (ClassLevelScope.Begin())
        {
            changed.Add(heard.Add);
            changed.Add(t => heard.Add(t + "!"));
            using (ClassLevelScope.Begin())
            {
                Assert.Null(changed.Handlers);
                changed.Add(_ => heard.Add("wrong scope"));
            }
            // "x" reaches both handlers and gives "x" and "x!". After the removal "y" gives only
            // "y!", and after the reset "z" is not recorded.
            changed.Handlers?.Invoke("x");
            // This makes a new delegate, but delegates with the same target and method are equal,
            // so it removes the one added above.
            changed.Remove(heard.Add);
            changed.Handlers?.Invoke("y");
            changed.Reset(static _ => { });
            changed.Handlers?.Invoke("z");
        }

        Assert.Equal(["x", "x!", "y!"], heard);
    }

    [Fact]
    public void Each_harness_starts_without_the_instance_an_earlier_one_left_behind()
    {
        Manager? first;
        using (new Harness())
        {
            // A loop whose scene is never unloaded, as a window closed without unloading leaves it: its manager lives on.
            var left = new GameLoop();
            left.Scenes.Register("Left", s => s.CreateObject("manager").AddComponent<Manager>());
            left.Scenes.Load("Left");
            first = Manager.Instance;
            Assert.NotNull(first);
        }

        using var next = new Harness();
        next.Build(s => s.CreateObject("manager").AddComponent<Manager>());
        // Created only fills an empty place, so a leftover instance would keep the new manager out
        // and fail both checks.
        Assert.NotSame(first, Manager.Instance);
        Assert.Same(next.Find<Manager>(), Manager.Instance);
    }

    [Fact]
    public async Task Harnesses_on_flows_side_by_side_each_find_their_own_manager_and_loop_after_awaiting()
    {
        using var started = new Barrier(2);

        async Task<bool> Play()
        {
            using var h = new Harness();
            h.Build(s => s.CreateObject("manager").AddComponent<Manager>());
            // Waits until both managers exist, so that the frames below run while the other flow
            // has its own manager and loop.
            started.SignalAndWait(TimeSpan.FromSeconds(10));
            var mine = h.Find<Manager>();
            for (var i = 0; i < 20; i++)
            {
                await Task.Yield();
                h.Step();
                if (Manager.Instance != mine || GameLoop.Current != h.Loop)
                    return false;
            }
            return true;
        }

        var played = await Task.WhenAll(Task.Run(Play), Task.Run(Play));
        Assert.All(played, Assert.True);
    }

    [Fact]
    public async Task The_current_loop_follows_the_flow_not_the_thread()
    {
        var mine = new GameLoop();
        // The loop made and run inside the task may become current there, but must not replace
        // this flow's loop.
        await Task.Run(() => new GameLoop().Frame(1f / 60f));
        await Task.Yield();
        Assert.Same(mine, GameLoop.Current);
    }
}
