/*
 * Keeps samples together with their rate, from which the length follows: 22050 samples at 44100 a
 * second last 0.5 seconds.
 */
namespace Zorpa.Engine.Audio;

/// <summary>A named mono sound: samples from -1 to 1 at a fixed rate.</summary>
public sealed class AudioClip
{
    readonly float[] _samples;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        // The array is kept, not copied, so a caller that changes it later changes the clip.
        _samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public ReadOnlySpan<float> Samples => _samples;

    public int SampleCount => _samples.Length;

    public int SampleRate { get; }

    /// <summary>Seconds of sound.</summary>
    public float Length => (float)_samples.Length / SampleRate;

    public override string ToString() => Name;
}
