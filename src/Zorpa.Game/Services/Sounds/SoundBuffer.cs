namespace Zorpa.Game.Services.Sounds;

/// <summary>A mono sample buffer that voices are mixed into, then shaped so it starts and ends in silence.</summary>
internal sealed class SoundBuffer
{
    public SoundBuffer(float seconds, int sampleRate = SoundSynthesis.SampleRate)
    {
        SampleRate = sampleRate;
        Samples = new float[Math.Max(1, (int)(seconds * sampleRate))];
    }

    public int SampleRate { get; }

    public float[] Samples { get; }

    public int IndexOf(float seconds) => Math.Clamp((int)(seconds * SampleRate), 0, Samples.Length);

    /// <summary>
    /// A decaying partial: sine at <paramref name="frequency"/> gliding to <paramref name="endFrequency"/>,
    /// with a short linear attack and an exponential decay of time constant <paramref name="decay"/>.
    /// </summary>
    public void AddTone(float start, float frequency, float endFrequency, float amplitude, float attack, float decay, float length)
    {
        var from = IndexOf(start);
        var to = IndexOf(start + Audible(length, decay));
        var fall = MathF.Exp(-1f / (decay * SampleRate));
        if (frequency == endFrequency)
        {
            AddSteadyTone(from, to, frequency, amplitude, attack, fall);
            return;
        }
        var glide = (endFrequency - frequency) / Math.Max(1, IndexOf(start + length) - from);
        var level = amplitude;
        var phase = 0f;
        for (var i = from; i < to; i++)
        {
            var n = i - from;
            phase += MathF.Tau * (frequency + glide * n) / SampleRate;
            if (phase >= MathF.Tau)
                phase -= MathF.Tau;
            Samples[i] += level * Rise(n, attack) * MathF.Sin(phase);
            level *= fall;
        }
    }

    // A fixed pitch by the two-term recurrence sin(n+1) = 2 cos(w) sin(n) - sin(n-1): no sine call per sample.
    void AddSteadyTone(int from, int to, float frequency, float amplitude, float attack, float fall)
    {
        var w = 2.0 * Math.PI * frequency / SampleRate;
        var k = 2.0 * Math.Cos(w);
        double previous = -Math.Sin(w), current = 0.0;
        var level = amplitude;
        for (var i = from; i < to; i++)
        {
            Samples[i] += level * Rise(i - from, attack) * (float)current;
            (previous, current) = (current, k * current - previous);
            level *= fall;
        }
    }

    /// <summary>Noise through a two-pole band filter, with the same envelope shape as <see cref="AddTone"/>.</summary>
    public void AddNoise(NoiseSource noise, float start, float centre, float bandwidth, float amplitude, float attack, float decay, float length)
    {
        var from = IndexOf(start);
        var to = IndexOf(start + Audible(length, decay));
        var filter = new BandFilter(centre, bandwidth, SampleRate);
        // Brings the filtered noise to about the loudness of a sine of the same amplitude, whatever the band.
        var level = amplitude * 0.7f / MathF.Sqrt(MathF.PI * bandwidth / (3f * SampleRate));
        var fall = MathF.Exp(-1f / (decay * SampleRate));
        for (var i = from; i < to; i++)
        {
            Samples[i] += level * Rise(i - from, attack) * filter.Next(noise.Next());
            level *= fall;
        }
    }

    float Rise(int sample, float attack)
    {
        var attackSamples = attack * SampleRate;
        return sample < attackSamples ? sample / attackSamples : 1f;
    }

    // Past nine time constants a voice is nearly 80 dB down: stop there rather than add zeros.
    static float Audible(float length, float decay) => Math.Min(length, decay * 9f);

    /// <summary>Scales the peak to <paramref name="peak"/>, then fades the first and last few milliseconds so no click is heard.</summary>
    public float[] Finish(float peak, float fadeIn = 0.002f, float fadeOut = 0.02f)
    {
        var max = 0f;
        foreach (var s in Samples)
            max = Math.Max(max, Math.Abs(s));
        var gain = max > 0f ? peak / max : 0f;
        var inLength = Math.Max(1, IndexOf(fadeIn));
        var outLength = Math.Max(1, IndexOf(fadeOut));
        for (var i = 0; i < Samples.Length; i++)
        {
            var fade = 1f;
            if (i < inLength)
                fade = i / (float)inLength;
            var fromEnd = Samples.Length - 1 - i;
            if (fromEnd < outLength)
                fade = Math.Min(fade, fromEnd / (float)outLength);
            Samples[i] *= gain * fade;
        }
        return Samples;
    }
}
