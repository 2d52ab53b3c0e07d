namespace Zorpa.Game.Services.Sounds;

/// <summary>
/// The game's sound effects, made in code from decaying tones and filtered noise (nothing is loaded from disk).
/// Every call gives the same samples: mono, <see cref="SampleRate"/> samples per second, -1..1, silent at both ends.
/// </summary>
public static class SoundSynthesis
{
    public const int SampleRate = 22050;

    /// <summary>The effects in the sound manager's index order.</summary>
    public static IReadOnlyList<(string Name, float[] Samples)> All()
    {
        var all = new (string Name, float[] Samples)[AudioManager.ClipCount];
        all[AudioManager.BoardClip] = ("ball on wood", BallOnWood());
        all[AudioManager.PinClip] = ("pin crash", PinCrash());
        all[AudioManager.CatchClip] = ("catch", Catch());
        all[AudioManager.CheckClip] = ("check", Check());
        all[AudioManager.FinalResultClip] = ("final result", FinalResult());
        all[AudioManager.SaveClip] = ("save", Save());
        all[AudioManager.ClickClip] = ("click", Click());
        return all;
    }

    /// <summary>A low thud as the ball lands, then a short rumble as it starts to roll.</summary>
    public static float[] BallOnWood()
    {
        var b = new SoundBuffer(0.9f);
        var noise = new NoiseSource(0xB0A1u);
        b.AddTone(0f, 95f, 52f, 1f, 0.003f, 0.08f, 0.4f);
        b.AddTone(0f, 190f, 105f, 0.35f, 0.002f, 0.04f, 0.2f);
        b.AddNoise(noise, 0f, 380f, 320f, 0.35f, 0.001f, 0.018f, 0.1f);
        b.AddNoise(noise, 0.02f, 110f, 90f, 0.55f, 0.06f, 0.32f, 0.86f);
        b.AddNoise(noise, 0.02f, 240f, 160f, 0.2f, 0.08f, 0.25f, 0.86f);
        return b.Finish(0.8f, fadeOut: 0.06f);
    }

    /// <summary>The ball's first hit, then a clatter of woody knocks that thins out, over a wash of rattle.</summary>
    public static float[] PinCrash()
    {
        var b = new SoundBuffer(0.8f);
        var noise = new NoiseSource(0x9145u);
        b.AddTone(0f, 150f, 110f, 0.6f, 0.001f, 0.04f, 0.2f);
        var time = 0f;
        var strength = 1f;
        for (var knock = 0; knock < 11; knock++)
        {
            AddWoodKnock(b, noise, time, strength, noise.Between(430f, 880f));
            time += noise.Between(0.018f, 0.085f);
            strength *= noise.Between(0.72f, 0.9f);
        }
        b.AddNoise(noise, 0f, 1700f, 2200f, 0.22f, 0.006f, 0.2f, 0.78f);
        return b.Finish(0.8f, fadeOut: 0.05f);
    }

    static void AddWoodKnock(SoundBuffer b, NoiseSource noise, float start, float strength, float fundamental)
    {
        b.AddNoise(noise, start, 2600f, 2200f, 0.5f * strength, 0.0005f, 0.004f, 0.03f);
        b.AddTone(start, fundamental, fundamental * 0.97f, strength, 0.0008f, 0.05f, 0.3f);
        b.AddTone(start, fundamental * 2.76f, fundamental * 2.7f, 0.5f * strength, 0.0008f, 0.028f, 0.18f);
        b.AddTone(start, fundamental * 5.4f, fundamental * 5.3f, 0.25f * strength, 0.0008f, 0.014f, 0.1f);
    }

    /// <summary>A quick rising "bloop".</summary>
    public static float[] Catch()
    {
        var b = new SoundBuffer(0.24f);
        b.AddTone(0f, 520f, 900f, 1f, 0.004f, 0.08f, 0.24f);
        b.AddTone(0f, 1040f, 1800f, 0.18f, 0.004f, 0.05f, 0.24f);
        return b.Finish(0.5f);
    }

    /// <summary>Two bright chime notes going up.</summary>
    public static float[] Check()
    {
        var b = new SoundBuffer(0.55f);
        AddBell(b, 0f, 880f, 0.9f, 0.12f);
        AddBell(b, 0.09f, 1318.5f, 1f, 0.18f);
        return b.Finish(0.5f);
    }

    /// <summary>A rising major arpeggio that rings out on its top note.</summary>
    public static float[] FinalResult()
    {
        var b = new SoundBuffer(1.1f);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            AddWarmNote(b, i * 0.1f, notes[i], last ? 1f : 0.8f, last ? 0.4f : 0.15f);
        }
        return b.Finish(0.5f, fadeOut: 0.05f);
    }

    /// <summary>Two soft, warm notes, a fifth apart.</summary>
    public static float[] Save()
    {
        var b = new SoundBuffer(0.5f);
        AddWarmNote(b, 0f, 587.33f, 0.9f, 0.1f);
        AddWarmNote(b, 0.11f, 880f, 1f, 0.17f);
        return b.Finish(0.5f);
    }

    /// <summary>A short, dry tick.</summary>
    public static float[] Click()
    {
        var b = new SoundBuffer(0.05f);
        var noise = new NoiseSource(0xC11Cu);
        b.AddTone(0f, 1800f, 1700f, 1f, 0.0005f, 0.006f, 0.05f);
        b.AddTone(0f, 600f, 560f, 0.4f, 0.0005f, 0.01f, 0.05f);
        b.AddNoise(noise, 0f, 4000f, 3000f, 0.3f, 0.0003f, 0.002f, 0.02f);
        return b.Finish(0.5f, fadeIn: 0.0005f, fadeOut: 0.008f);
    }

    static void AddBell(SoundBuffer b, float start, float frequency, float amplitude, float decay)
    {
        b.AddTone(start, frequency, frequency, amplitude, 0.002f, decay, decay * 5f);
        b.AddTone(start, frequency * 2f, frequency * 2f, 0.25f * amplitude, 0.002f, decay * 0.6f, decay * 4f);
        b.AddTone(start, frequency * 2.76f, frequency * 2.76f, 0.1f * amplitude, 0.002f, decay * 0.4f, decay * 3f);
    }

    static void AddWarmNote(SoundBuffer b, float start, float frequency, float amplitude, float decay)
    {
        b.AddTone(start, frequency, frequency, amplitude, 0.005f, decay, decay * 5f);
        b.AddTone(start, frequency * 2f, frequency * 2f, 0.3f * amplitude, 0.005f, decay * 0.7f, decay * 4f);
        b.AddTone(start, frequency * 3f, frequency * 3f, 0.1f * amplitude, 0.005f, decay * 0.5f, decay * 3f);
    }
}
