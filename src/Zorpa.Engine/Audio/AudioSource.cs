using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Audio;

/// <summary>
/// Plays sounds for its object. One-shots never stop each other; they overlap and mix. Beside them a source can hold
/// one loop, which sounds until it is stopped, at a volume and pitch that may change while it plays.
/// </summary>
public sealed class AudioSource : Component
{
    public float Volume
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 1f;

    public bool Mute { get; set; }

    /// <summary>The loop's own volume, 0..1, scaled by the sound service's as it plays.</summary>
    public float LoopVolume
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 1f;

    /// <summary>The loop's playback rate: 1 as recorded, 2 an octave up (and twice as fast); 0.25..4.</summary>
    public float Pitch
    {
        get;
        set => field = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.25f, 4f);
    } = 1f;

    /// <summary>The clip looping now, or none.</summary>
    public AudioClip? LoopClip { get; private set; }

    public bool IsLooping => LoopClip is not null;

    /// <summary>
    /// Plays the clip once at <see cref="Volume"/> × <paramref name="volumeScale"/>. Nothing plays for a missing clip, a muted,
    /// disabled or inactive source, or a loop without an <see cref="AudioSystem"/>.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || Mute || !IsActiveAndEnabled)
            return;
        Loop.GetSystem<AudioSystem>()?.Play(clip, Volume * Math.Max(0f, volumeScale));
    }

    /// <summary>
    /// Loops the clip until <see cref="StopLoop"/> (or the object's end); asked again for the same clip, it goes on
    /// where it is. Silent while the source is muted, disabled or inactive.
    /// </summary>
    public void PlayLoop(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (ReferenceEquals(LoopClip, clip))
            return;
        LoopClip = clip;
        Loop.GetSystem<AudioSystem>()?.StartLoop(this);
    }

    public void StopLoop()
    {
        if (LoopClip is null)
            return;
        LoopClip = null;
        Loop.GetSystem<AudioSystem>()?.StopLoop(this);
    }

    protected internal override void Destroyed() => StopLoop();
}
