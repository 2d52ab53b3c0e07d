using System.Numerics;

namespace Zorpa.Engine.Rendering;

/// <summary>A band of colour around a lathe-turned shape, between two heights of its profile.</summary>
public readonly record struct StripeBand(float From, float To, Vector4 Color);

/// <summary>
/// Rings of (radius, height) from bottom to top, turned about the y axis, with bands of colour painted around it.
/// One instance is shared by every object of that shape, so that the window makes its mesh once.
/// </summary>
public sealed class LatheProfile
{
    /// <param name="segments">Points around each ring in the drawn mesh; 0 lets the window choose.</param>
    public LatheProfile(IReadOnlyList<Vector2> rings, IReadOnlyList<StripeBand>? stripes = null, int segments = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(segments);
        Segments = segments;
        ArgumentOutOfRangeException.ThrowIfLessThan(rings.Count, 2);
        for (var i = 1; i < rings.Count; i++)
        {
            if (rings[i].Y < rings[i - 1].Y)
                throw new ArgumentException("Rings go from bottom to top.", nameof(rings));
        }
        Rings = [.. rings];
        Stripes = [.. stripes ?? []];
        MaxRadius = Rings.Max(r => r.X);
    }

    /// <summary>(radius, height), heights never decreasing.</summary>
    public IReadOnlyList<Vector2> Rings { get; }

    public IReadOnlyList<StripeBand> Stripes { get; }

    public int Segments { get; }

    public float MaxRadius { get; }

    public float Bottom => Rings[0].Y;

    public float Top => Rings[^1].Y;

}
