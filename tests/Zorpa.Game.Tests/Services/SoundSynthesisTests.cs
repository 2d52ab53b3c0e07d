/*
 * Checks the synthesized sound effects as raw samples, without playing them. One test runs over
 * every clip index and looks at length, range, loudness and silent ends. The other builds the
 * whole set twice to show that it is repeatable, then compares the pitch of ball and pins through
 * RmsFrequency.
 */
using Zorpa.Game.Services.Sounds;

namespace Zorpa.Game.Tests.Services;

public class SoundSynthesisTests
{
    public static TheoryData<int> ClipIndexes => new() { 0, 1, 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(ClipIndexes))]
    public void Every_effect_is_short_audible_within_range_and_silent_at_both_ends(int index)
    {
        var (name, samples) = SoundSynthesis.All()[index];

        // A fiftieth of a second up to one and a half seconds, counted in samples.
        Assert.InRange(samples.Length, SoundSynthesis.SampleRate / 50, SoundSynthesis.SampleRate * 3 / 2);
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(samples.Max(Math.Abs) > 0.25f, $"{name} is too quiet");
        // No click: the first and last samples are silent and the fades have no jumps.
        Assert.Equal(0f, samples[0]);
        // The last sample may be off by a rounding error, and the loop below holds the last seven
        // within 0.02 of silence.
        Assert.Equal(0f, samples[^1], 1e-6f);
        for (var i = 1; i < 8; i++)
            Assert.InRange(Math.Abs(samples[^i]), 0f, 0.02f);
    }

    [Fact]
    public void Effects_come_out_the_same_every_time_with_the_ball_low_and_the_pins_bright()
    {
        var first = SoundSynthesis.All();
        var second = SoundSynthesis.All();

        Assert.Equal(7, first.Count);
        for (var i = 0; i < first.Count; i++)
            Assert.Equal(first[i].Samples, second[i].Samples);
        var ball = RmsFrequency(first[0].Samples);
        var pins = RmsFrequency(first[1].Samples);
        Assert.InRange(ball, 50.0, 500.0);
        Assert.True(pins > 2 * ball, $"pin crash at {pins:F0} Hz is not brighter than the ball at {ball:F0} Hz");
    }

    /// <summary>The loudness-weighted frequency of a sound, from the energy of its slope against its own.</summary>
    static double RmsFrequency(float[] samples)
    {
        double energy = 0, slope = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            energy += samples[i] * (double)samples[i];
            var d = samples[i] - (double)samples[i - 1];
            slope += d * d;
        }
        // For a sine of frequency f, the slope energy is about (2 * pi * f / rate) squared times
        // its own energy, so the root times rate / (2 * pi) gives f back. The estimate holds for f
        // well below the sample rate, and silence would divide zero by zero.
        return Math.Sqrt(slope / energy) * SoundSynthesis.SampleRate / (2 * Math.PI);
    }
}
