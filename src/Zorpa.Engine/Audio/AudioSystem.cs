using Zorpa.Engine.Loop;

namespace Zorpa.Engine.Audio;

/// <summary>
/// The loop's sound service: audio sources hand their sounds to its output. Each frame it gives the output the
/// state of every looping source, so that a loop follows its source's volume, pitch, mute and life.
/// </summary>
public sealed class AudioSystem(IAudioOutput output) : LoopSystem
{
    readonly List<AudioSource> _loops = new(16);

    public IAudioOutput Output
    {
        get;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (field is not null && !ReferenceEquals(field, value))
            {
                foreach (var source in _loops)
                    field.StopLoop(source);
            }
            field = value;
        }
    } = output ?? throw new ArgumentNullException(nameof(output));

    /// <summary>Scales every sound, 0..1.</summary>
    public float Volume
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 1f;

    public void Play(AudioClip clip, float volume) => Output.Play(clip, Math.Clamp(volume, 0f, 1f) * Volume);

    internal void StartLoop(AudioSource source)
    {
        if (!_loops.Contains(source))
            _loops.Add(source);
        Refresh(source);
    }

    internal void StopLoop(AudioSource source)
    {
        if (_loops.Remove(source))
            Output.StopLoop(source);
    }

    public override void AfterUpdate()
    {
        for (var i = _loops.Count - 1; i >= 0; i--)
        {
            var source = _loops[i];
            if (source.SceneObject is null || source.SceneObject.IsDestroyed || source.LoopClip is null)
            {
                _loops.RemoveAt(i);
                Output.StopLoop(source);
                continue;
            }
            Refresh(source);
        }
    }

    public override void SceneUnloaded(Scenes.Scene scene)
    {
        for (var i = _loops.Count - 1; i >= 0; i--)
        {
            var source = _loops[i];
            if (source.SceneObject is null || source.SceneObject.Scene == scene)
            {
                _loops.RemoveAt(i);
                Output.StopLoop(source);
            }
        }
    }

    void Refresh(AudioSource source)
    {
        // A muted or switched-off source keeps its loop, silent, and is heard again once it may sound.
        if (source.LoopClip is not { } clip || source.Mute || !source.IsActiveAndEnabled)
            Output.StopLoop(source);
        else
            Output.Loop(source, clip, Math.Clamp(source.LoopVolume, 0f, 1f) * Volume, source.Pitch);
    }
}
