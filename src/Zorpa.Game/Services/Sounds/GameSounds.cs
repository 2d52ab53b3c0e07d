using Zorpa.Engine.Audio;

namespace Zorpa.Game.Services.Sounds;

/// <summary>The sound manager's clips, synthesised once per process and shared by every scene that asks.</summary>
public static class GameSounds
{
    static readonly Lazy<AudioClip[]> MadeClips = new(Make);
    static readonly Lazy<AudioClip> MadeRumble = new(() => new AudioClip("rolling rumble", RollingRumble.Samples(), SoundSynthesis.SampleRate));

    /// <summary>The seven clips in index order: ball on wood, pin crash, catch, check, final result, save, click.</summary>
    public static AudioClip[] Clips => [.. MadeClips.Value];

    /// <summary>The ball's rolling rumble, made to loop.</summary>
    public static AudioClip Rumble => MadeRumble.Value;

    static AudioClip[] Make() =>
        [.. SoundSynthesis.All().Select(s => new AudioClip(s.Name, s.Samples, SoundSynthesis.SampleRate))];
}
