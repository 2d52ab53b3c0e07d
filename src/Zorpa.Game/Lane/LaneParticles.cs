using System.Numerics;
using Zorpa.Engine.Rendering;

namespace Zorpa.Game.Lane;

/// <summary>The particle effects of the ball: brief and readable, they mark a moment and never hide the pins.</summary>
public static class LaneParticles
{
    /// <summary>A spray of warm sparks at each pin contact, falling as they fade.</summary>
    public static ParticleEffect Sparks { get; } = new()
    {
        Rate = 0f,
        Burst = 24,
        Lifetime = 0.5f,
        Size = 0.03f,
        EndSize = 0.3f,
        StartColor = new Vector4(1f, 0.95f, 0.7f, 1f),
        EndColor = new Vector4(1f, 0.95f, 0.7f, 0f),
        Speed = 2.5f,
        Spread = 1f,
        SpreadJitter = 0.6f,
        Gravity = -6f,
        Drag = 0.4f,
    };

    /// <summary>Confetti thrown up at a pin contact of a full-strength throw.</summary>
    public static ParticleEffect Confetti { get; } = new()
    {
        Rate = 0f,
        Burst = 70,
        Lifetime = 1f,
        Size = 0.06f,
        EndSize = 0.5f,
        StartColor = new Vector4(1f, 0.5f, 0.1f, 1f),
        EndColor = new Vector4(1f, 0.5f, 0.1f, 0f),
        HueSpread = 0.6f,
        Speed = 4f,
        Spread = 1f,
        SpreadJitter = 0f,
        Rise = 0.8f,
        Gravity = -3f,
        Drag = 1.2f,
    };

    /// <summary>Soft smoke behind the rolling ball, blended rather than glowing.</summary>
    public static ParticleEffect Smoke { get; } = new()
    {
        Rate = 40f,
        Lifetime = 0.8f,
        Size = 0.08f,
        EndSize = 2.8f,
        StartColor = new Vector4(0.85f, 0.85f, 0.9f, 0.275f),
        EndColor = new Vector4(0.85f, 0.85f, 0.9f, 0f),
        Speed = 0.3f,
        Spread = 0.25f,
        SpreadJitter = 0f,
        Rise = 0.25f,
        Gravity = 0.3f,
        Drag = 1.5f,
        Additive = false,
    };

    /// <summary>Streaks streaming back from a full-strength ball.</summary>
    public static ParticleEffect SpeedLines { get; } = new()
    {
        Rate = 60f,
        Lifetime = 0.4f,
        Size = 0.04f,
        EndSize = 0.5f,
        StartColor = new Vector4(1f, 0.85f, 0.4f, 0.8f),
        EndColor = new Vector4(1f, 0.85f, 0.4f, 0f),
        Speed = 1.5f,
        Spread = 0.08f,
        SpreadJitter = 0f,
        Backward = 1f,
        StartRadius = 3f,
        Drag = 0.4f,
        Streaks = true,
    };

    /// <summary>A twinkling glow of one colour, as the boost indicators use.</summary>
    public static ParticleEffect Glow(Vector4 color, float rate, float size, float lifetime, float speed) => new()
    {
        Rate = rate,
        Lifetime = lifetime,
        Size = size * 0.8f,
        EndSize = 1f,
        SizePulse = 0.5f,
        StartColor = color,
        EndColor = color with { W = 0f },
        Speed = speed,
        Spread = 0.05f,
        SpreadJitter = 0f,
        Drag = 2f,
    };
}
