using System.Numerics;

namespace Zorpa.Engine.Rendering;

/// <summary>The pattern the window paints over a surface's colour.</summary>
public enum SurfacePattern
{
    Plain,

    /// <summary>Planks along z, each its own tone, dark seams between them, slow streaks of grain (flat shapes only).</summary>
    Planks,

    /// <summary>A marbled shell.</summary>
    Marbled,

    /// <summary>Glows faintly, brighter towards its top.</summary>
    Glow,

    /// <summary>A see-through disc, darkest at its middle and gone at its rim.</summary>
    SoftDisc,
}

/// <summary>
/// How a surface is shaded: its pattern, its sheen (highlight strength and tightness), a tint laid over the object's
/// own colour, and whether the highlight is worked out per pixel (small glossy shapes) or per vertex (broad surfaces).
/// </summary>
public sealed record SurfaceMaterial
{
    public SurfacePattern Pattern { get; init; } = SurfacePattern.Plain;

    /// <summary>Strength of the highlight, 0 for none.</summary>
    public float Sheen { get; init; } = 0.25f;

    /// <summary>Tightness of the highlight: higher is smaller and sharper.</summary>
    public float Shininess { get; init; } = 24f;

    /// <summary>Gamma-encoded RGB multiplied into the object's colour.</summary>
    public Vector3 Tint { get; init; } = Vector3.One;

    public bool Glossy { get; init; }

    /// <summary>Width of one plank of <see cref="SurfacePattern.Planks"/>, in metres.</summary>
    public float PlankWidth { get; init; } = 0.1f;

    /// <summary>Even light, a soft highlight.</summary>
    public static SurfaceMaterial Plain { get; } = new();
}
