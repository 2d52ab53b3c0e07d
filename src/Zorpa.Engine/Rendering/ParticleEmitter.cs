using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Rendering;

/// <summary>
/// Emits the particles of its <see cref="Effect"/> while its object is active. The window simulates and draws them;
/// headless runs only keep the object.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public ParticleEffect Effect = new();
}
