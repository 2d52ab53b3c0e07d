using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Audio;

/// <summary>Plays sounds for its object. One-shots never stop each other; they overlap and mix.</summary>
public sealed class AudioSource : Component
{
    public float Volume
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 1f;

    public bool Mute { get; set; }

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
}
