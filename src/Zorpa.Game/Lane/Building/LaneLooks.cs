using System.Numerics;
using Zorpa.Engine.Rendering;

namespace Zorpa.Game.Lane.Building;

/// <summary>The surfaces of the lane and its scenery as the window shades them.</summary>
public static class LaneLooks
{
    static readonly Vector3 Maple = new(0.9f, 0.74f, 0.52f);
    static readonly Vector3 Steel = new(0.62f, 0.64f, 0.68f);

    /// <summary>One of the 39 boards of a regulation lane.</summary>
    public const float BoardWidth = LaneDimensions.LaneWidth / 39f;

    /// <summary>The lane's maple boards, glossy in the oil; they come with their own colour.</summary>
    public static SurfaceMaterial Lane { get; } = new() { Pattern = SurfacePattern.Planks, Sheen = 0.55f, Shininess = 60f, PlankWidth = BoardWidth };

    /// <summary>The neighbouring lanes' boards: one maple tone with a sheen, no planks, cheaper to fill the screen with.</summary>
    public static SurfaceMaterial DistantLane { get; } = new() { Sheen = 0.5f, Shininess = 50f };

    /// <summary>The pin deck: the same boards, drawn white and tinted maple here.</summary>
    public static SurfaceMaterial Deck { get; } = new() { Pattern = SurfacePattern.Planks, Sheen = 0.4f, Shininess = 40f, Tint = Maple * 1.3f, PlankWidth = BoardWidth };

    public static SurfaceMaterial Gutter { get; } = new() { Sheen = 0.6f, Shininess = 36f, Tint = Steel };

    public static SurfaceMaterial Pit { get; } = new() { Sheen = 0.05f, Shininess = 8f };

    public static SurfaceMaterial Wall { get; } = new() { Sheen = 0.1f, Shininess = 12f };

    public static SurfaceMaterial Pin { get; } = new() { Sheen = 0.55f, Shininess = 48f, Glossy = true };

    /// <summary>Pins of the neighbouring lanes: lit per vertex, cheaper, and never seen up close.</summary>
    public static SurfaceMaterial DistantPin { get; } = new() { Sheen = 0.4f, Shininess = 30f };

    public static SurfaceMaterial Ball { get; } = new() { Pattern = SurfacePattern.Marbled, Sheen = 0.9f, Shininess = 90f, Glossy = true };

    public static SurfaceMaterial Sweeper { get; } = new() { Sheen = 0.5f, Shininess = 30f, Tint = new Vector3(0.85f) };

    /// <summary>A panel that glows faintly, brighter towards its top.</summary>
    public static SurfaceMaterial Backdrop { get; } = new() { Pattern = SurfacePattern.Glow, Sheen = 0f, Shininess = 1f };

    /// <summary>Flat marks painted on the boards (foul line, arrows, dots): no highlight of their own.</summary>
    public static SurfaceMaterial Paint { get; } = new() { Sheen = 0.3f, Shininess = 40f };

    /// <summary>The masking unit's face: bright colours, lit from within, so tinted above one.</summary>
    public static SurfaceMaterial Masking { get; } = new() { Sheen = 0.2f, Shininess = 20f, Tint = new Vector3(1.6f) };

    /// <summary>A strip of light: far brighter than anything it lights.</summary>
    public static SurfaceMaterial Light { get; } = new() { Sheen = 0f, Shininess = 1f, Tint = new Vector3(3f, 2.9f, 2.6f) };

    public static SurfaceMaterial Plain { get; } = SurfaceMaterial.Plain;
}
