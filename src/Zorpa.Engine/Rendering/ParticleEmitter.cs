using System.Numerics;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Rendering;

/// <summary>
/// A visual effect made of particles while its object is active: "smoke", "sparks", "strike", "speed" or "glow".
/// The window simulates and draws the particles; headless runs only keep the object.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public string Effect = "sparks";

    public Vector4 Color = Vector4.One;

    /// <summary>Particles per second while active; a burst effect emits <see cref="Burst"/> at once when it becomes active.</summary>
    public float Rate = 30f;

    public int Burst;

    public float Size = 0.05f;

    public float Lifetime = 0.6f;

    public float Speed = 1f;
}
