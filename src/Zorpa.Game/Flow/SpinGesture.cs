namespace Zorpa.Game.Flow;

/// <summary>
/// The side rotation a hand gives the ball: how fast it moves sideways in the last moments before letting go. A small
/// fixed ring of (time, sideways position) samples, in screen widths, so reading it every frame allocates nothing.
/// </summary>
public sealed class SpinGesture
{
    /// <summary>How far back before the release the sideways motion counts, in seconds.</summary>
    public const float Window = 0.12f;

    /// <summary>Sideways speeds up to this (screen widths per second) are a hand's wobble, not a flick: no spin.</summary>
    public const float DeadZone = 0.4f;

    /// <summary>A flick this fast (screen widths per second) or faster gives the most spin.</summary>
    public const float FullFlick = 2.5f;

    // Enough for the window at 240 frames per second; at higher rates the window shrinks to what the ring holds.
    const int Capacity = 32;

    readonly float[] _times = new float[Capacity];
    readonly float[] _xs = new float[Capacity];
    int _count;
    int _next;

    /// <summary>Forgets every sample: a new hold begins.</summary>
    public void Clear()
    {
        _count = 0;
        _next = 0;
    }

    public bool IsEmpty => _count == 0;

    /// <summary>Notes where the hand is at <paramref name="time"/> seconds, <paramref name="x"/> in screen widths (right is more).</summary>
    public void Record(float time, float x)
    {
        _times[_next] = time;
        _xs[_next] = x;
        _next = (_next + 1) % Capacity;
        if (_count < Capacity)
            _count++;
    }

    /// <summary>
    /// The sideways speed over the last <see cref="Window"/> seconds up to the newest sample, in screen widths per
    /// second (right is positive); 0 with fewer than two samples.
    /// </summary>
    public float SidewaysSpeed()
    {
        if (_count < 2)
            return 0f;
        var newest = (_next + Capacity - 1) % Capacity;
        var t = _times[newest];
        // From the newest sample back to the last one at or before the window's start (or the oldest there is).
        var from = newest;
        for (var i = 1; i < _count; i++)
        {
            from = (newest + Capacity - i) % Capacity;
            if (_times[from] <= t - Window)
                break;
        }
        var dt = t - _times[from];
        return dt > 1e-5f ? (_xs[newest] - _xs[from]) / dt : 0f;
    }

    /// <summary>The spin this gesture gives now, for a ball whose spin is bounded by <paramref name="maxSpin"/>.</summary>
    public float Spin(float maxSpin) => SpinFor(SidewaysSpeed(), maxSpin);

    /// <summary>
    /// The spin for a sideways speed in screen widths per second: none inside the dead zone, growing evenly to
    /// <paramref name="maxSpin"/> at a full flick and held there. A flick to the screen's right spins the ball
    /// positively (it hooks to the bowler's left), as a right-hander's hand turns it.
    /// </summary>
    public static float SpinFor(float speed, float maxSpin)
    {
        if (float.IsNaN(speed) || maxSpin <= 0f)
            return 0f;
        var share = Math.Clamp((MathF.Abs(speed) - DeadZone) / (FullFlick - DeadZone), 0f, 1f);
        return MathF.Sign(speed) * share * maxSpin;
    }
}
