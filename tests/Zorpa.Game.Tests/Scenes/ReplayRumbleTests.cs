/*
 * Throws one ball with a scripted bowler, replays it, and compares the looping sound of the two.
 * An Ear component samples the real throw each frame, and the test's own loop samples the replay
 * into the same kind of record, so the two can be matched by place on the lane. The constructor
 * starts a seeded game of one player, which both tests need before they can throw. The second test
 * cuts a replay short and expects silence.
 */
using System.Numerics;
using Zorpa.Engine.Audio;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Flow;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Scenes;

namespace Zorpa.Game.Tests.Scenes;

/// <summary>The replay's ball rumbles as the thrown one did, heard through a recording output.</summary>
public sealed class ReplayRumbleTests : IDisposable
{
    /// <summary>
    /// A null Loop means a silent frame. Position and speed are plain values, so a sample stays as
    /// it was when the ball moves on.
    /// </summary>
    readonly record struct Heard(Vector3 Position, float Speed, LoopingSound? Loop);

    /// <summary>Every frame of the throw: where the ball is, its speed, and the loop sounding.</summary>
    sealed class Ear : Component
    {
        public RigidBody? Ball;
        public HeadlessAudioOutput? Output;
        public bool Listening;
        public readonly List<Heard> Heard = [];

        protected override void FrameUpdate()
        {
            if (!Listening || Ball is null || Output is null)
                return;
            // Two loops at once fail the test here, as the rumble must be the only one.
            Heard.Add(new Heard(Ball.Transform.Position, Ball.Velocity.Length(), Output.Looping.Count == 0 ? null : Assert.Single(Output.Looping)));
        }
    }

    readonly HeadlessAudioOutput _output;
    readonly MainSceneFixture _f;
    readonly ScriptedBowler _bowler;

    public ReplayRumbleTests()
    {
        // The fixture comes first, since the output and the bowler are both taken from its scene.
        _f = new MainSceneFixture();
        _output = _f.H.AudioOutput;
        _bowler = DemoGame.Start(_f.H, seed: 3, players: 1);
    }

    public void Dispose() => _f.Dispose();

    ReplayPlayer Player => _f.H.Find<ReplayPlayer>();

    Button ReplayButton => _f.Widget<Button>(DisplayPanels.ReplayButtonName);

    LoopingSound? Sounding => _output.Looping.Count == 0 ? null : Assert.Single(_output.Looping);

    [Fact]
    public void The_replayed_ball_rumbles_at_the_pace_it_is_shown_at_and_falls_silent_in_the_pit_and_after_the_replay()
    {
        var ball = _f.Game.ball!;
        var rumble = ball.SceneObject.GetComponent<BallRumble>()!;
        var thrown = _f.H.Scene.CreateObject("Ear").AddComponent<Ear>(e =>
        {
            e.Ball = ball.SceneObject.GetComponent<RigidBody>();
            e.Output = _output;
            e.Listening = true;
        });
        Assert.True(_bowler.PlayBall());
        // Stops the sampling before the wait and the replay, whose frames would otherwise mix with
        // those of the throw.
        thrown.Listening = false;
        _f.H.StepUntil(() => ReplayButton is { IsVisible: true, SceneObject.IsActiveInHierarchy: true }, 200);
        // The real ball lies in the pit or is back in the hand: nothing rumbles.
        Assert.Empty(_output.Looping);

        _f.H.Click(ReplayButton);
        Assert.True(Player.IsPlaying);
        var shown = Player.StandIn(0)!.Transform;
        var heard = new List<Heard>();
        // The cap of 1800 frames lets a replay that never ends fail at the check below and not
        // hang the run.
        for (var frames = 0; Player.IsPlaying && frames < 60 * 30; frames++)
        {
            // Read before the step, because the pace is the distance moved over the frame's time:
            // 0.05 m in 1/60 s is 3 m/s.
            var before = shown.Position;
            _f.H.Step();
            // The pace shown: how far the stand-in moved this frame.
            heard.Add(new Heard(shown.Position, Vector3.Distance(shown.Position, before) / _f.H.Clock.DeltaTime, Sounding));
        }
        Assert.False(Player.IsPlaying);
        Assert.Empty(_output.Looping);

        // Keeps the clear roll only, from 1 m down the lane to half a metre before the head pin,
        // away from the release and the pins.
        var rolling = heard.Where(h => h.Position.Z is > 1f and < LaneDimensions.FoulLineToHeadPin - 0.5f).ToList();
        // Assert.All passes on an empty list, so the count makes sure there is something to check.
        Assert.True(rolling.Count > 20, $"{rolling.Count} frames of the replay on the lane");
        Assert.All(rolling, h => Assert.True(h.Loop is { Clip.Name: "rolling rumble" }, $"silent at {h.Position.Z:0.00} m"));
        // Half the thrown ball's speed, which the replayed one is shown at: lower and quieter than the throw at the same place.
        foreach (var h in rolling)
        {
            // The pitch runs in a straight line from slow to fast: at half of FullSpeed the pace
            // is 0.5 and the pitch lies midway.
            var pace = Math.Clamp(h.Speed / rumble.FullSpeed, 0f, 1f);
            Assert.Equal(rumble.SlowPitch + (rumble.FastPitch - rumble.SlowPitch) * pace, h.Loop!.Value.Pitch, 0.02f);
            // The frames of throw and replay do not line up, so the match is the first thrown
            // sample at or past this place.
            var real = thrown.Heard.First(t => t.Position.Z >= h.Position.Z);
            Assert.InRange(h.Speed, 0.4f * real.Speed, 0.6f * real.Speed);
            Assert.True(h.Loop.Value.Pitch < real.Loop!.Value.Pitch && h.Loop.Value.Volume < real.Loop.Value.Volume);
        }
        var inPit = heard.Where(h => h.Position.Z > LaneDimensions.DeckEnd + 0.2f).ToList();
        Assert.NotEmpty(inPit);
        Assert.All(inPit, h => Assert.Null(h.Loop));
    }

    [Fact]
    public void A_replay_skipped_midway_stops_its_rumble_at_once()
    {
        Assert.True(_bowler.PlayBall());
        _f.H.StepUntil(() => ReplayButton is { IsVisible: true, SceneObject.IsActiveInHierarchy: true }, 200);
        _f.H.Click(ReplayButton);
        // Waits until the rumble is heard, or the silence after the skip would prove nothing.
        _f.H.StepUntil(() => _output.Looping.Count > 0, 120);
        Assert.Single(_output.Looping);

        _f.H.Back();
        Assert.False(Player.IsPlaying);
        _f.H.Step();
        Assert.Empty(_output.Looping);
    }
}
