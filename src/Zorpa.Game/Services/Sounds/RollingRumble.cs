namespace Zorpa.Game.Services.Sounds;

/// <summary>
/// The ball's roll on the wood: a low, slightly uneven rumble of band-filtered noise that loops without a seam,
/// for the ball's rumble to play at the pitch and loudness of its speed.
/// </summary>
public static class RollingRumble
{
    public const float Seconds = 2f;

    // The tail that is faded into the head, so that the last sample leads into the first.
    const float Overlap = 0.25f;

    /// <summary>Wobbles per loop of the rumble's loudness, a whole number so the loop keeps its rhythm.</summary>
    const int Wobbles = 6;

    public static float[] Samples()
    {
        var rate = SoundSynthesis.SampleRate;
        var length = (int)(Seconds * rate);
        var overlap = (int)(Overlap * rate);
        var raw = new float[length + overlap];
        var noise = new NoiseSource(0x4011u);
        var low = new BandFilter(85f, 70f, rate);
        var body = new BandFilter(170f, 120f, rate);
        var grit = new BandFilter(420f, 300f, rate);
        // The filters settle before the kept part starts.
        for (var i = 0; i < rate / 4; i++)
        {
            var n = noise.Next();
            low.Next(n);
            body.Next(n);
            grit.Next(n);
        }
        for (var i = 0; i < raw.Length; i++)
        {
            var n = noise.Next();
            var wobble = 1f + 0.18f * MathF.Sin(MathF.Tau * Wobbles * i / length);
            raw[i] = wobble * (1.0f * low.Next(n) + 0.6f * body.Next(n) + 0.15f * grit.Next(n));
        }
        var loop = new float[length];
        Array.Copy(raw, loop, length);
        for (var i = 0; i < overlap; i++)
        {
            // Equal-power crossfade of the sound past the loop's end into its start.
            var t = (i + 0.5f) / overlap;
            loop[i] = raw[length + i] * MathF.Cos(t * MathF.PI / 2f) + loop[i] * MathF.Sin(t * MathF.PI / 2f);
        }
        var peak = 0f;
        foreach (var s in loop)
            peak = Math.Max(peak, Math.Abs(s));
        var gain = peak > 0f ? 0.8f / peak : 0f;
        for (var i = 0; i < loop.Length; i++)
            loop[i] *= gain;
        return loop;
    }
}
