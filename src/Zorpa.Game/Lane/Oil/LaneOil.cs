using System.Numerics;
using Zorpa.Engine.Physics;
using Zorpa.Game.Lane.Building;

namespace Zorpa.Game.Lane.Oil;

/// <summary>
/// The oil on the lane as it is now: dressed with a pattern, then worn by every ball that rolls on it. A ball takes up
/// a share of the oil under its track, soaks some of what it carries into its cover and lays the rest down further on,
/// so its path dries through the front of the lane and oil is carried past the pattern's end. How much a ball takes varies from ball to ball, drawn
/// from the dressing's seed, so the same seed and the same balls always leave the same lane.
/// </summary>
public sealed class LaneOil
{
    /// <summary>Grid points across the lane: one a board (39 boards).</summary>
    public const int Columns = 40;

    /// <summary>Grid points along the lane, from the foul line to the end of the deck, this far apart.</summary>
    public const float RowSpacing = 0.1f;

    public static readonly int Rows = (int)MathF.Ceiling(LaneDimensions.DeckEnd / RowSpacing) + 1;

    const float ColumnSpacing = LaneDimensions.LaneWidth / (Columns - 1);

    readonly float[] _oil = new float[Columns * Rows];
    readonly float[] _friction = new float[Columns * Rows];
    readonly LaneTuning _tuning;
    readonly float _surfaceCenterZ;
    Random _random = new(0);

    /// <param name="surfaceCenterZ">Lane depth of the origin of the surface whose local space the grid is in.</param>
    public LaneOil(OilPattern pattern, LaneTuning tuning, float surfaceCenterZ, int seed = 0)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        ArgumentNullException.ThrowIfNull(tuning);
        _tuning = tuning;
        _surfaceCenterZ = surfaceCenterZ;
        Pattern = pattern;
        Dress(pattern, seed);
    }

    public OilPattern Pattern { get; private set; }

    /// <summary>The seed the present dressing was drawn from.</summary>
    public int Seed { get; private set; }

    /// <summary>Balls rolled on this dressing.</summary>
    public int BallsRolled { get; private set; }

    /// <summary>Counts the dressings, so that a track begun on an earlier one is not laid on this one.</summary>
    public int Dressing { get; private set; }

    /// <summary>The ball's friction over the lane now, in the surface's local space; a new grid after every change.</summary>
    public FrictionGrid Grid { get; private set; } = null!;

    /// <summary>Raised after the grid changed (a new dressing or a ball's wear).</summary>
    public event Action? Changed;

    /// <summary>Dresses the lane afresh with <paramref name="pattern"/>; the wear of the balls to come is drawn from <paramref name="seed"/>.</summary>
    public void Dress(OilPattern pattern, int seed)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        Pattern = pattern;
        Seed = seed;
        _random = new Random(seed);
        BallsRolled = 0;
        Dressing++;
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
                _oil[r * Columns + c] = OilFor(pattern, pattern.Friction(ColumnX(c), r * RowSpacing));
        }
        Rebuild();
    }

    /// <summary>The oil left at lane position (x, z), from none (dry) to 1 (the pattern's heaviest).</summary>
    public float OilAt(float x, float z)
    {
        var c = Math.Clamp((int)MathF.Round((x + LaneDimensions.HalfLaneWidth) / ColumnSpacing), 0, Columns - 1);
        var r = Math.Clamp((int)MathF.Round(z / RowSpacing), 0, Rows - 1);
        return _oil[r * Columns + c];
    }

    /// <summary>The ball's friction at lane position (x, z) now.</summary>
    public float FrictionAt(float x, float z) => Grid.At(x, z - _surfaceCenterZ);

    /// <summary>
    /// One ball's wear: <paramref name="track"/> is where it touched the lane (x, z) in the order it rolled, from the
    /// foul line on. It takes <see cref="LaneTuning.OilPickup"/> of the oil under it (more or less, drawn from the seed),
    /// and on each row it crosses soaks up <see cref="LaneTuning.OilAbsorbed"/> of what it carries and lays down
    /// <see cref="LaneTuning.OilCarryDown"/>.
    /// </summary>
    public void Roll(ReadOnlySpan<Vector2> track)
    {
        BallsRolled++;
        var spread = _tuning.OilPickupSpread;
        var pickup = _tuning.OilPickup * (1f - spread + 2f * spread * (float)_random.NextDouble());
        if (track.Length < 2 || Pattern.DryFriction <= Pattern.OilFriction)
            return;
        var carried = 0f;
        var lastRow = -1;
        for (var i = 1; i < track.Length; i++)
        {
            var (a, b) = (track[i - 1], track[i]);
            if (b.Y <= a.Y)
                continue;
            var first = Math.Max(lastRow + 1, (int)MathF.Ceiling(a.Y / RowSpacing));
            var last = Math.Min(Rows - 1, (int)MathF.Floor(b.Y / RowSpacing));
            for (var r = Math.Max(0, first); r <= last; r++)
            {
                var x = float.Lerp(a.X, b.X, (r * RowSpacing - a.Y) / (b.Y - a.Y));
                carried = Wear(r, x, pickup, carried);
                lastRow = r;
            }
        }
        Rebuild();
    }

    /// <summary>The ball crosses row <paramref name="row"/> at <paramref name="x"/>: oil moves between it and the lane.</summary>
    float Wear(int row, float x, float pickup, float carried)
    {
        var at = (x + LaneDimensions.HalfLaneWidth) / ColumnSpacing;
        if (at < 0f || at > Columns - 1)
            return carried;
        var c0 = Math.Min((int)at, Columns - 2);
        var t = at - c0;
        var laid = carried * _tuning.OilCarryDown;
        var soaked = carried * _tuning.OilAbsorbed;
        var taken = Exchange(row * Columns + c0, 1f - t, pickup, laid) + Exchange(row * Columns + c0 + 1, t, pickup, laid);
        return carried + taken - laid - soaked;
    }

    /// <summary>The share <paramref name="weight"/> of the ball's contact on one grid point: oil taken up and laid down.</summary>
    float Exchange(int index, float weight, float pickup, float laid)
    {
        var take = _oil[index] * pickup * weight;
        _oil[index] += laid * weight - take;
        return take;
    }

    void Rebuild()
    {
        for (var i = 0; i < _oil.Length; i++)
            _friction[i] = FrictionFor(Pattern, _oil[i]);
        var min = new Vector2(-LaneDimensions.HalfLaneWidth, -_surfaceCenterZ);
        var max = new Vector2(LaneDimensions.HalfLaneWidth, (Rows - 1) * RowSpacing - _surfaceCenterZ);
        Grid = new FrictionGrid(min, max, Columns, Rows, _friction);
        Changed?.Invoke();
    }

    static float ColumnX(int column) => -LaneDimensions.HalfLaneWidth + column * ColumnSpacing;

    /// <summary>
    /// Friction from oil: a thin film still lubricates much of the way, so friction climbs to the dry value slowly at
    /// first and steeply as the last of the oil goes (as the square of the oil missing).
    /// </summary>
    static float FrictionFor(OilPattern pattern, float oil)
    {
        var missing = 1f - Math.Clamp(oil, 0f, 1f);
        return pattern.OilFriction + (pattern.DryFriction - pattern.OilFriction) * missing * missing;
    }

    /// <summary>The oil that gives the pattern's friction <paramref name="friction"/>: <see cref="FrictionFor"/> turned round.</summary>
    static float OilFor(OilPattern pattern, float friction)
    {
        var range = pattern.DryFriction - pattern.OilFriction;
        if (range <= 0f)
            return 0f;
        return 1f - MathF.Sqrt(Math.Clamp((friction - pattern.OilFriction) / range, 0f, 1f));
    }
}
