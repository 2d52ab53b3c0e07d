using Zorpa.Engine.Loop;

namespace Zorpa.Engine.Audio;

/// <summary>An output without a device that records every sound started, with the game time it started at.</summary>
public sealed class HeadlessAudioOutput(GameClock? clock = null) : IAudioOutput
{
    readonly List<PlayedSound> _played = [];

    public IReadOnlyList<PlayedSound> Played => _played;

    public void Play(AudioClip clip, float volume) => _played.Add(new PlayedSound(clip, volume, clock?.Time ?? 0f));

    /// <summary>The sounds still sounding at a game time (started at or before it and not yet over).</summary>
    public IReadOnlyList<PlayedSound> PlayingAt(float time) => _played.FindAll(s => s.StartTime <= time && time < s.StartTime + s.Clip.Length);

    public void Clear() => _played.Clear();
}

/// <summary>One sound started on an output.</summary>
public readonly record struct PlayedSound(AudioClip Clip, float Volume, float StartTime);
