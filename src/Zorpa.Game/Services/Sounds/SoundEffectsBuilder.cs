using Zorpa.Engine.Audio;
using Zorpa.Engine.Scenes;

namespace Zorpa.Game.Services.Sounds;

/// <summary>Makes the scene's sound manager: its object, its audio source and the seven synthesised clips.</summary>
public static class SoundEffectsBuilder
{
    public const string ObjectName = "AudioManager";

    public static AudioManager Build(Scene scene)
    {
        var o = scene.CreateObject(ObjectName);
        o.AddComponent<AudioSource>();
        return o.AddComponent<AudioManager>(m => m.audioClips = GameSounds.Clips);
    }
}
