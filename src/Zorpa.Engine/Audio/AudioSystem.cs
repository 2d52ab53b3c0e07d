using Zorpa.Engine.Loop;

namespace Zorpa.Engine.Audio;

/// <summary>The loop's sound service: audio sources hand their sounds to its output.</summary>
public sealed class AudioSystem(IAudioOutput output) : LoopSystem
{
    public IAudioOutput Output { get; set; } = output ?? throw new ArgumentNullException(nameof(output));

    /// <summary>Scales every sound, 0..1.</summary>
    public float Volume
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 1f;

    public void Play(AudioClip clip, float volume) => Output.Play(clip, Math.Clamp(volume, 0f, 1f) * Volume);
}
