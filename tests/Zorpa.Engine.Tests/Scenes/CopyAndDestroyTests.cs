/*
 * Checks copying an object tree and destroying one. The copy test builds a template whose Effect
 * refers to things inside and outside its tree, then checks where each reference of the copy
 * points. The destroy tests give Probe components a shared HookLog, step the harness through game
 * time and read from the log which Destroyed hooks ran, how often and in what order.
 */
using System.Numerics;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Tests.Scenes;

public class CopyAndDestroyTests
{
    /// <summary>
    /// Holds each kind of reference a copy has to deal with: an object, a transform and a component
    /// inside the tree, which must be repointed, and an object outside it, which must stay the
    /// same. Strength has a default of 1, so the 3 set on the template shows that plain values are
    /// carried over.
    /// </summary>
    sealed class Effect : Component
    {
        public SceneObject? Spark;
        public Transform? Anchor;
        public Probe? Probe;
        public SceneObject? Outside;
        public float Strength = 1f;
        public bool WasCopied;

        /// <summary>
        /// The test expects this on the copy's component and not on the template's.
        /// </summary>
        protected internal override void Copied() => WasCopied = true;
    }

    [Fact]
    public void Instantiate_copies_the_tree_repoints_fields_into_the_copy_and_places_it()
    {
        using var h = new Harness();
        SceneObject template = null!;
        SceneObject outside = null!;
        h.Build(scene =>
        {
            outside = scene.CreateObject("camera");
            template = scene.CreateObject("Effect");
            template.Tag = "fx";
            var spark = scene.CreateObject("Spark", template);
            spark.Transform.LocalPosition = new Vector3(0, 1, 0);
            var probe = spark.AddComponent<Probe>();
            template.AddComponent<Effect>(e =>
            {
                e.Spark = spark;
                e.Anchor = spark.Transform;
                e.Probe = probe;
                e.Outside = outside;
                e.Strength = 3f;
            });
        });
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        var copy = h.Scene.Instantiate(template, new Vector3(5, 0, 2), turn);

        var effect = copy.GetComponent<Effect>()!;
        var copiedSpark = copy.Find("Spark")!;
        Assert.NotSame(template, copy);
        Assert.Equal("fx", copy.Tag);
        Assert.Same(copiedSpark, effect.Spark);
        Assert.Same(copiedSpark.Transform, effect.Anchor);
        Assert.Same(copiedSpark.GetComponent<Probe>(), effect.Probe);
        // Without this check, the template having no probe of its own to confuse with the copy's
        // would go unnoticed.
        Assert.NotSame(template.Find("Spark")!.GetComponent<Probe>(), effect.Probe);
        Assert.Same(outside, effect.Outside);
        Assert.Equal(3f, effect.Strength);
        Assert.True(effect.WasCopied);
        Assert.False(template.GetComponent<Effect>()!.WasCopied);
        Assert.Equal(new Vector3(5, 0, 2), copy.Transform.Position);
        // The spark sits one unit up the axis of the turn, so the turn leaves it straight above
        // (5, 0, 2). The same quarter turn takes forward from +z to +x.
        AssertClose(new Vector3(5, 1, 2), copiedSpark.Transform.Position);
        AssertClose(Vector3.UnitX, copy.Transform.Forward);
    }

    [Fact]
    public void Destroy_with_a_delay_waits_for_that_much_game_time_and_then_destroys_the_children_too()
    {
        using var h = new Harness();
        var log = new HookLog();
        SceneObject parent = null!;
        h.Build(scene =>
        {
            parent = scene.CreateObject("parent");
            parent.AddComponent<Probe>(p => p.Log = log);
            scene.CreateObject("child", parent).AddComponent<Probe>(p => p.Log = log);
        });

        h.Scene.Destroy(parent, 1f);
        // Three frames make 0.75 s of the 1 s delay. The ten frames at time scale 0 add nothing,
        // and one more quarter second reaches exactly 1, as 0.25 has no rounding error in binary.
        h.Step(3, dt: 0.25f);
        Assert.False(parent.IsDestroyed);
        h.Clock.TimeScale = 0f;
        h.Step(10, dt: 0.25f);
        Assert.False(parent.IsDestroyed);
        h.Clock.TimeScale = 1f;
        h.Step(1, dt: 0.25f);

        Assert.True(parent.IsDestroyed);
        // Passes whether the destroyed parent lets go of its children or keeps them, as long as
        // any it keeps are destroyed.
        Assert.True(parent.Children.Count == 0 || parent.Children.All(c => c.IsDestroyed));
        Assert.Null(h.Scene.FindObject("child"));
        Assert.Equal(["parent.Destroyed", "child.Destroyed"], log.Of("Destroyed"));
        Assert.Empty(h.Scene.Components);
    }

    [Fact]
    public void Destroying_an_object_twice_runs_its_destroyed_hook_once()
    {
        using var h = new Harness();
        var log = new HookLog();
        var o = h.Build(scene => scene.CreateObject("o").AddComponent<Probe>(p => p.Log = log)).Roots[0];
        h.Scene.Destroy(o);
        // The same object is asked for again, first with a delay and later at once, after a frame
        // has passed. Neither request may run the hook a second time.
        h.Scene.Destroy(o, 2f);
        h.Step();
        h.Scene.DestroyImmediate(o);
        h.Step(200);
        Assert.Equal(1, log.Count("o.Destroyed"));
    }

    /// <summary>
    /// Turning by a quaternion leaves rounding errors, so positions are compared by distance.
    /// </summary>
    static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
