using System.Numerics;
using Xunit.Abstractions;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Flow;
using Zorpa.Game.Lane;
using Zorpa.Game.Scenes;

namespace Zorpa.Game.Tests.Scenes;

public sealed class ReplayTests(ITestOutputHelper output)
{
    public enum Skip { WatchedToTheEnd, Escape, PressOnTheLane, ReplayButton, NextThrow }

    /// <summary>A game of one player in "MainScene", with the same seeded bowler as its twin.</summary>
    sealed class Table : IDisposable
    {
        public Table(int seed)
        {
            Fixture = new MainSceneFixture();
            Bowler = DemoGame.Start(Fixture.H, seed: seed, players: 1);
        }

        public MainSceneFixture Fixture { get; }
        public ScriptedBowler Bowler { get; }
        public Engine.Headless.Harness H => Fixture.H;
        public GameController Game => Fixture.Game;
        public ThrowRecorder Recorder => H.Find<ThrowRecorder>();
        public ReplayPlayer Player => H.Find<ReplayPlayer>();
        public Button ReplayButton => Fixture.Widget<Button>(DisplayPanels.ReplayButtonName);

        public void Dispose() => Fixture.Dispose();

        /// <summary>Steps until the sheet has dropped in far enough to offer its replay button; returns the frames.</summary>
        public int AwaitOffer() => H.StepUntil(() => ReplayButton is { IsVisible: true, SceneObject.IsActiveInHierarchy: true }, 200);

        /// <summary>What the game shows and holds this frame: its flow, its card and every body's pose.</summary>
        public string State()
        {
            var g = Game;
            var parts = new List<string>
            {
                $"{g.GameMode} end={g.EndTurn} due={g.WaitingForThrow} thrown={g.BallThrown} player={g.CurrentPlayerIndex}",
                $"frame={g.CurrentPlayer.CurrentFrameIndex} total={g.CurrentPlayer.TotalScore} hit={g.HitPins.Count} sheet={g.scoreSheet?.IsHidden}",
            };
            foreach (var f in g.CurrentPlayer.Frames)
                parts.Add($"{f.FirstThrowScore}/{f.SecondThrowScore}");
            for (var i = 0; i < ThrowRecorder.BodyCount; i++)
            {
                var t = i == 0 ? g.ball!.Transform : g.pins!.PinsCollection[i - 1].Transform;
                parts.Add($"{t.Position.X:R},{t.Position.Y:R},{t.Position.Z:R} {t.Rotation}");
            }
            return string.Join(" | ", parts);
        }
    }

    /// <summary>Poses of every body at each physics step while the recorder records, read after it.</summary>
    sealed class PoseProbe : Component
    {
        public ThrowRecorder? Recorder;
        public readonly List<(Vector3, Quaternion)[]> Steps = [];

        protected override void PhysicsStep()
        {
            if (Recorder is not { IsRecording: true } r)
                return;
            var step = new (Vector3, Quaternion)[ThrowRecorder.BodyCount];
            for (var i = 0; i < step.Length; i++)
                step[i] = (r.Body(i)!.Position, r.Body(i)!.Rotation);
            Steps.Add(step);
        }
    }

    [Fact]
    public void The_replay_shows_the_recorded_poses_of_the_ball_and_every_pin_at_each_recorded_step()
    {
        using var t = new Table(seed: 3);
        var probe = t.H.Scene.CreateObject("Probe").AddComponent<PoseProbe>(p => p.Recorder = t.Recorder);
        Assert.True(t.Bowler.PlayBall());
        t.AwaitOffer();
        var r = t.Recorder;
        Assert.True(r.HasTake);
        Assert.Equal(probe.Steps.Count, r.Count);
        for (var s = 0; s < r.Count; s++)
        {
            for (var b = 0; b < ThrowRecorder.BodyCount; b++)
                Assert.Equal(probe.Steps[s][b], (r.Position(s, b), r.Rotation(s, b)));
        }

        var player = t.Player;
        Assert.True(player.Play());
        Assert.True(player.IsPlaying);
        Assert.Same(player.ReplayCamera, Camera.Main);
        var checkedSteps = 0;
        // One physics step of game time per frame: at half speed every other frame lands on a recorded step.
        while (player.IsPlaying)
        {
            var head = player.Playhead;
            if (head == MathF.Floor(head))
            {
                var s = (int)head;
                for (var b = 0; b < ThrowRecorder.BodyCount; b++)
                {
                    var standIn = player.StandIn(b)!.Transform;
                    Assert.Equal((r.Position(s, b), r.Rotation(s, b)), (standIn.Position, standIn.Rotation));
                }
                checkedSteps++;
            }
            t.H.Step(1, t.H.Clock.FixedDeltaTime);
        }
        Assert.True(checkedSteps >= (r.Count - player.FirstStep) / 2, $"{checkedSteps} of {r.Count - player.FirstStep} steps");
        Assert.True(player.FirstStep > 0 && r.Position(player.FirstStep, 0).Z < r.Position(r.Count - 1, 0).Z);
        Assert.Same(t.Game.mainCamera!.Camera, Camera.Main);
    }

    [Theory]
    [InlineData(Skip.WatchedToTheEnd, 3)]
    [InlineData(Skip.Escape, 7)]
    [InlineData(Skip.PressOnTheLane, 3)]
    [InlineData(Skip.ReplayButton, 7)]
    [InlineData(Skip.NextThrow, 3)]
    public void A_replay_watched_or_skipped_leaves_the_game_as_its_twin_without_one(Skip skip, int seed)
    {
        // One game at a time: the menus' events are class-wide, so two scenes at once would each start the other.
        var without = Play(seed, skip, replay: false);
        var with = Play(seed, skip, replay: true);
        Assert.Equal(without.Count, with.Count);
        for (var i = 0; i < with.Count; i++)
            Assert.True(without[i] == with[i], $"frame {i}:\n{without[i]}\n{with[i]}");
    }

    const int SkipAt = 24;
    const int WatchedFrames = 600;

    /// <summary>One ball, the offer of its replay, then frames with or without it and two balls more: the state at each frame.</summary>
    List<string> Play(int seed, Skip skip, bool replay)
    {
        using var t = new Table(seed);
        var states = new List<string>();
        Assert.True(t.Bowler.PlayBall());
        t.AwaitOffer();
        states.Add(t.State());
        if (replay)
        {
            t.H.Click(t.ReplayButton);
            Assert.True(t.Player.IsPlaying);
            Assert.Same(t.Player.ReplayCamera, Camera.Main);
            Assert.Equal(ReplayButtonState.SkipText, t.ReplayButton.Label?.Text);
        }
        else
        {
            t.H.Step(2);
        }
        for (var frame = 0; frame < WatchedFrames; frame++)
        {
            if (frame == SkipAt && skip != Skip.WatchedToTheEnd)
            {
                Assert.Equal(replay, t.Player.IsPlaying);
                switch (skip)
                {
                    case Skip.Escape when replay:
                        t.H.Back();
                        break;
                    case Skip.PressOnTheLane:
                        // The game reads the same press with or without a replay (it lifts the sheet away).
                        t.H.Tap(new Vector2(540f, 1000f));
                        break;
                    case Skip.ReplayButton when replay:
                        t.H.Click(t.ReplayButton);
                        break;
                    case Skip.NextThrow:
                        // The next ball is thrown the moment it is due, the replay still running.
                        Assert.True(t.Bowler.PlayBall());
                        break;
                    default:
                        t.H.Step(skip == Skip.ReplayButton ? 2 : 1);
                        break;
                }
                Assert.False(t.Player.IsPlaying);
                AssertRestored(t);
            }
            else
            {
                t.H.Step();
            }
            states.Add(t.State());
        }
        Assert.False(t.Player.IsPlaying);
        AssertRestored(t);
        if (replay && skip == Skip.WatchedToTheEnd)
            Assert.True(t.Recorder.Count > 0);
        for (var ball = 0; ball < 2; ball++)
        {
            Assert.True(t.Bowler.PlayBall());
            states.Add(t.State());
        }
        output.WriteLine($"{(replay ? "with" : "without")} a replay, {skip}: total {t.Game.CurrentPlayer.TotalScore}");
        return states;
    }

    static void AssertRestored(Table t)
    {
        Assert.Same(t.Game.mainCamera!.Camera, Camera.Main);
        Assert.All(t.H.FindAll<MeshRenderer>().Where(m => m.SceneObject.Name is "Ball" || m.SceneObject.Name.StartsWith("Pin ", StringComparison.Ordinal)),
            m => Assert.True(m.Visible));
        Assert.All(Enumerable.Range(0, ThrowRecorder.BodyCount).Select(t.Player.StandIn), o => Assert.False(o?.ActiveSelf ?? false));
        Assert.NotEqual(GameMode.Pause, t.Game.GameMode);
    }

    [Fact]
    public void Recording_and_replaying_add_no_allocation_to_a_frame_of_the_game()
    {
        // Seed 9's second ball scatters its pins so that the sweep after it grows the physics engine's contact pool once
        // (5.7 KB in one step, in one of the two runs): a one-off, not a cost of every frame, that seeds 3 and 11 do not meet.
        // Each measured twice and the lower kept: a one-off of the runtime's (a pool that grows, a lazy table) lands in
        // one run or the other, where anything made every frame shows in both.
        var plain = Least(Measure(seed: 11, replay: false), Measure(seed: 11, replay: false));
        var with = Least(Measure(seed: 11, replay: true), Measure(seed: 11, replay: true));
        output.WriteLine($"bytes per frame of the game: throw {plain.Throw:F1} unrecorded, {with.Throw:F1} recorded; " +
            $"after it {plain.After:F1} without a replay, {with.After:F1} replaying");
        // The smallest object is 24 bytes: anything made every frame would show as that much at least, while the
        // runtime's own odd allocation (a few hundred bytes over a run, either way) stays under half of it.
        Assert.InRange(with.Throw - plain.Throw, -12d, 12d);
        Assert.InRange(with.After - plain.After, -12d, 12d);
    }

    const int MeasuredFrames = 150;

    static (double Throw, double After) Least((double Throw, double After) a, (double Throw, double After) b) =>
        (Math.Min(a.Throw, b.Throw), Math.Min(a.After, b.After));

    (double Throw, double After) Measure(int seed, bool replay)
    {
        using var t = new Table(seed);
        // The first ball and its replay warm every path up; the second ball is measured.
        Assert.True(t.Bowler.PlayBall());
        t.AwaitOffer();
        Assert.True(t.Player.Play());
        t.H.StepUntil(() => !t.Player.IsPlaying);
        if (!replay)
            t.Recorder.Ball = null;
        var frames = t.H.Clock.FrameCount;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(t.Bowler.PlayBall());
        var throwBytes = (double)(GC.GetAllocatedBytesForCurrentThread() - bytes) / (t.H.Clock.FrameCount - frames);
        Assert.Equal(replay, t.Recorder.HasTake && t.Recorder.TakeNumber == 2);
        Assert.True(t.Game.WaitingForThrow || t.Game.EndTurn);
        t.AwaitOffer();
        if (replay)
            t.H.Click(t.ReplayButton);
        else
            t.H.Step(2);
        t.H.Step(4);
        Assert.Equal(replay, t.Player.IsPlaying);
        var after = FrameAllocations.LeastPerFrame(frames => t.H.Step(frames), MeasuredFrames / 3);
        Assert.Equal(replay, t.Player.IsPlaying);
        return (throwBytes, after);
    }

    [Fact]
    public void The_replay_is_offered_with_the_sheet_and_not_once_the_sheet_has_lifted_away()
    {
        using var t = new Table(seed: 3);
        Assert.True(t.Bowler.PlayBall());
        t.AwaitOffer();
        t.Game.scoreSheet!.Hide();
        t.H.Step();
        Assert.False(t.ReplayButton.SceneObject.ActiveSelf);
        Assert.True(t.Recorder.HasTake);
    }

    [Fact]
    public void Leaving_the_game_for_the_main_menu_ends_a_replay_and_none_starts_outside_a_game()
    {
        using var t = new Table(seed: 3);
        Assert.True(t.Bowler.PlayBall());
        t.AwaitOffer();
        t.H.Click(t.ReplayButton);
        Assert.True(t.Player.IsPlaying);
        t.Game.ToMainMenu();
        t.H.Step();
        Assert.False(t.Player.IsPlaying);
        AssertRestored(t);
        Assert.False(t.ReplayButton.SceneObject.ActiveSelf);
        Assert.False(t.Player.Play());
    }

    [Fact]
    public void The_ring_is_made_once_and_reused_however_many_throws_it_records()
    {
        using var t = new Table(seed: 5);
        var r = t.Recorder;
        var bytes = new List<int>();
        for (var ball = 0; ball < 4; ball++)
        {
            Assert.True(t.Bowler.PlayBall());
            Assert.True(r.HasTake);
            Assert.InRange(r.Count, 1, ThrowRecorder.DefaultCapacity);
            bytes.Add(r.RingBytes);
            Assert.True(t.Player.Play());
            t.H.StepUntil(() => !t.Player.IsPlaying);
        }
        Assert.All(bytes, b => Assert.Equal(ThrowRecorder.DefaultCapacity * ThrowRecorder.BodyCount * 28, b));
        Assert.Equal(4, r.TakeNumber);
        Assert.Equal(ThrowRecorder.BodyCount, Enumerable.Range(0, ThrowRecorder.BodyCount)
            .Select(t.Player.StandIn).Distinct().Count());
    }
}
