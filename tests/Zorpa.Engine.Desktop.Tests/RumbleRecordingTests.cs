using Xunit.Abstractions;
using Zorpa.Engine.Desktop.Tests.Support;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Lane.Robot;
using Zorpa.Game.Scenes;
using Zorpa.Game.Services;

namespace Zorpa.Engine.Desktop.Tests;

/// <summary>
/// The rolling ball's rumble heard for real: the lane plays into the private sound server's null sink, and its
/// monitor is recorded. Marks are the recording's sample count as the ball (or the replay's) passes a point, heard one
/// output delay later.
/// </summary>
public sealed class RumbleRecordingTests(ITestOutputHelper output)
{
    const float Quiet = 0.003f;

    /// <summary>
    /// Swings through zero per second, each counted once the sound passes a quarter of its loudness on the other side,
    /// so that the faint hiss of the recording adds none: the rumble's pitch, for a sound that is all low noise.
    /// </summary>
    static float Crossings(float[] samples, int from, int to)
    {
        var band = 0.25f * SampleLevels.Rms(samples, from, to);
        var count = 0;
        var above = samples[from] >= 0f;
        for (var i = from + 1; i < to; i++)
        {
            if (above && samples[i] < -band || !above && samples[i] > band)
            {
                above = !above;
                count++;
            }
        }
        return count * (float)MonitorRecording.Rate / (to - from);
    }

    static int Onset(float[] samples, int from)
    {
        for (var i = Math.Max(0, from); i < samples.Length; i++)
        {
            if (Math.Abs(samples[i]) > 0.01f)
                return i;
        }
        return -1;
    }

    [Fact]
    public void The_rumble_sounds_while_the_ball_rolls_louder_and_higher_when_faster_and_stops_in_the_pit_and_the_gutter()
    {
        PulseAudio.Ensure();
        // Only the rumble: no sound manager for the one-shots of landing and pins.
        AudioManager.instance = null;
        using var session = SoundWindow.Open(output.WriteLine);
        using var recording = new MonitorRecording();
        BowlingLane? built = null;
        session.Build(scene => built = LaneBuilder.Build(scene));
        var lane = built!;
        lane.Pins.Init();
        session.Frames(2);
        Assert.True(session.Host.Audio.IsReady, "raylib found no sound device on the test's sound server");
        Assert.True(session.FramesUntil(() => recording.Count >= MonitorRecording.SamplesOf(0.4f)));
        var ball = lane.BallBody.Transform;

        int MarkAt(float z)
        {
            Assert.True(session.FramesUntil(() => ball.Position.Z >= z, 2000), $"the ball never reached {z} m (at {ball.Position})");
            return recording.Count;
        }

        // Where each ball was launched: its rumble can be heard no earlier than that in the recording, whatever the
        // output delay does meanwhile on a busy machine.
        var launches = new List<int>();

        int Roll(RobotThrow t, float from, float to, out int mid)
        {
            launches.Add(recording.Count);
            LaneRobot.Launch(lane, t);
            var a = MarkAt(from);
            mid = MarkAt(to);
            return a;
        }

        var quietBefore = recording.Count;
        var slowFrom = Roll(new RobotThrow(4.5f, 0.25f, 0f, RobotThrow.FoulLineZ), 3f, 9f, out var slowTo);
        var slowPit = MarkAt(LaneDimensions.DeckEnd + 0.3f);
        Assert.True(session.FramesUntil(() => recording.Count >= slowPit + MonitorRecording.SamplesOf(1.5f)));
        var fastFrom = Roll(new RobotThrow(8.5f, -0.25f, 0f, RobotThrow.FoulLineZ), 3f, 9f, out var fastTo);
        var fastPit = MarkAt(LaneDimensions.DeckEnd + 0.3f);
        Assert.True(session.FramesUntil(() => recording.Count >= fastPit + MonitorRecording.SamplesOf(1.5f)));
        // Off the right edge at 2 degrees: into the gutter half way down, still rolling there.
        var gutterFrom = Roll(new RobotThrow(6f, -LaneDimensions.HalfLaneWidth + 0.12f, -2f, 6f), 6.5f, 7f, out _);
        Assert.True(session.FramesUntil(() => ball.Position.Y < LaneDimensions.BallRadius - 0.03f, 2000));
        var inGutter = recording.Count;
        var gutterZ = ball.Position.Z;
        Assert.True(session.FramesUntil(() => recording.Count >= inGutter + MonitorRecording.SamplesOf(1.5f)));
        Assert.True(ball.Position.Z > gutterZ + 2f, "the ball stopped in the gutter instead of rolling on in it");
        var samples = recording.Samples();

        Assert.True(SampleLevels.Peak(samples, 0, quietBefore) < Quiet, "sound before any ball rolled");
        var delay = Onset(samples, quietBefore) - quietBefore;
        output.WriteLine($"output delay {delay * 1000 / MonitorRecording.Rate} ms");
        Assert.InRange(delay, 0, MonitorRecording.SamplesOf(0.6f));
        var slow = SampleLevels.Rms(samples, slowFrom + delay, slowTo + delay);
        var fast = SampleLevels.Rms(samples, fastFrom + delay, fastTo + delay);
        var slowPitch = Crossings(samples, slowFrom + delay, slowTo + delay);
        var fastPitch = Crossings(samples, fastFrom + delay, fastTo + delay);
        var gutterRoll = SampleLevels.Rms(samples, gutterFrom + delay, inGutter + delay - MonitorRecording.SamplesOf(0.1f));
        output.WriteLine($"rms slow {slow:0.0000}, fast {fast:0.0000}, gutter-bound {gutterRoll:0.0000}; crossings/s slow {slowPitch:0}, fast {fastPitch:0}");
        Assert.True(slow > 0.01f, $"the slow ball is not heard (rms {slow:0.0000})");
        Assert.True(fast > 1.5f * slow, $"the fast ball is not louder: rms {fast:0.0000} against {slow:0.0000}");
        Assert.True(fastPitch > 1.15f * slowPitch, $"the fast ball is not higher: {fastPitch:0} against {slowPitch:0} crossings/s");
        Assert.True(gutterRoll > 0.01f, "the ball heading for the gutter is not heard on the lane");
        // Silent from shortly after each stop until the next ball is launched (the end of the recording after the last).
        var margin = MonitorRecording.SamplesOf(0.25f);
        foreach (var (name, at, next) in new[] { ("slow ball in the pit", slowPit, launches[1]), ("fast ball in the pit", fastPit, launches[2]), ("ball in the gutter", inGutter, samples.Length) })
        {
            var after = SampleLevels.Peak(samples, at + delay + margin, next);
            Assert.True(after < Quiet, $"{name}: still sounding, peak {after:0.0000}");
        }
    }

    [Fact]
    public void The_replayed_ball_rumbles_as_it_rolls_and_falls_silent_in_the_pit_and_when_the_replay_ends()
    {
        PulseAudio.Ensure();
        AudioManager.instance = null;
        using var recording = new MonitorRecording();
        using var session = SoundWindow.Open();
        BowlingLane? built = null;
        ReplayPlayer? replay = null;
        session.Build(scene =>
        {
            built = LaneBuilder.Build(scene);
            replay = ReplayWiring.Build(scene, built);
        });
        var lane = built!;
        var player = replay!;
        lane.Pins.Init();
        session.Frames(2);
        Assert.True(session.Host.Audio.IsReady, "raylib found no sound device on the test's sound server");
        var ball = lane.BallBody.Transform;
        LaneRobot.Launch(lane, new RobotThrow(7f, 0.2f, 0f, RobotThrow.FoulLineZ));
        Assert.True(session.FramesUntil(() => ball.Position.Z > LaneDimensions.DeckEnd + 0.3f, 2000), "the ball never reached the pit");
        // The throw's take ends as the game ends it when the ball is scored, a second after it dropped into the pit.
        var pitMark = recording.Count;
        Assert.True(session.FramesUntil(() => recording.Count >= pitMark + MonitorRecording.SamplesOf(1f)));
        player.Recorder!.Finish();
        var beforeReplay = recording.Count;
        Assert.True(session.FramesUntil(() => recording.Count >= beforeReplay + MonitorRecording.SamplesOf(0.8f)));

        var quietFrom = recording.Count;
        Assert.True(player.Play());
        var shown = player.StandIn(0)!.Transform;
        int MarkAt(float z)
        {
            Assert.True(session.FramesUntil(() => shown.Position.Z >= z || !player.IsPlaying, 3000), $"the replayed ball never reached {z} m");
            Assert.True(player.IsPlaying, $"the replay ended before its ball reached {z} m");
            return recording.Count;
        }
        var rollFrom = MarkAt(shown.Position.Z + 0.5f);
        var rollTo = MarkAt(LaneDimensions.FoulLineToHeadPin - 0.3f);
        var inPit = MarkAt(LaneDimensions.DeckEnd + 0.3f);
        Assert.True(session.FramesUntil(() => !player.IsPlaying, 3000));
        var ended = recording.Count;
        Assert.True(session.FramesUntil(() => recording.Count >= ended + MonitorRecording.SamplesOf(1f)));
        var samples = recording.Samples();

        // The output's delay, measured from the start of the replay's sound.
        var delay = Onset(samples, quietFrom) - quietFrom;
        output.WriteLine($"output delay {delay * 1000 / MonitorRecording.Rate} ms");
        Assert.InRange(delay, 0, MonitorRecording.SamplesOf(0.6f));
        Assert.True(SampleLevels.Peak(samples, beforeReplay, quietFrom) < Quiet, "sound before the replay, with the ball in the pit");
        var rolling = SampleLevels.Rms(samples, rollFrom + delay, rollTo + delay);
        output.WriteLine($"rms of the replayed roll {rolling:0.0000}");
        Assert.True(rolling > 0.01f, $"the replayed ball is not heard (rms {rolling:0.0000})");
        var margin = MonitorRecording.SamplesOf(0.1f);
        var afterPit = SampleLevels.Peak(samples, inPit + delay + margin, Math.Min(ended + delay, samples.Length));
        Assert.True(afterPit < Quiet, $"the replayed ball still sounds in the pit, peak {afterPit:0.0000}");
        var afterEnd = SampleLevels.Peak(samples, ended + delay + margin, samples.Length);
        Assert.True(afterEnd < Quiet, $"sound after the replay ended, peak {afterEnd:0.0000}");
    }
}
