/*
 * Derives coefficients once, then filters samples in order, each result drawing on the two before
 * it; a copied struct continues separately.
 */
namespace Zorpa.Game.Services.Sounds;

/// <summary>A two-pole resonant band-pass filter (biquad, constant peak gain), one sample at a time.</summary>
internal struct BandFilter
{
    readonly float _b0, _b2, _a1, _a2;
    float _x1, _x2, _y1, _y2;

    public BandFilter(float centre, float bandwidth, int sampleRate)
    {
        var w = 2.0 * Math.PI * centre / sampleRate;
        // Bandwidths below 1 count as 1, so zero never divides; centre 85 with bandwidth 70 gives
        // about 1.21.
        var q = Math.Max(0.1, centre / Math.Max(1f, bandwidth));
        var alpha = Math.Sin(w) / (2.0 * q);
        var a0 = 1.0 + alpha;
        _b0 = (float)(alpha / a0);
        _b2 = (float)(-alpha / a0);
        _a1 = (float)(-2.0 * Math.Cos(w) / a0);
        _a2 = (float)((1.0 - alpha) / a0);
        _x1 = _x2 = _y1 = _y2 = 0f;
    }

    public float Next(float x)
    {
        // _x1 has no term here because its coefficient is zero in this band-pass form.
        var y = _b0 * x + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}
