namespace Zorpa.Engine.Audio;

/// <summary>Where sounds are heard: a sound device, or a recorder in tests.</summary>
public interface IAudioOutput
{
    /// <summary>Starts the clip once, mixed over whatever is already playing; <paramref name="volume"/> is 0..1.</summary>
    void Play(AudioClip clip, float volume);

    /// <summary>
    /// Sounds the clip over and over for <paramref name="voice"/>: the first call starts it, later ones change its volume
    /// (0..1) and pitch (1 as recorded, 2 an octave up) as it plays, and a new clip starts that clip instead.
    /// </summary>
    void Loop(object voice, AudioClip clip, float volume, float pitch);

    /// <summary>Silences the voice's loop; nothing happens for a voice that is not looping.</summary>
    void StopLoop(object voice);
}
