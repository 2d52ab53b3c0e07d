using System.Numerics;
using Zorpa.Engine.Scenes;

namespace Zorpa.Game.Lane;

/// <summary>Stays level with the ball along and across the lane, at its own height.</summary>
public sealed class FollowMoving : Component
{
    public SceneObject? ball;

    protected override void PhysicsStep()
    {
        if (ball is null)
            return;
        var b = ball.Transform.Position;
        Transform.Position = new Vector3(b.X, Transform.Position.Y, b.Z);
    }
}
