/*
 * Checks when the ball's watcher reports the end of a roll: on rest, on leaving a volume, and not
 * while the ball waits. The constructor builds a short board closed by a wall, adds the watcher
 * with a recording receiver and puts the ball at its start. Each test then throws through the
 * Throw helper, steps the harness and reads the receiver's list, where null means the end of a
 * roll. xUnit makes a new instance for each test, so the recorded reports begin empty.
 */
using System.Numerics;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Physics;
using Zorpa.Game.Lane;

namespace Zorpa.Game.Tests.Lane;

public sealed class BallWatchTests : IDisposable
{
    static readonly Vector3 Start = new(0f, LaneParts.BallRadius + 0.005f, 0f);

    readonly Harness _h = new();
    readonly RecordingReceiver _receiver = new();
    readonly Ball _ball;
    readonly BallWatch _watch;

    public BallWatchTests()
    {
        // C# forbids assigning a readonly field inside a lambda, so the ball goes through a
        // captured local first.
        Ball? ball = null;
        _h.Build(scene =>
        {
            LaneParts.Board(scene);
            LaneParts.MainCamera(scene, new Vector3(0f, 1.5f, -2f));
            LaneParts.Sounds(scene);
            var wall = scene.CreateObject("wall");
            wall.Transform.Position = new Vector3(0f, 0.5f, 2f);
            wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(4f, 1f, 1f));
            ball = LaneParts.MakeBall(scene, Start, maxStrength: 20f);
        });
        _ball = ball!;
        _watch = _ball.SceneObject.AddComponent<BallWatch>(w =>
        {
            w.GameController = _receiver;
            // The wall's near face is at z = 2 - 0.5 = 1.5, so a ball of radius 0.109 stops near z
            // = 1.39. That is inside the volume, which reaches z = 3, so a ball thrown at the wall
            // is reported for resting and not for leaving.
            w.VolumeMin = new Vector3(-1f, -0.5f, -1f);
            w.VolumeMax = new Vector3(1f, 2f, 3f);
        });
        _ball.ToStart();
        _h.Step();
    }

    public void Dispose() => _h.Dispose();

    void Throw(float strength, Vector3 towards)
    {
        // LookAt takes a point, not a direction, hence the ball's own position is added. Aim and
        // strength must both be set before Throw is called.
        _ball.Transform.LookAt(_ball.Transform.Position + towards);
        _ball.Strength = strength;
        _ball.Throw();
    }

    [Fact]
    public void A_waiting_ball_is_never_reported()
    {
        _h.StepSeconds(10f);

        Assert.Empty(_receiver.Reports);
    }

    [Fact]
    public void A_ball_that_stops_on_the_lane_is_reported_once_two_seconds_after_it_came_to_rest()
    {
        Throw(1.5f, Vector3.UnitZ);
        var stoppedAt = -1f;
        _h.StepUntil(() =>
        {
            // Latches only the first moment of rest. The depth condition keeps the ball's slow
            // state at the start, near z = 0, from counting as the stop.
            if (stoppedAt < 0f && _ball.SceneObject.GetComponent<RigidBody>()!.Velocity.Length() < 0.05f && _ball.Transform.Position.Z > 1f)
                stoppedAt = _h.Clock.Time;
            return _receiver.Reports.Count > 0;
        }, 600);

        Assert.Equal([null], _receiver.Reports);
        Assert.InRange(_h.Clock.Time - stoppedAt, 1.9f, 2.2f);
        // Three times the two-second wait, so a watcher that started counting again would show up
        // as a second report.
        _h.StepSeconds(6f);
        Assert.Single(_receiver.Reports);
    }

    [Fact]
    public void A_ball_leaving_the_volume_is_reported_at_once_and_each_new_throw_is_watched_again()
    {
        Throw(3f, -Vector3.UnitX);
        _h.StepUntil(() => _ball.Transform.Position.X < -1f, 120);
        // One more step lets the watcher see the position that has just crossed x = -1.
        _h.Step();
        Assert.Equal([null], _receiver.Reports);
        _h.StepSeconds(4f);
        Assert.Single(_receiver.Reports);

        // Returning to the start, followed by one step, clears Reported; without that the second
        // throw would not be watched.
        _ball.ToStart();
        _h.Step();
        Assert.False(_watch.Reported);
        Throw(3f, Vector3.UnitX);
        _h.StepUntil(() => _receiver.Reports.Count == 2, 120);
        Assert.True(_ball.Transform.Position.X > 1f);
    }
}
