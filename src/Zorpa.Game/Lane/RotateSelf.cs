using System.Numerics;
using Zorpa.Engine.Scenes;

namespace Zorpa.Game.Lane;

/// <summary>Spins about its own x axis by a fixed angle every frame, whatever the frame time.</summary>
public sealed class RotateSelf : Component
{
    /// <summary>Degrees per frame.</summary>
    public float Speed = 10f;

    protected override void FrameUpdate() => Transform.Rotate(Vector3.UnitX, Speed);
}
