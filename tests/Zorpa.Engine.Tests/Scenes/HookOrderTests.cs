/*
 * Checks when components get their hooks: Created and Activated once a built scene or an activated
 * object comes to life, SetUp at the start of the next frame, FrameUpdate in every active frame
 * after that. The first three tests compare a shared HookLog with exact lists. The last uses small
 * components of its own to cover hooks inherited from a base class and a component added in the
 * middle of a physics pass.
 */
using Zorpa.Engine.Headless;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Tests.Scenes;

public class HookOrderTests
{
    [Fact]
    public void Every_object_is_created_in_creation_order_before_any_set_up_and_set_up_runs_once_before_the_first_frame()
    {
        using var h = new Harness();
        var log = new HookLog();
        h.Build(scene =>
        {
            var a = scene.CreateObject("a");
            a.AddComponent<Probe>(p => p.Log = log);
            var b = scene.CreateObject("b", a);
            b.AddComponent<Probe>(p => p.Log = log);
            scene.CreateObject("c").AddComponent<Probe>(p => p.Log = log);
            // Nothing runs while the scene is still being built.
            Assert.Empty(log.Entries);
        });

        Assert.Equal(["a.Created", "a.Activated", "b.Created", "b.Activated", "c.Created", "c.Activated"], log.Entries);

        h.Step(3);

        // Leaves out the six creation entries. Of the rest, the first six belong to the first
        // frame: all three set-ups, then all three updates.
        var afterCreation = log.Entries.Skip(6).ToList();
        Assert.Equal(["a.SetUp", "b.SetUp", "c.SetUp", "a.FrameUpdate", "b.FrameUpdate", "c.FrameUpdate"], afterCreation.Take(6));
        Assert.Equal(3, log.Of("SetUp").Count());
        // Three objects over three frames make nine updates, while set-up stays at one for each
        // object.
        Assert.Equal(9, log.Of("FrameUpdate").Count());
    }

    [Fact]
    public void A_component_on_an_inactive_object_is_created_and_set_up_only_once_the_object_becomes_active()
    {
        using var h = new Harness();
        var log = new HookLog();
        SceneObject hidden = null!;
        h.Build(scene =>
        {
            hidden = scene.CreateObject("hidden");
            hidden.SetActive(false);
            hidden.AddComponent<Probe>(p => p.Log = log);
        });
        h.Step(2);
        // Being inactive holds back even Created, though two frames have passed.
        Assert.Empty(log.Entries);

        hidden.SetActive(true);
        Assert.Equal(["hidden.Created", "hidden.Activated"], log.Entries);
        h.Step();
        Assert.Equal(["hidden.Created", "hidden.Activated", "hidden.SetUp", "hidden.FrameUpdate"], log.Entries);

        hidden.SetActive(false);
        h.Step();
        hidden.SetActive(true);
        h.Step();
        // Of the frames since it was first activated, the object was active in the first and third
        // and hidden in the second. That gives two updates, two activations and one deactivation,
        // but no second set-up.
        Assert.Equal(1, log.Count("hidden.SetUp"));
        Assert.Equal(2, log.Count("hidden.FrameUpdate"));
        Assert.Equal(2, log.Count("hidden.Activated"));
        Assert.Equal(1, log.Count("hidden.Deactivated"));
    }

    [Fact]
    public void A_component_added_at_run_time_is_created_at_once_and_set_up_at_the_start_of_the_next_frame()
    {
        using var h = new Harness();
        var log = new HookLog();
        h.Build(_ => { });

        var probe = h.Scene.CreateObject("late").AddComponent<Probe>(p => p.Log = log);
        Assert.Equal(["late.Created", "late.Activated"], log.Entries);
        // Adding the component runs its creation hooks at once but no update; that waits for the
        // next frame.
        Assert.Equal(0, probe.Frames);
        h.Step();
        Assert.Equal(["late.Created", "late.Activated", "late.SetUp", "late.FrameUpdate"], log.Entries);
    }

    /// <summary>
    /// Overrides PhysicsStep in the base class while DerivedStepper overrides only FrameUpdate. A
    /// search for hooks in the component's own class alone would miss the step.
    /// </summary>
    abstract class Stepper : Component
    {
        public readonly List<string> Calls = [];

        protected internal override void PhysicsStep() => Calls.Add("step");
    }

    sealed class DerivedStepper : Stepper
    {
        protected internal override void FrameUpdate() => Calls.Add("frame");
    }

    sealed class MakesOneOnFirstStep : Component
    {
        public Stepper? Made;

        /// <summary>
        /// Adds the component while the physics hooks are being run, so the set of components grows
        /// during the pass. Later steps find Made filled and add nothing.
        /// </summary>
        protected internal override void PhysicsStep() =>
            Made ??= SceneObject.Scene.CreateObject("made").AddComponent<DerivedStepper>();
    }

    [Fact]
    public void Hooks_a_base_class_gives_run_and_a_component_added_during_a_step_steps_in_the_same_pass()
    {
        using var h = new Harness();
        DerivedStepper derived = null!;
        MakesOneOnFirstStep maker = null!;
        h.Build(scene =>
        {
            derived = scene.CreateObject("derived").AddComponent<DerivedStepper>();
            maker = scene.CreateObject("maker").AddComponent<MakesOneOnFirstStep>();
        });

        h.Step(2, 0.02f);

        // Each 0.02 s frame gives one physics step followed by one frame update, so two frames
        // give two pairs.
        Assert.Equal(["step", "frame", "step", "frame"], derived.Calls);
        // Made in the first step of the first frame, set up before the second frame.
        Assert.Equal(["step", "frame"], maker.Made!.Calls);
    }
}
