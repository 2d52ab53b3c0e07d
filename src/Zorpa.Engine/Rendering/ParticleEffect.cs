using System.Numerics;

namespace Zorpa.Engine.Rendering;

/// <summary>
/// A particle effect as data: how many particles and for how long, how they leave the emitter and move, how their
/// size and colour change over their life, how they are drawn, and how many may live at once.
/// </summary>
public sealed record ParticleEffect
{
    /// <summary>Particles per second while the emitter is active.</summary>
    public float Rate { get; init; } = 30f;

    /// <summary>Particles emitted at once each time the emitter becomes active.</summary>
    public int Burst { get; init; }

    /// <summary>Longest life in seconds; each particle lives 60-100 % of it.</summary>
    public float Lifetime { get; init; } = 0.6f;

    /// <summary>Half-size at birth, in metres.</summary>
    public float Size { get; init; } = 0.05f;

    /// <summary>Size at the end of life as a share of <see cref="Size"/>.</summary>
    public float EndSize { get; init; } = 0.5f;

    /// <summary>Share of the size that pulses with time (twinkling), 0 for none.</summary>
    public float SizePulse { get; init; }

    /// <summary>Colour (with alpha) at birth and at the end of life, blended straight between.</summary>
    public Vector4 StartColor { get; init; } = Vector4.One;

    public Vector4 EndColor { get; init; } = new(1f, 1f, 1f, 0f);

    /// <summary>How far each particle's colour is turned towards a random hue (0 none, 1 fully): confetti.</summary>
    public float HueSpread { get; init; }

    /// <summary>Launch speed, metres per second.</summary>
    public float Speed { get; init; } = 1f;

    /// <summary>Share of the launch speed in a random direction, and the random part of it (0..1).</summary>
    public float Spread { get; init; } = 1f;

    public float SpreadJitter { get; init; } = 0.6f;

    /// <summary>Share of the launch speed straight up at launch.</summary>
    public float Rise { get; init; }

    /// <summary>Share of the launch speed backwards along the emitter's forward axis (a wake behind a mover).</summary>
    public float Backward { get; init; }

    /// <summary>Particles start this far from the emitter, in random directions, as a multiple of <see cref="Size"/>.</summary>
    public float StartRadius { get; init; }

    /// <summary>Vertical acceleration, metres per second squared (negative falls).</summary>
    public float Gravity { get; init; }

    /// <summary>Share of the velocity lost per second.</summary>
    public float Drag { get; init; } = 0.4f;

    /// <summary>Drawn as streaks along their motion rather than round sprites.</summary>
    public bool Streaks { get; init; }

    /// <summary>Adds light (sparks, glows); otherwise blended over what lies behind (smoke).</summary>
    public bool Additive { get; init; } = true;

    /// <summary>Most particles of one emitter alive at once.</summary>
    public int Budget { get; init; } = 512;
}
