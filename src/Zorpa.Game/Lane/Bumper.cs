/*
 * On creation, has the physics world ignore contacts between the ball's collider and each collider
 * on this object.
 */
using Zorpa.Engine.Physics;
using Zorpa.Engine.Scenes;

namespace Zorpa.Game.Lane;

/// <summary>A solid wall for pins that the ball passes through.</summary>
public sealed class Bumper : Component
{
    public SceneObject? ball;

    protected override void Created()
    {
        // Without a ball, or a collider on it, no pair is exempted.
        if (ball?.GetComponent<Collider>() is not { } ballCollider)
            return;
        var world = PhysicsWorld.For(Loop);
        foreach (var own in SceneObject.Components)
        {
            if (own is Collider collider)
                world.IgnoreCollision(ballCollider, collider);
        }
    }
}
