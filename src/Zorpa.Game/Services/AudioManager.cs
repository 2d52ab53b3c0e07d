using Zorpa.Engine.Audio;
using Zorpa.Engine.Scenes;

namespace Zorpa.Game.Services;

/// <summary>Plays the game's short sound effects by index, as one-shots that overlap whatever is already playing.</summary>
public sealed class AudioManager : Component
{
    public AudioClip[] audioClips = [];

    /// <summary>The clips by index: the ball on the board, the ball on a pin, and the sounds of the named handlers.</summary>
    public const int BoardClip = 0;
    public const int PinClip = 1;
    public const int CatchClip = 2;
    public const int CheckClip = 3;
    public const int FinalResultClip = 4;
    public const int SaveClip = 5;
    public const int ClickClip = 6;

    /// <summary>How many clips the scene must give.</summary>
    public const int ClipCount = 7;

    AudioSource? myAudio;

    /// <summary>The manager the rest of the game uses: the first live one, never replaced while it lives.</summary>
    public static AudioManager? instance { get => ClassLevelInstance.Value; set => ClassLevelInstance.Value = value; }

    static readonly ClassLevel<AudioManager> ClassLevelInstance = new();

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

    public void OnClick() => PlayAudioClip(ClickClip);

    public void OnClickStartLotto() => PlayAudioClip(PinClip);

    public void OnCatch() => PlayAudioClip(CatchClip);

    public void OnCheck() => PlayAudioClip(CheckClip);

    public void OnFinalResult() => PlayAudioClip(FinalResultClip);

    public void OnClickSave() => PlayAudioClip(SaveClip);
}
