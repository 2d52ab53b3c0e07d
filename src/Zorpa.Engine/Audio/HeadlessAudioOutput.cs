using Zorpa.Engine.Loop;

namespace Zorpa.Engine.Audio;

/// <summary>An output without a device that records every sound started, with the game time it started at.</summary>
public sealed class HeadlessAudioOutput(GameClock? clock = null) : IAudioOutput
{
    readonly List<PlayedSound> _played = [];
    readonly Dictionary<object, LoopingSound> _looping = new(ReferenceEqualityComparer.Instance);
    readonly List<LoopingSound> _loopLog = [];

    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>The loops sounding now, one per voice.</summary>
    public IReadOnlyCollection<LoopingSound> Looping => _looping.Values;

    /// <summary>Every state a loop was given, in order, with the game time it was given at.</summary>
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
    public IReadOnlyList<PlayedSound> PlayingAt(float time) => _played.FindAll(s => s.StartTime <= time && time < s.StartTime + s.Clip.Length);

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
