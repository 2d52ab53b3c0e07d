namespace Zorpa.Engine.Audio;

/// <summary>Where sounds are heard: a sound device, or a recorder in tests.</summary>
public interface IAudioOutput
{
    /// <summary>Starts the clip once, mixed over whatever is already playing; <paramref name="volume"/> is 0..1.</summary>
    void Play(AudioClip clip, float volume);
}
