/*
 * Tests the recorder that keeps the poses of ball and pins, one sample per physics step, in a ring
 * of fixed capacity. Lane builds a small scene without a real lane, and Steps gives the bodies
 * known poses before each step, so that a sample read back tells which step it came from. A throw
 * opens a take, Finish closes it, and samples are counted from the oldest one kept.
 */
using System.Numerics;
using Xunit.Abstractions;
using Zorpa.Engine.Headless;
using Zorpa.Game.Lane;

namespace Zorpa.Game.Tests.Lane;

public sealed class ThrowRecorderTests(ITestOutputHelper output) : IDisposable
{
    readonly Harness _h = new();

    public void Dispose() => _h.Dispose();

    (Ball Ball, ThrowRecorder Recorder) Lane(int capacity)
    {
        Ball? ball = null;
        Pins? pins = null;
        ThrowRecorder? recorder = null;
        _h.Build(scene =>
        {
            ball = scene.CreateObject("Ball").AddComponent<Ball>(b => b.maxStrength = 8f);
            var rack = scene.CreateObject("Pins");
            for (var i = 0; i < 10; i++)
                scene.CreateObject($"Pin {i + 1}", rack).AddComponent<Pin>();
            pins = rack.AddComponent<Pins>();
            recorder = scene.CreateObject("Recorder").AddComponent<ThrowRecorder>(r =>
            {
                r.Ball = ball;
                r.Pins = pins;
                r.Capacity = capacity;
            });
        });
        pins!.Init();
        return (ball!, recorder!);
    }

    /// <summary>
    /// Keyed by step number. It holds the rotation as read back from the transform, so the
    /// comparison with the recording can be exact.
    /// </summary>
    readonly Dictionary<int, Quaternion> _pinTurns = [];

    /// <summary>One physics step per frame, the ball (and with a turn the last pin) moved to a known pose before it.</summary>
    void Steps(Ball ball, int from, int count, bool turnPin = true)
    {
        var dt = _h.Clock.FixedDeltaTime;
        var pin = _h.Find("Pin 10").Transform;
        for (var k = from; k < from + count; k++)
        {
            // The step number doubles as the ball's z, which makes a recorded position name its
            // own step.
            ball.Transform.Position = new Vector3(0f, 0f, k);
            if (turnPin)
            {
                // Small turns, so the rack never takes the pin for knocked; read back as the transform keeps it.
                pin.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, k * 0.001f);
                _pinTurns[k] = pin.Rotation;
            }
            _h.Step(1, dt);
        }
    }

    /// <summary>
    /// A ring of 8 given 13 steps has lost the first 5, so sample 0 is step 5 and the count is 8;
    /// with 5 steps nothing is lost.
    /// </summary>
    [Theory]
    [InlineData(8, 5, 0)]
    [InlineData(8, 8, 0)]
    [InlineData(8, 13, 5)]
    [InlineData(8, 30, 22)]
    public void A_take_longer_than_the_ring_keeps_its_latest_steps_in_order(int capacity, int steps, int firstKept)
    {
        var (ball, recorder) = Lane(capacity);
        ball.Throw();
        Steps(ball, 0, steps);
        recorder.Finish();
        Assert.True(recorder.HasTake);
        Assert.Equal(steps - firstKept, recorder.Count);
        for (var s = 0; s < recorder.Count; s++)
        {
            Assert.Equal(firstKept + s, recorder.Position(s, 0).Z);
            // Body 0 is the ball and the pins follow it, so body 10 is the last pin.
            Assert.Equal(_pinTurns[firstKept + s], recorder.Rotation(s, 10));
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => recorder.Position(recorder.Count, 0));
    }

    [Fact]
    public void Each_throw_starts_a_fresh_take_in_the_same_ring_and_a_finished_take_is_not_written_over_by_the_sweep()
    {
        var (ball, recorder) = Lane(capacity: 16);
        var bytes = recorder.RingBytes;
        ball.Throw();
        Steps(ball, 0, 10);
        recorder.Finish();
        // These steps come after Finish and carry z from 100 up, so a stray write would show in
        // the count or in the last position.
        Steps(ball, 100, 5);
        Assert.Equal(10, recorder.Count);
        Assert.Equal(9f, recorder.Position(9, 0).Z);

        ball.ToStart();
        Steps(ball, 200, 3);
        // Returning the ball to its start keeps the old take; the next throw replaces it.
        Assert.Equal(10, recorder.Count);
        ball.Throw();
        Steps(ball, 300, 4);
        Assert.True(recorder.IsRecording);
        Assert.False(recorder.HasTake);
        Assert.Equal(4, recorder.Count);
        Assert.Equal(300f, recorder.Position(0, 0).Z);
        Assert.Equal(2, recorder.TakeNumber);
        Assert.Equal(bytes, recorder.RingBytes);
        // 28 bytes match a Vector3 of 12 plus a Quaternion of 16, for each body and each slot of
        // the ring.
        Assert.Equal(16 * ThrowRecorder.BodyCount * 28, bytes);
    }

    [Fact]
    public void Recording_a_step_allocates_nothing()
    {
        var (ball, recorder) = Lane(ThrowRecorder.DefaultCapacity);
        // The same rolling ball, first unwatched, then recorded: any difference is the recorder's.
        recorder.Ball = null;
        ball.Throw();
        // Well past the first frames, whose allocations (the harness's own) settle only after a few hundred.
        Steps(ball, 0, 400, turnPin: false);
        var unwatched = Measure(ball, 1000);
        recorder.Ball = ball;
        Steps(ball, 0, 20, turnPin: false);
        var recording = Measure(ball, 1000);
        Assert.True(recorder.IsRecording);
        output.WriteLine($"bytes per harness frame of one physics step: unwatched {unwatched / 200.0:F1}, recording {recording / 200.0:F1}");
        Assert.Equal(unwatched, recording);
    }

    long Measure(Ball ball, int from)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The pin is left alone because storing its turns in the dictionary could allocate and
        // spoil the count. Both measurements run the same 200 steps, so their harness costs can be
        // compared.
        Steps(ball, from, 200, turnPin: false);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
