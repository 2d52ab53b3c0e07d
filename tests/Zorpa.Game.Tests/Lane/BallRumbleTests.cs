/*
 * Rolls balls down a complete lane and follows the looping sound that goes with them. `Stage`
 * joins the lane robot to a recording audio output, and `Roll` launches a throw and takes one
 * sample a frame of the ball's position, speed and current loop. The tests then pick samples by
 * where the ball was, not by time, and compare whether, how loud and how high the rumble played
 * there.
 */
using System.Numerics;
using Zorpa.Engine.Audio;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Lane.Robot;

namespace Zorpa.Game.Tests.Lane;

/// <summary>The rolling ball's rumble on the built lane, heard through a recording output.</summary>
public sealed class BallRumbleTests
{
    /// <summary>
    /// `Loop` is null for a frame in which no looping sound played.
    /// </summary>
    readonly record struct Heard(Vector3 Position, float Speed, LoopingSound? Loop);

    sealed class Stage
    {
        public Stage()
        {
            Robot = new LaneRobot();
            // The output runs on the robot loop's own clock, so stopping that clock reaches the
            // sound as well. The audio system has to join the loop before the first frame or
            // nothing would be recorded.
            Output = new HeadlessAudioOutput(Robot.Loop.Clock);
            Robot.Loop.AddSystem(new AudioSystem(Output));
            Rumble = Robot.Lane.Ball.GetComponent<BallRumble>()!;
        }

        public LaneRobot Robot { get; }

        public HeadlessAudioOutput Output { get; }

        public BallRumble Rumble { get; }

        public List<Heard> Roll(RobotThrow t, float seconds)
        {
            Robot.Launch(t);
            var heard = new List<Heard>();
            for (var i = 0; i < (int)(seconds / LaneRobot.Step); i++)
            {
                Robot.Frame();
                // An empty list means silence. Otherwise `Assert.Single` also fails the test if
                // two loops ever play at once.
                LoopingSound? loop = Output.Looping.Count == 0 ? null : Assert.Single(Output.Looping);
                heard.Add(new Heard(Robot.BallBody.Transform.Position, Robot.BallBody.Velocity.Length(), loop));
            }
            return heard;
        }
    }

    /// <summary>
    /// The first sample at or beyond `z`, which throws if the ball never got that far.
    /// </summary>
    static Heard At(List<Heard> heard, float z) => heard.First(h => h.Position.Z >= z);

    [Fact]
    public void The_rumble_plays_while_the_ball_rolls_louder_and_higher_when_faster_and_stops_in_the_pit()
    {
        var fast = new Stage().Roll(new RobotThrow(8f, 0.2f, 0f, RobotThrow.FoulLineZ), 5f);
        // Half the speed gets more time, so that this ball reaches the pit too.
        var slow = new Stage().Roll(new RobotThrow(4f, 0.2f, 0f, RobotThrow.FoulLineZ), 8f);

        foreach (var heard in new[] { fast, slow })
        {
            // A metre is left out at both ends, which keeps the start of the rumble and the
            // meeting with the pins out of the check.
            var onLane = heard.Where(h => h.Position.Z is > 1f and < LaneDimensions.FoulLineToHeadPin - 1f).ToList();
            Assert.All(onLane, h => Assert.True(h.Loop is { Clip.Name: "rolling rumble" }, $"silent at {h.Position.Z:0.00} m"));
            // In the pit and after: nothing.
            var inPit = heard.Where(h => h.Position.Z > LaneDimensions.DeckEnd + 0.2f).ToList();
            Assert.NotEmpty(inPit);
            Assert.All(inPit, h => Assert.Null(h.Loop));
        }
        // Both balls are compared at the same place, 8 m down the lane, so speed is what differs.
        var fastMid = At(fast, 8f).Loop!.Value;
        var slowMid = At(slow, 8f).Loop!.Value;
        Assert.True(fastMid.Volume > 1.5f * slowMid.Volume, $"volume {fastMid.Volume:0.000} fast, {slowMid.Volume:0.000} slow");
        Assert.True(fastMid.Pitch > slowMid.Pitch + 0.15f, $"pitch {fastMid.Pitch:0.000} fast, {slowMid.Pitch:0.000} slow");
        // Along one roll it follows the ball as it slows into its roll.
        var early = At(slow, 2f);
        var late = At(slow, 15f);
        // Makes sure the ball did slow down, without which the comparison of volumes would prove
        // nothing.
        Assert.True(late.Speed < early.Speed);
        Assert.True(late.Loop!.Value.Volume < early.Loop!.Value.Volume);
    }

    [Fact]
    public void The_rumble_stops_once_the_ball_drops_into_a_gutter()
    {
        // Drifting off the right edge at 2 degrees.
        var heard = new Stage().Roll(new RobotThrow(6f, -LaneDimensions.HalfLaneWidth + 0.1f, -2f, 10f), 3f);

        // The throw starts 0.1 m inside the edge. At 2 degrees it drifts about 3.5 cm a metre, so
        // it stays in this range for some 1.4 m.
        var onLane = heard.TakeWhile(h => MathF.Abs(h.Position.X) < LaneDimensions.HalfLaneWidth - 0.05f).ToList();
        Assert.True(onLane.Count > 10);
        // The first two frames are skipped to give the sound time to start.
        Assert.All(onLane.Skip(2), h => Assert.NotNull(h.Loop));
        // On the lane the ball's centre is one radius high, so 3 cm below that it has sunk into
        // the gutter.
        var inGutter = heard.Where(h => h.Position.Y < LaneDimensions.BallRadius - 0.03f).ToList();
        Assert.NotEmpty(inGutter);
        Assert.All(inGutter, h => Assert.Null(h.Loop));
        // Covers every later frame as well, so the rumble must not come back even if the ball
        // bounces up.
        Assert.All(heard.SkipWhile(h => h.Position.Y >= LaneDimensions.BallRadius - 0.03f), h => Assert.Null(h.Loop));
    }

    [Fact]
    public void A_waiting_ball_and_a_game_standing_still_are_silent()
    {
        var stage = new Stage();
        stage.Robot.Lane.Ball.ToStart();
        stage.Robot.Run(1f);
        // The log covers the whole second, so a loop that started and stopped again would be
        // noticed too.
        Assert.Empty(stage.Output.LoopLog);

        stage.Roll(new RobotThrow(7f, 0f, 0f, RobotThrow.FoulLineZ), 0.5f);
        Assert.True(stage.Rumble.IsRumbling);
        // A time scale of zero must silence the loop within one frame, and restoring it must bring
        // the loop back without a new throw.
        stage.Robot.Loop.Clock.TimeScale = 0f;
        stage.Robot.Frame();
        Assert.Empty(stage.Output.Looping);
        stage.Robot.Loop.Clock.TimeScale = 1f;
        stage.Robot.Frame();
        Assert.Single(stage.Output.Looping);
    }
}
