using Zorpa.Engine.Audio;
using Zorpa.Engine.Scenes;

namespace Zorpa.Game.Services;

/// <summary>Plays the game's short sound effects by index, as one-shots that overlap whatever is already playing.</summary>
public sealed class AudioManager : Component
{
    public AudioClip[] audioClips = [];

    AudioSource? myAudio;

    /// <summary>The manager the rest of the game uses: the first live one, never replaced while it lives.</summary>
    public static AudioManager? instance { get => current.Value; set => current.Value = value; }

    static readonly ClassLevel<AudioManager> current = new();

    protected override void Created()
    {
        if (instance is null || instance.SceneObject.IsDestroyed)
            instance = this;
    }

    protected override void SetUp() => myAudio = GetComponent<AudioSource>();

    /// <summary>Plays one clip once; an index outside the clips plays nothing.</summary>
    public void PlayAudioClip(int num)
    {
        if (num < 0 || num >= audioClips.Length)
            return;
        myAudio?.PlayOneShot(audioClips[num]);
    }

    public void OnClick() => PlayAudioClip(6);

    public void OnClickStartLotto() => PlayAudioClip(1);

    public void OnCatch() => PlayAudioClip(2);

    public void OnCheck() => PlayAudioClip(3);

    public void OnFinalResult() => PlayAudioClip(4);

    public void OnClickSave() => PlayAudioClip(5);
}
