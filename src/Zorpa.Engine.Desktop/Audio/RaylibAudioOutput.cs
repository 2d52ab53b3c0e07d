using Raylib_cs;
using Zorpa.Engine.Audio;
using Zorpa.Engine.Diagnostics;

namespace Zorpa.Engine.Desktop.Audio;

/// <summary>
/// Plays clips on the sound device. Each clip becomes one raylib sound with a few aliases sharing its samples, so the
/// same clip can overlap itself; when all of a clip's voices are busy, the one started longest ago restarts.
/// With no device (or sound turned off) nothing plays, and that is said once in the log.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    public const int VoicesPerClip = 4;

    readonly Dictionary<AudioClip, ClipVoices> _voices = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<object, LoopStream> _loops = new(ReferenceEqualityComparer.Instance);
    readonly bool _deviceOpened;

    RaylibAudioOutput(bool deviceOpened, bool ready)
    {
        _deviceOpened = deviceOpened;
        IsReady = ready;
    }

    /// <summary>True when sounds reach a device.</summary>
    public bool IsReady { get; }

    public int PlayCount { get; private set; }

    /// <summary>Opens the default sound device; with <paramref name="enabled"/> false, none is opened.</summary>
    public static RaylibAudioOutput Open(bool enabled)
    {
        if (!enabled)
        {
            Log.Notice("sound is off (--no-audio): the game runs silent");
            return new RaylibAudioOutput(false, false);
        }
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        if (!ready)
            Log.Notice("no sound device: the game runs silent");
        return new RaylibAudioOutput(true, ready);
    }

    public void Play(AudioClip clip, float volume)
    {
        if (!IsReady || clip.SampleCount == 0)
            return;
        if (!_voices.TryGetValue(clip, out var voices))
        {
            voices = ClipVoices.Load(clip);
            _voices.Add(clip, voices);
        }
        voices.Play(Math.Clamp(volume, 0f, 1f));
        PlayCount++;
    }

    public void Loop(object voice, AudioClip clip, float volume, float pitch)
    {
        if (!IsReady || clip.SampleCount == 0)
            return;
        if (_loops.TryGetValue(voice, out var loop) && !ReferenceEquals(loop.Clip, clip))
        {
            loop.Unload();
            _loops.Remove(voice);
            loop = null;
        }
        if (loop is null)
        {
            loop = LoopStream.Load(clip);
            _loops.Add(voice, loop);
        }
        loop.Update(Math.Clamp(volume, 0f, 1f), pitch);
    }

    public void StopLoop(object voice)
    {
        if (_loops.Remove(voice, out var loop))
            loop.Unload();
    }

    public void Dispose()
    {
        foreach (var loop in _loops.Values)
            loop.Unload();
        _loops.Clear();
        foreach (var voices in _voices.Values)
            voices.Unload();
        _voices.Clear();
        if (_deviceOpened && IsReady)
            Raylib.CloseAudioDevice();
    }

    sealed class ClipVoices
    {
        readonly Sound _source;
        readonly Sound[] _aliases;
        int _next;

        ClipVoices(Sound source, Sound[] aliases)
        {
            _source = source;
            _aliases = aliases;
        }

        public static ClipVoices Load(AudioClip clip)
        {
            var samples = clip.Samples;
            var pcm = new short[samples.Length];
            for (var i = 0; i < samples.Length; i++)
                pcm[i] = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            Sound source;
            fixed (short* data = pcm)
            {
                // Raylib copies the samples into the sound's own buffer.
                var wave = new Wave
                {
                    SampleCount = (uint)pcm.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                source = Raylib.LoadSoundFromWave(wave);
            }
            var aliases = new Sound[VoicesPerClip];
            aliases[0] = source;
            for (var i = 1; i < aliases.Length; i++)
                aliases[i] = Raylib.LoadSoundAlias(source);
            return new ClipVoices(source, aliases);
        }

        public void Play(float volume)
        {
            var voice = -1;
            for (var i = 0; i < _aliases.Length; i++)
            {
                var candidate = (_next + i) % _aliases.Length;
                if (!Raylib.IsSoundPlaying(_aliases[candidate]))
                {
                    voice = candidate;
                    break;
                }
            }
            if (voice < 0)
                voice = _next;
            _next = (voice + 1) % _aliases.Length;
            var sound = _aliases[voice];
            Raylib.SetSoundVolume(sound, volume);
            Raylib.PlaySound(sound);
        }

        public void Unload()
        {
            for (var i = 1; i < _aliases.Length; i++)
                Raylib.UnloadSoundAlias(_aliases[i]);
            Raylib.UnloadSound(_source);
        }
    }

    /// <summary>
    /// A clip streamed as raylib music that loops: its WAVE bytes stay in native memory for as long as the stream
    /// reads them. The stream is topped up whenever it is updated, once a frame while the loop is asked for.
    /// </summary>
    sealed class LoopStream
    {
        readonly Music _music;
        readonly byte* _file;

        LoopStream(AudioClip clip, Music music, byte* file)
        {
            Clip = clip;
            _music = music;
            _file = file;
        }

        public AudioClip Clip { get; }

        public static LoopStream Load(AudioClip clip)
        {
            using var wave = new MemoryStream();
            WavFile.Write(wave, clip);
            var bytes = wave.ToArray();
            var file = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(file, bytes.Length));
            Music music;
            fixed (byte* type = ".wav\0"u8)
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, file, bytes.Length);
            music.Looping = true;
            Raylib.PlayMusicStream(music);
            return new LoopStream(clip, music, file);
        }

        public void Update(float volume, float pitch)
        {
            Raylib.SetMusicVolume(_music, volume);
            Raylib.SetMusicPitch(_music, pitch);
            Raylib.UpdateMusicStream(_music);
        }

        public void Unload()
        {
            Raylib.StopMusicStream(_music);
            Raylib.UnloadMusicStream(_music);
            System.Runtime.InteropServices.NativeMemory.Free(_file);
        }
    }
}
