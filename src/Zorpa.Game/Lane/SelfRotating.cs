using System.Numerics;
using Zorpa.Engine.Scenes;

namespace Zorpa.Game.Lane;

/// <summary>Spins about its own z axis at a fixed rate, the same at any frame rate.</summary>
public sealed class SelfRotating : Component
{
    /// <summary>Degrees per second: -10 a frame at 60 frames per second.</summary>
    public float Speed = -600f;

    // Scenery: it turns on behind the pause panel too.
    protected override void FrameUpdate() => Transform.Rotate(Vector3.UnitZ, Speed * Clock.UnscaledDeltaTime);
}
