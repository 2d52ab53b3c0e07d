using Xunit.Abstractions;
using Zorpa.Engine.Audio;
using Zorpa.Engine.Desktop.Tests.Support;
using Zorpa.Game.Services.Sounds;

namespace Zorpa.Engine.Desktop.Tests;

/// <summary>
/// Sound heard for real: the game plays into a private sound server with a null sink, and the sink's monitor is
/// recorded. Times are read from the recording itself (its sample count when a clip starts), never from a clock.
/// </summary>
public sealed class SoundRecordingTests(ITestOutputHelper output)
{
    const float Quiet = 0.003f;

    sealed class Stage : IDisposable
    {
        public Stage(ITestOutputHelper output)
        {
            PulseAudio.Ensure();
            Session = SoundWindow.Open(output.WriteLine);
            Recording = new MonitorRecording();
            Session.Build(scene => Speaker = scene.CreateObject("Speaker").AddComponent<AudioSource>());
            Session.Frames(2);
            Assert.True(Session.Host.Audio.IsReady, "raylib found no sound device on the test's sound server");
            // A stretch of nothing first, to show that nothing sounds before a clip is played.
            WaitFor(MonitorRecording.SamplesOf(0.4f));
        }

        public MonitorRecording Recording { get; }

        public WindowSession Session { get; }

        public AudioSource Speaker { get; private set; } = null!;

        /// <summary>Plays the clips in one frame and returns the recording's position at that moment.</summary>
        public int Play(params AudioClip[] clips)
        {
            var mark = Recording.Count;
            foreach (var clip in clips)
                Speaker.PlayOneShot(clip);
            Session.Frames(1);
            return mark;
        }

        /// <summary>Lets the game run until the recording holds <paramref name="samples"/>.</summary>
        public void WaitFor(int samples) =>
            Assert.True(Session.FramesUntil(() => Recording.Count >= samples), $"the recording stopped at {Recording.Count} samples, short of {samples}");

        public void Dispose()
        {
            Session.Dispose();
            Recording.Dispose();
        }
    }

    /// <summary>The first sample at or after <paramref name="from"/> that is clearly not silence, or -1.</summary>
    static int Onset(float[] samples, int from)
    {
        for (var i = Math.Max(0, from); i < samples.Length; i++)
        {
            if (Math.Abs(samples[i]) > 0.01f)
                return i;
        }
        return -1;
    }

    /// <summary>Amplitude of the sine at <paramref name="frequency"/> in a stretch (Goertzel).</summary>
    static float Amplitude(float[] samples, int from, int to, float frequency)
    {
        var n = to - from;
        var k = 2.0 * Math.Cos(2.0 * Math.PI * frequency / MonitorRecording.Rate);
        double s1 = 0, s2 = 0;
        for (var i = from; i < to; i++)
        {
            var s0 = samples[i] + k * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        var power = s1 * s1 + s2 * s2 - k * s1 * s2;
        return (float)(2.0 * Math.Sqrt(Math.Max(0.0, power)) / n);
    }

    static AudioClip Tones(string name, float amplitude, params (float Frequency, float Seconds)[] parts)
    {
        const int rate = 44100;
        var samples = new List<float>();
        foreach (var (frequency, seconds) in parts)
        {
            var count = (int)(seconds * rate);
            for (var i = 0; i < count; i++)
                samples.Add(amplitude * MathF.Sin(2f * MathF.PI * frequency * i / rate));
        }
        // Short fades, so that the ends are silent rather than clicks.
        var fade = rate / 200;
        for (var i = 0; i < fade; i++)
        {
            samples[i] *= (float)i / fade;
            samples[^(i + 1)] *= (float)i / fade;
        }
        return new AudioClip(name, [.. samples], rate);
    }

    [Fact]
    public void The_game_s_clips_sound_where_they_were_played_and_nowhere_else()
    {
        using var stage = new Stage(output);
        var clips = GameSounds.Clips;
        var played = new[] { clips[0], clips[1], clips[6] };
        var marks = new List<int>();
        foreach (var clip in played)
        {
            marks.Add(stage.Play(clip));
            stage.WaitFor(marks[^1] + MonitorRecording.SamplesOf(clip.Length + 0.3f));
        }
        var samples = stage.Recording.Samples();

        Assert.True(SampleLevels.Peak(samples, 0, marks[0]) < Quiet, $"sound before any clip was played: peak {SampleLevels.Peak(samples, 0, marks[0]):0.0000}");
        var latencies = new List<int>();
        for (var k = 0; k < played.Length; k++)
        {
            var onset = Onset(samples, marks[k]);
            Assert.True(onset >= 0, $"{played[k]} was never heard");
            latencies.Add(onset - marks[k]);
        }
        output.WriteLine($"output delays: {string.Join(", ", latencies.Select(l => $"{l * 1000.0 / MonitorRecording.Rate:0} ms"))}");
        // Every clip is heard the same short output delay after it was played...
        Assert.True(latencies.Max() <= MonitorRecording.SamplesOf(0.5f), $"delays {string.Join(", ", latencies)} samples");
        Assert.True(latencies.Max() - latencies.Min() <= MonitorRecording.SamplesOf(0.08f), $"delays {string.Join(", ", latencies)} samples");
        for (var k = 0; k < played.Length; k++)
        {
            var start = marks[k] + latencies[k];
            var end = start + MonitorRecording.SamplesOf(played[k].Length);
            // ... is loud at once, and has died away by its end: nothing sounds between the clips.
            Assert.True(SampleLevels.Rms(samples, start, start + MonitorRecording.SamplesOf(0.05f)) > 0.01f, $"{played[k]} starts too quietly");
            var next = k + 1 < played.Length ? marks[k + 1] : samples.Length;
            var after = SampleLevels.Peak(samples, end + MonitorRecording.SamplesOf(0.03f), next);
            Assert.True(after < Quiet, $"after {played[k]} ended the recording still sounds: peak {after:0.0000}");
        }
    }

    [Fact]
    public void Two_overlapping_one_shots_both_sound_whether_the_same_clip_or_two_clips()
    {
        using var stage = new Stage(output);
        // Low for its first half, high for its second: played again half way, both halves sound together.
        var rising = Tones("rising", 0.2f, (440f, 0.4f), (880f, 0.4f));
        var first = stage.Play(rising);
        stage.WaitFor(first + MonitorRecording.SamplesOf(0.4f));
        var second = stage.Play(rising);
        stage.WaitFor(second + MonitorRecording.SamplesOf(1.2f));
        var low = Tones("low", 0.2f, (600f, 0.5f));
        var high = Tones("high", 0.2f, (1500f, 0.5f));
        var both = stage.Play(low, high);
        stage.WaitFor(both + MonitorRecording.SamplesOf(1f));
        var samples = stage.Recording.Samples();

        // The output delay, read where each sound starts after silence: on a busy machine it drifts over a run.
        var delay = Onset(samples, first) - first;
        var laterDelay = Onset(samples, both) - both;
        Assert.InRange(delay, 0, MonitorRecording.SamplesOf(0.5f));
        Assert.InRange(laterDelay, 0, MonitorRecording.SamplesOf(0.5f));
        // A stretch of 0.2 s inside each overlap, a whole number of periods of every tone in it.
        static (int From, int To) Stretch(int heard, float offset) =>
            (heard + MonitorRecording.SamplesOf(offset), heard + MonitorRecording.SamplesOf(offset + 0.2f));

        var alone = Stretch(first + delay, 0.1f);
        Assert.True(Amplitude(samples, alone.From, alone.To, 440f) > 0.07f, "the first one-shot alone is not heard");
        Assert.True(Amplitude(samples, alone.From, alone.To, 880f) < 0.03f, "a high tone sounds before the clip reached its second half");

        var overlap = Stretch(second + delay, 0.1f);
        var lowPart = Amplitude(samples, overlap.From, overlap.To, 440f);
        var highPart = Amplitude(samples, overlap.From, overlap.To, 880f);
        Assert.True(lowPart > 0.07f && highPart > 0.07f, $"the same clip overlapping itself: 440 Hz at {lowPart:0.000}, 880 Hz at {highPart:0.000}");

        var together = Stretch(both + laterDelay, 0.15f);
        var lowTone = Amplitude(samples, together.From, together.To, 600f);
        var highTone = Amplitude(samples, together.From, together.To, 1500f);
        Assert.True(lowTone > 0.07f && highTone > 0.07f, $"two clips started together: 600 Hz at {lowTone:0.000}, 1500 Hz at {highTone:0.000}");
        output.WriteLine($"delay {delay * 1000.0 / MonitorRecording.Rate:0} ms; overlap of one clip: {lowPart:0.000} / {highPart:0.000}; two clips: {lowTone:0.000} / {highTone:0.000}");
    }
}
