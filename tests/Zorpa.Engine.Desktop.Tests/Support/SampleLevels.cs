namespace Zorpa.Engine.Desktop.Tests.Support;

/// <summary>How loud a stretch of recorded samples is; the bounds are clipped to the recording.</summary>
static class SampleLevels
{
    public static float Peak(float[] samples, int from, int to)
    {
        var peak = 0f;
        for (var i = Math.Max(0, from); i < Math.Min(samples.Length, to); i++)
            peak = Math.Max(peak, Math.Abs(samples[i]));
        return peak;
    }

    public static float Rms(float[] samples, int from, int to)
    {
        double sum = 0;
        var n = 0;
        for (var i = Math.Max(0, from); i < Math.Min(samples.Length, to); i++, n++)
            sum += samples[i] * samples[i];
        return n == 0 ? 0f : (float)Math.Sqrt(sum / n);
    }
}
