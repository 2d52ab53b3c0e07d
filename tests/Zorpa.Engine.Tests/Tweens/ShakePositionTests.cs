/*
 * Checks a position shake started by Tween.ShakePosition on a camera: its bounds, its clock, its
 * restart and the ways it ends. xUnit builds a new instance per case, so the constructor gives
 * each case its own loop and a camera resting at Start. The tests start a shake, advance the loop
 * with Step in frames of 1/60 s, then read the camera's local position and the PositionShake's
 * state. At normal speed a 0.5 s shake lasts 30 frames, and the frame counts below are chosen
 * around that.
 */
using System.Numerics;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Tweens;

namespace Zorpa.Engine.Tests.Tweens;

public class ShakePositionTests
{
    const float Frame = 1f / 60f;
    static readonly Vector3 Start = new(1f, 2f, -3f);
    static readonly Vector3 Amount = new(0.1f, 0.1f, 0f);

    readonly GameLoop _loop = new();
    readonly SceneObject _camera;

    public ShakePositionTests()
    {
        var scene = _loop.Scenes.CreateEmpty("shake");
        _camera = scene.CreateObject("Main Camera");
        _camera.Transform.LocalPosition = Start;
        _loop.Frame(Frame);
    }

    void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
            _loop.Frame(Frame);
    }

    [Fact]
    public void The_shake_stays_within_its_amount_on_x_and_y_and_ends_exactly_where_it_started()
    {
        var shake = Tween.ShakePosition(_camera, Amount, 0.5f);
        var largest = Vector3.Zero;
        // 29 frames are about 0.483 s, so the shake must still be playing after the loop. The two
        // steps further down reach 31 frames, one more than needed, which leaves room for rounding
        // in the summed time.
        for (var frame = 0; frame < 29; frame++)
        {
            Step(1);
            var offset = _camera.Transform.LocalPosition - Start;
            // Adding to Start and subtracting it again rounds, hence the 1e-6 of slack. Z has an
            // amount of 0 and must not move at all.
            Assert.InRange(MathF.Abs(offset.X), 0f, 0.1f + 1e-6f);
            Assert.InRange(MathF.Abs(offset.Y), 0f, 0.1f + 1e-6f);
            Assert.Equal(0f, offset.Z);
            largest = Vector3.Max(largest, Vector3.Abs(offset));
        }
        Assert.True(shake.IsPlaying);
        // Without this a shake that stood still would pass the range checks above.
        Assert.True(largest.X > 0.02f && largest.Y > 0.02f, $"hardly moved: {largest}");

        Step(2);

        Assert.False(shake.IsPlaying);
        Assert.Equal(Start, _camera.Transform.LocalPosition);
    }

    /// <summary>
    /// At scale 2 the shake needs 0.25 s of real time: 14 frames give 28/60 s of game time, still
    /// short of 0.5 s, and 2 more give 32/60 s, which is past it. At scale 0.5 it needs a full
    /// second.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.95f, 1.05f)]
    [InlineData(2f, 0.24f, 0.27f)]
    public void The_shake_runs_on_scaled_game_time(float timeScale, float stillShakingAt, float overAt)
    {
        _loop.Clock.TimeScale = timeScale;
        var shake = Tween.ShakePosition(_camera, Amount, 0.5f);

        Step((int)(stillShakingAt / Frame));
        Assert.True(shake.IsPlaying);
        Step((int)((overAt - stillShakingAt) / Frame) + 1);
        Assert.False(shake.IsPlaying);
        Assert.Equal(Start, _camera.Transform.LocalPosition);
    }

    [Fact]
    public void A_paused_game_freezes_the_shake()
    {
        var shake = Tween.ShakePosition(_camera, Amount, 0.5f);
        Step(5);
        var held = _camera.Transform.LocalPosition;
        _loop.Clock.TimeScale = 0f;

        Step(100);

        Assert.True(shake.IsPlaying);
        Assert.Equal(held, _camera.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Another_mover_keeps_its_motion_and_the_shake_leaves_no_drift(bool moverFirst)
    {
        if (moverFirst)
            _camera.AddComponent<SteadyMover>();
        Tween.ShakePosition(_camera, Amount, 0.5f);
        if (!moverFirst)
            _camera.AddComponent<SteadyMover>();
        Step(1);
        // Taking the shake's current offset away leaves the position the mover alone has reached,
        // which is the base for the sum below.
        var moverStart = _camera.Transform.LocalPosition - _camera.GetComponent<PositionShake>()!.Offset;

        // 60 frames outlast the shake, so what remains should be the mover's 60 steps; the
        // tolerance below covers the rounding of that many additions.
        Step(60);

        var expected = moverStart + 60 * SteadyMover.PerFrame;
        Assert.True(Vector3.Distance(expected, _camera.Transform.LocalPosition) < 1e-4f, $"{expected} vs {_camera.Transform.LocalPosition}");
    }

    [Fact]
    public void A_shake_started_while_one_runs_restarts_cleanly_from_the_rest_position()
    {
        var first = Tween.ShakePosition(_camera, Amount, 0.5f);
        Step(10);
        Assert.NotEqual(Start, _camera.Transform.LocalPosition);

        var second = Tween.ShakePosition(_camera, Amount, 0.5f);

        Assert.Same(first, second);
        Assert.Equal(Start, _camera.Transform.LocalPosition);
        // 10 + 25 frames is past the first shake's 30, so still playing here proves that the time
        // began again.
        Step(25);
        Assert.True(second.IsPlaying);
        Step(6);
        Assert.False(second.IsPlaying);
        Assert.Equal(Start, _camera.Transform.LocalPosition);
        Assert.Single(_camera.GetComponentsInChildren<PositionShake>());
    }

    [Fact]
    public void Deactivating_the_object_ends_the_shake_at_its_rest_position()
    {
        var shake = Tween.ShakePosition(_camera, Amount, 0.5f);
        Step(7);

        _camera.SetActive(false);

        // No frame runs after SetActive, so the shake has to end and restore the position within
        // that call.
        Assert.False(shake.IsPlaying);
        Assert.Equal(Start, _camera.Transform.LocalPosition);
    }

    [Fact]
    public void A_copy_of_a_shaking_object_starts_still_at_the_rest_position()
    {
        Tween.ShakePosition(_camera, Amount, 0.5f);
        Step(7);

        var copy = _camera.Scene.Instantiate(_camera, Vector3.Zero, Quaternion.Identity);

        Assert.False(copy.GetComponent<PositionShake>()!.IsPlaying);
        Assert.Equal(Vector3.Zero, copy.GetComponent<PositionShake>()!.Offset);
    }

    [Fact]
    public void A_running_shake_allocates_nothing_per_frame()
    {
        var shake = Tween.ShakePosition(_camera, Amount, 10f);
        Step(2);
        // Warm-up, so that first-call costs fall outside the measurement. Calling FrameUpdate
        // directly keeps the loop's own allocations out of the count too.
        shake.FrameUpdate();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
            shake.FrameUpdate();

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    sealed class SteadyMover : Component
    {
        public static readonly Vector3 PerFrame = new(0.01f, -0.02f, 0.05f);

        protected internal override void FrameUpdate() => Transform.LocalPosition += PerFrame;
    }
}
