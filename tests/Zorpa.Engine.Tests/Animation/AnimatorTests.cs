/*
 * Drives an Animator through a real game loop and checks the poses it writes into a small object
 * tree. The constructor builds a panel with a Frame child and a Label below that, adds the
 * LiftDown and LiftUp states, and runs one frame so that set-up is over before a test begins. A
 * test then calls Play, advances time with Frames, and reads positions, scales, active flags or
 * alpha back from the objects. xUnit makes a new instance for each test, so the loop, scene and
 * animator are not shared between tests.
 */
using System.Numerics;
using Zorpa.Engine.Animation;
using Zorpa.Engine.Diagnostics;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Tests.Animation;

public class AnimatorTests
{
    // A step that binary floats hold exactly, so clip times land on the keys.
    const float Step = 0.125f;

    readonly GameLoop _loop = new();
    readonly Scene _scene;
    readonly SceneObject _panel;
    readonly SceneObject _label;
    readonly Animator _animator;

    public AnimatorTests()
    {
        _scene = _loop.Scenes.CreateEmpty("animation");
        _panel = _scene.CreateObject("ScoreSheet");
        var frame = _scene.CreateObject("Frame", _panel);
        // Track paths are relative to the animator's object: "" is the panel itself and
        // "Frame/Label" walks down by child names, so renaming either child here would leave those
        // tracks without a target.
        _label = _scene.CreateObject("Label", frame);
        _animator = _panel.AddComponent<Animator>();
        _animator.AddState("LiftDown", new AnimationClip("LiftDown", 1f)
            .AnimatePosition("", (0f, new Vector3(0, 300, 0)), (1f, Vector3.Zero))
            .AnimateScale("Frame/Label", (0.25f, Vector3.One), (0.75f, new Vector3(2, 3, 1)))
            .AnimateActive("Frame/Label", (0f, false), (0.5f, true)));
        _animator.AddState("LiftUp", new AnimationClip("LiftUp", 0.5f)
            .AnimatePosition("", (0f, Vector3.Zero), (0.5f, new Vector3(0, 300, 0))));
        _loop.Frame(Step);
    }

    void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            _loop.Frame(Step);
    }

    /// <summary>
    /// Clip time after n frames is n * 0.125 s. At 3 frames it is 0.375 s, so Y = 300 * (1 - 0.375)
    /// = 187.5, and the scale, whose first key is at 0.25 s, is 1 + (0.375 - 0.25) / 0.5 = 1.25.
    /// The flag does not blend but flips at its 0.5 s key, which is frame 4. Frame 8 is the clip's
    /// end: IsPlaying turns false while CurrentState keeps the name.
    /// </summary>
    [Theory]
    [InlineData(0, 300f, 1f, false)]
    [InlineData(1, 262.5f, 1f, false)]
    [InlineData(2, 225f, 1f, false)]
    [InlineData(3, 187.5f, 1.25f, false)]
    [InlineData(4, 150f, 1.5f, true)]
    [InlineData(6, 75f, 2f, true)]
    [InlineData(8, 0f, 2f, true)]
    [InlineData(20, 0f, 2f, true)]
    public void Tracks_blend_linearly_step_the_active_flag_and_hold_the_last_key(int framesAfterPlay, float panelY, float labelScaleX, bool labelActive)
    {
        _animator.Play("LiftDown");
        Frames(framesAfterPlay);

        Assert.Equal(panelY, _panel.Transform.LocalPosition.Y, 4);
        Assert.Equal(labelScaleX, _label.Transform.LocalScale.X, 4);
        Assert.Equal(labelActive, _label.ActiveSelf);
        Assert.Equal(framesAfterPlay < 8, _animator.IsPlaying);
        Assert.Equal("LiftDown", _animator.CurrentState);
    }

    [Fact]
    public void Playing_a_state_again_restarts_it_from_its_first_pose()
    {
        _animator.Play("LiftUp");
        Frames(2);
        Assert.Equal(150f, _panel.Transform.LocalPosition.Y, 4);

        _animator.Play("LiftUp");

        // No frame has run since the second Play, so Play itself must write the pose at time zero.
        Assert.Equal(0f, _panel.Transform.LocalPosition.Y);
        Assert.Equal(0f, _animator.StateTime);
        Frames(1);
        Assert.Equal(75f, _panel.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void After_the_end_the_animator_leaves_the_objects_to_other_code()
    {
        _animator.Play("LiftUp");
        // LiftUp lasts 4 frames, so at the fifth it is over, and the position set next has to
        // survive further frames.
        Frames(5);
        _panel.Transform.LocalPosition = new Vector3(5, 5, 5);

        Frames(3);

        Assert.False(_animator.IsPlaying);
        Assert.Equal("LiftUp", _animator.CurrentState);
        Assert.Equal(new Vector3(5, 5, 5), _panel.Transform.LocalPosition);
    }

    [Fact]
    public void Clip_lengths_come_from_the_states_and_an_unknown_state_is_logged_and_ignored()
    {
        _animator.Play("LiftUp");
        using var capture = Log.Capture();

        _animator.Play("Clean");

        Assert.Equal(1f, _animator.GetClipLength("LiftDown"));
        Assert.Equal(0.5f, _animator.GetClipLength("LiftUp"));
        Assert.Equal(0f, _animator.GetClipLength("Clean"));
        Assert.Equal("LiftUp", _animator.CurrentState);
        // GetClipLength was also called with the unknown name, so the single line shows that it
        // returns 0 without logging.
        Assert.Contains("Clean", Assert.Single(capture.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void Time_is_scaled_game_time_so_a_pause_freezes_the_clip()
    {
        _animator.Play("LiftUp");
        _loop.Clock.TimeScale = 0f;
        Frames(10);
        Assert.Equal(0f, _panel.Transform.LocalPosition.Y);

        // At double speed one 0.125 s frame moves the clip by 0.25 s, half of LiftUp, which gives
        // 150. Any time leaked during the ten paused frames would push Y higher.
        _loop.Clock.TimeScale = 2f;
        Frames(1);

        Assert.Equal(150f, _panel.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void The_alpha_track_drives_every_alpha_target_of_its_object_and_no_other()
    {
        var front = _label.AddComponent<FakeLabel>();
        var back = _label.AddComponent<FakeLabel>();
        var elsewhere = _panel.AddComponent<FakeLabel>();
        _animator.AddState("Show", new AnimationClip("Show", 2f).AnimateAlpha("Frame/Label", (0f, 0f), (0.5f, 1f), (2f, 0f)));

        _animator.Play("Show");
        // Two frames are 0.25 s, halfway to the key at 0.5 s, hence 0.5. Fourteen more reach 2 s,
        // the last key, hence 0.
        Frames(2);

        Assert.Equal([0.5f, 0.5f, 1f], [front.Alpha, back.Alpha, elsewhere.Alpha]);
        Frames(14);
        Assert.Equal([0f, 0f, 1f], [front.Alpha, back.Alpha, elsewhere.Alpha]);
    }

    [Fact]
    public void Playing_a_state_again_allocates_nothing()
    {
        _label.AddComponent<FakeLabel>();
        _animator.AddState("Show", new AnimationClip("Show", 2f).AnimateAlpha("Frame/Label", (0f, 0f), (0.5f, 1f), (2f, 0f)));
        // Both states play once before the measurement, so work done only on a first play is not
        // counted. The counter is per thread, so tests on other threads do not disturb it.
        _animator.Play("Show");
        _animator.Play("LiftDown");

        // The pinsetter's animator plays again at every pin that falls.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            _animator.Play("Show");
            _animator.Play("LiftDown");
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // LiftDown was played last, and its key at 0 s switches the label off.
        Assert.True(_label.ActiveSelf == false);
    }

    [Fact]
    public void The_default_state_plays_at_set_up_and_a_missing_path_is_skipped()
    {
        var sweeper = _scene.CreateObject("Sweeper");
        var animator = sweeper.AddComponent<Animator>(a => a.DefaultState = "Idle");
        // The states arrive after the component but before its first frame, which is early enough
        // for DefaultState to be found.
        animator.AddState("Idle", new AnimationClip("Idle", 1f)
            .AnimatePosition("No/Such/Child", (0f, Vector3.One))
            .AnimatePosition("", (0f, new Vector3(0, 0, 7))));

        Frames(1);

        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(7f, sweeper.Transform.LocalPosition.Z);
    }

    [Fact]
    public void A_copy_animates_its_own_objects()
    {
        var copy = _scene.Instantiate(_panel, Vector3.Zero, Quaternion.Identity);
        var copyAnimator = copy.GetComponent<Animator>()!;
        _animator.Play("LiftUp");
        Frames(1);

        copyAnimator.Play("LiftDown");
        Frames(1);

        // The original has run two frames of LiftUp, 0.25 s. The copy has run one of LiftDown: 300
        // * (1 - 0.125) = 262.5.
        Assert.Equal(150f, _panel.Transform.LocalPosition.Y, 4);
        Assert.Equal(262.5f, copy.Transform.LocalPosition.Y, 4);
        Assert.Equal(["LiftDown", "LiftUp"], copyAnimator.States.Order());
    }

    [Fact]
    public void A_playing_clip_allocates_nothing_per_frame()
    {
        _label.AddComponent<FakeLabel>();
        _animator.AddState("Long", new AnimationClip("Long", 1000f)
            .AnimatePosition("", (0f, Vector3.Zero), (500f, Vector3.One), (1000f, Vector3.Zero))
            .AnimateAlpha("Frame/Label", (0f, 0f), (1000f, 1f))
            .AnimateActive("Frame/Label", (0f, true), (999f, false)));
        _animator.Play("Long");
        Frames(1);
        // FrameUpdate is called directly to keep the loop's own work out of the measurement. At
        // 1000 s the clip cannot end within 200 steps of 0.125 s.
        _animator.FrameUpdate();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
            _animator.FrameUpdate();

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    sealed class FakeLabel : Component, IAlphaTarget
    {
        /// <summary>
        /// Starts at 1, so a target that no track touches can be told from one driven to 0 or 0.5.
        /// </summary>
        public float Alpha { get; set; } = 1f;
    }
}
