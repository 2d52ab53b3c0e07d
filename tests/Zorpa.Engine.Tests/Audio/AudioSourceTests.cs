/*
 * Checks how an AudioSource reaches an audio output through the AudioSystem, with a headless
 * output that records instead of sounding. One-shots are recorded in Played at the moment of the
 * call, while loops show up in Looping once a frame has run, so the loop tests step the GameLoop
 * before they look. The output reads the same clock as the loop, which lets tests ask what would
 * be heard at a later time.
 */
using Zorpa.Engine.Audio;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Tests.Audio;

public class AudioSourceTests
{
    const float Frame = 1f / 60f;

    readonly GameLoop _loop = new();
    readonly HeadlessAudioOutput _output;
    readonly AudioSource _source;
    /// <summary>
    /// 11025 samples at 22050 per second last 0.5 s; the 4410 of the other clip last 0.2 s. The
    /// overlap test relies on both lengths.
    /// </summary>
    readonly AudioClip _crash = new("pin crash", new float[11025], 22050);
    readonly AudioClip _thud = new("ball on wood", new float[4410], 22050);

    public AudioSourceTests()
    {
        _output = new HeadlessAudioOutput(_loop.Clock);
        _loop.AddSystem(new AudioSystem(_output));
        var scene = _loop.Scenes.CreateEmpty("sound");
        _source = scene.CreateObject("AudioManager").AddComponent<AudioSource>();
        _loop.Frame(Frame);
    }

    [Fact]
    public void One_shots_overlap_instead_of_cutting_each_other_off()
    {
        _source.PlayOneShot(_crash);
        _loop.Frame(Frame);
        _source.PlayOneShot(_crash);
        _source.PlayOneShot(_thud);

        Assert.Equal(["pin crash", "pin crash", "ball on wood"], _output.Played.Select(p => p.Clip.Name));
        Assert.Equal(3, _output.PlayingAt(_loop.Clock.Time).Count);
        // After 0.3 s the thud (0.2 s) is over, while the crashes have about 0.18 s and 0.2 s
        // left. After 0.6 s all three are over.
        Assert.Equal(2, _output.PlayingAt(_loop.Clock.Time + 0.3f).Count);
        Assert.Empty(_output.PlayingAt(_loop.Clock.Time + 0.6f));
        Assert.Equal(_output.Played[0].StartTime + Frame, _output.Played[1].StartTime, 5);
    }

    /// <summary>
    /// For example 0.5 * 0.5 * 0.8 = 0.2. A product of 3 is heard as 1 and one of -2 as 0, and a
    /// shot of volume 0 is still recorded in Played.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 1f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.8f, 0.2f)]
    [InlineData(1f, 3f, 1f, 1f)]
    [InlineData(2f, 1f, -1f, 0f)]
    public void The_volume_is_the_product_of_system_source_and_shot_clamped(float system, float source, float shot, float heard)
    {
        _loop.GetSystem<AudioSystem>()!.Volume = system;
        _source.Volume = source;

        _source.PlayOneShot(_thud, shot);

        Assert.Equal(heard, Assert.Single(_output.Played).Volume, 5);
    }

    /// <summary>
    /// Each obstacle is lifted before the next is set, so one reason at a time silences the source.
    /// The single assertion at the end covers those calls; for the loop without an AudioSystem the
    /// point is that the call does not throw.
    /// </summary>
    [Fact]
    public void Nothing_plays_for_a_missing_clip_a_muted_or_inactive_source_or_a_loop_without_audio()
    {
        _source.PlayOneShot(null);
        _source.Mute = true;
        _source.PlayOneShot(_thud);
        _source.Mute = false;
        _source.SceneObject.SetActive(false);
        _source.PlayOneShot(_thud);
        _source.SceneObject.SetActive(true);
        _source.Enabled = false;
        _source.PlayOneShot(_thud);

        var silentLoop = new GameLoop();
        var lonely = silentLoop.Scenes.CreateEmpty("quiet").CreateObject("x").AddComponent<AudioSource>();
        lonely.PlayOneShot(_thud);

        Assert.Empty(_output.Played);
    }

    [Fact]
    public void A_clip_knows_its_length_in_seconds()
    {
        Assert.Equal(0.5f, _crash.Length);
        Assert.Equal(0.2f, _thud.Length, 6);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("bad", [], 0));
    }

    [Fact]
    public void A_loop_follows_its_source_s_volume_and_pitch_each_frame_until_it_is_stopped()
    {
        var audio = _loop.GetSystem<AudioSystem>()!;
        audio.Volume = 0.5f;
        _source.LoopVolume = 0.8f;
        _source.Pitch = 1.5f;
        _source.PlayLoop(_thud);
        _loop.Frame(Frame);
        var first = Assert.Single(_output.Looping);
        // 0.5 * 0.8 = 0.4. Halving a binary float is exact, so the tuples can be compared without
        // a tolerance.
        Assert.Equal(("ball on wood", 0.4f, 1.5f), (first.Clip.Name, first.Volume, first.Pitch));

        _source.LoopVolume = 0.2f;
        _source.Pitch = 9f;
        // Asked again for the same clip, it goes on: still one loop.
        _source.PlayLoop(_thud);
        _loop.Frame(Frame);
        var changed = Assert.Single(_output.Looping);
        // The volume is now 0.5 * 0.2 = 0.1, and the pitch of 9 is held at the upper limit of 4.
        Assert.Equal((0.1f, 4f), (changed.Volume, changed.Pitch));

        _source.StopLoop();
        _loop.Frame(Frame);
        Assert.Empty(_output.Looping);
        Assert.False(_source.IsLooping);
        // Loops are not listed among the one-shots.
        Assert.Empty(_output.Played);
    }

    [Fact]
    public void A_muted_or_inactive_loop_is_silent_and_sounds_again_after_and_a_destroyed_or_unloaded_one_stops()
    {
        _source.PlayLoop(_crash);
        _loop.Frame(Frame);
        Assert.Single(_output.Looping);
        _source.Mute = true;
        _loop.Frame(Frame);
        Assert.Empty(_output.Looping);
        _source.Mute = false;
        _source.SceneObject.SetActive(false);
        _loop.Frame(Frame);
        Assert.Empty(_output.Looping);
        // PlayLoop is not called again: the source remembers its loop through muting and
        // deactivation.
        _source.SceneObject.SetActive(true);
        _loop.Frame(Frame);
        Assert.Single(_output.Looping);

        _source.SceneObject.Scene.DestroyImmediate(_source.SceneObject);
        _loop.Frame(Frame);
        Assert.Empty(_output.Looping);

        var other = _loop.Scenes.CreateEmpty("next").CreateObject("speaker").AddComponent<AudioSource>();
        other.PlayLoop(_thud);
        _loop.Frame(Frame);
        Assert.Single(_output.Looping);
        // Creating another empty scene unloads the current one, and the speaker's loop ends with
        // it.
        _loop.Scenes.CreateEmpty("after");
        _loop.Frame(Frame);
        Assert.Empty(_output.Looping);
    }

    [Fact]
    public void A_loop_moves_to_a_new_output_and_the_old_one_falls_silent()
    {
        _source.PlayLoop(_thud);
        _loop.Frame(Frame);
        var next = new HeadlessAudioOutput(_loop.Clock);

        _loop.GetSystem<AudioSystem>()!.Output = next;
        // The move takes effect in the next frame, without a new PlayLoop.
        _loop.Frame(Frame);

        Assert.Empty(_output.Looping);
        Assert.Single(next.Looping);
    }
}
