/*
 * Checks the sound manager against a headless output that records what was played, so no sound
 * device is needed. The constructor builds a loop with an audio system and an empty scene, and
 * MakeManager puts a manager with given clips into it. The tests cover which manager is the shared
 * instance, overlapping plays, bad indexes and the clip behind each handler. The shared instance
 * is class-level state, so a scope is begun before each test and disposed after it.
 */
using Zorpa.Engine.Audio;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Scenes;
using Zorpa.Game.Services;
using Zorpa.Game.Services.Sounds;

namespace Zorpa.Game.Tests.Services;

public sealed class AudioManagerTests : IDisposable
{
    // The fixture owns the class-level manager: each test starts with none registered.
    readonly ClassLevelScope _classLevel = ClassLevelScope.Begin();
    readonly GameLoop _loop = new();
    readonly HeadlessAudioOutput _output;
    readonly Scene _scene;

    public AudioManagerTests()
    {
        // The output gets the loop's own clock, so the times it is asked about later are on the
        // same scale as the frames the tests run.
        _output = new HeadlessAudioOutput(_loop.Clock);
        _loop.AddSystem(new AudioSystem(_output));
        _scene = _loop.Scenes.CreateEmpty("sounds");
    }

    public void Dispose() => _classLevel.Dispose();

    AudioManager MakeManager(string name, AudioClip[] clips)
    {
        var o = _scene.CreateObject(name);
        // The source goes on the object before the manager, and the clips are handed over in the
        // callback of AddComponent.
        o.AddComponent<AudioSource>();
        return o.AddComponent<AudioManager>(m => m.audioClips = clips);
    }

    /// <summary>
    /// Seven clips, indexes 0 to 6, each 2205 samples at 22050 a second, or 0.1 s. The number in
    /// the name shows which index was played.
    /// </summary>
    static AudioClip[] NamedClips(string prefix) =>
        [.. Enumerable.Range(0, 7).Select(i => new AudioClip($"{prefix}{i}", new float[2205], 22050))];

    [Fact]
    public void The_first_live_manager_stays_registered_and_a_second_one_plays_only_its_own_clips()
    {
        var first = MakeManager("sound", NamedClips("a"));
        var second = MakeManager("other sound", NamedClips("b"));
        _loop.Frame(0.02f);

        Assert.Same(first, AudioManager.instance);
        second.OnClick();
        AudioManager.instance!.PlayAudioClip(0);
        Assert.Equal(["b6", "a0"], _output.Played.Select(p => p.Clip.Name));

        // The second manager is still alive here but does not take over: the place stays free
        // until the next manager is created.
        _scene.DestroyImmediate(first.SceneObject);
        var third = MakeManager("replacement", NamedClips("c"));
        Assert.Same(third, AudioManager.instance);
    }

    [Fact]
    public void Quick_plays_of_one_clip_overlap_at_full_volume_and_bad_indexes_play_nothing()
    {
        var manager = MakeManager("sound", GameSounds.Clips);
        _loop.Frame(0.02f);

        manager.PlayAudioClip(1);
        _loop.Frame(0.02f);
        // This handler plays clip 1 as well, one 0.02 s frame after the first play, so the two
        // overlap.
        manager.OnClickStartLotto();
        manager.PlayAudioClip(7);
        manager.PlayAudioClip(-1);

        Assert.Equal(2, _output.Played.Count);
        Assert.All(_output.Played, p => Assert.Equal("pin crash", p.Clip.Name));
        Assert.All(_output.Played, p => Assert.Equal(1f, p.Volume));
        // Both plays must still sound 0.1 s from now; a second play that cut off the first would
        // leave one.
        Assert.Equal(2, _output.PlayingAt(_loop.Clock.Time + 0.1f).Count);
    }

    [Fact]
    public void Each_named_handler_plays_its_clip()
    {
        var manager = MakeManager("sound", NamedClips("s"));
        _loop.Frame(0.02f);

        manager.OnClick();
        manager.OnClickStartLotto();
        manager.OnCatch();
        manager.OnCheck();
        manager.OnFinalResult();
        manager.OnClickSave();

        Assert.Equal(["s6", "s1", "s2", "s3", "s4", "s5"], _output.Played.Select(p => p.Clip.Name));
    }
}
