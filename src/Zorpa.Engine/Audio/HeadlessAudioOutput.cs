using Zorpa.Engine.Loop;

namespace Zorpa.Engine.Audio;

/// <summary>
/// An output without a device that records the sounds started, with the game time each started at: the latest
/// <see cref="PlayedCapacity"/> one-shots and <see cref="LoopLogCapacity"/> loop states, in rings made up front so
/// that a headless game allocates nothing per sound.
/// </summary>
public sealed class HeadlessAudioOutput(GameClock? clock = null) : IAudioOutput
{
    /// <summary>Some four times the one-shots of a whole five-player game.</summary>
    public const int PlayedCapacity = 2048;

    /// <summary>A rolling ball gives its loop a new state every frame: the last minute of them at 60 frames a second.</summary>
    public const int LoopLogCapacity = 3600;

    readonly RecentRing<PlayedSound> _played = new(PlayedCapacity);
    readonly Dictionary<object, LoopingSound> _looping = new(ReferenceEqualityComparer.Instance);
    readonly RecentRing<LoopingSound> _loopLog = new(LoopLogCapacity);

    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>The loops sounding now, one per voice.</summary>
    public IReadOnlyCollection<LoopingSound> Looping => _looping.Values;

    /// <summary>The states loops were given, oldest first, with the game time each was given at.</summary>
    public IReadOnlyList<LoopingSound> LoopLog => _loopLog;

    public void Play(AudioClip clip, float volume) => _played.Add(new PlayedSound(clip, volume, clock?.Time ?? 0f));

    public void Loop(object voice, AudioClip clip, float volume, float pitch)
    {
        var sound = new LoopingSound(clip, volume, pitch, clock?.Time ?? 0f);
        _looping[voice] = sound;
        _loopLog.Add(sound);
    }

    public void StopLoop(object voice) => _looping.Remove(voice);

    /// <summary>The sounds still sounding at a game time (started at or before it and not yet over).</summary>
    public IReadOnlyList<PlayedSound> PlayingAt(float time) => [.. _played.Where(s => s.StartTime <= time && time < s.StartTime + s.Clip.Length)];

    public void Clear()
    {
        _played.Clear();
        _loopLog.Clear();
    }
}

/// <summary>One sound started on an output.</summary>
public readonly record struct PlayedSound(AudioClip Clip, float Volume, float StartTime);

/// <summary>A loop's state as an output was given it.</summary>
public readonly record struct LoopingSound(AudioClip Clip, float Volume, float Pitch, float Time);
