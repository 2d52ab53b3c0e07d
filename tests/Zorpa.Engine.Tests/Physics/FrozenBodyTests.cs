/*
 * Checks what happens to a body when game code and not the simulation decides where it is. One
 * test freezes a child body, carries it up and down with its parent and frees it again; the other
 * moves a dynamic body outright. Both let the scene run first, so that the bodies have a history
 * of contacts or speed which must not disturb the result.
 */
using System.Numerics;
using Zorpa.Engine.Physics;

namespace Zorpa.Engine.Tests.Physics;

public class FrozenBodyTests
{
    readonly PhysicsScene _physics = new();

    [Fact]
    public void A_frozen_child_rides_with_its_moving_parent_through_other_bodies_and_stands_again_when_freed()
    {
        _physics.Floor();
        var rack = _physics.Scene.CreateObject("rack");
        // The post stands on the floor with its top at 0.6, and the bystander, 0.2 high, rests on
        // it with its centre at 0.7.
        var post = _physics.Box("post", new Vector3(0f, 0.3f, 0f), new Vector3(0.1f, 0.6f, 0.1f), parent: rack);
        var bystander = _physics.Box("bystander", new Vector3(0f, 0.6f + 0.1f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        _physics.Run(1f);
        var bystanderRest = bystander.Transform.Position;
        var postRest = post.Transform.Position;

        post.IsKinematic = true;
        post.DetectCollisions = false;
        post.UseGravity = false;
        for (var i = 0; i < 50; i++)
        {
            // Only the parent is moved, 1 cm before each step, so the post's rise of 0.5 m can
            // come only from following it.
            rack.Transform.Position += new Vector3(0f, 0.01f, 0f);
            _physics.Run(PhysicsScene.Step);
        }

        Assert.True(Vector3.Distance(postRest + new Vector3(0f, 0.5f, 0f), post.Transform.Position) < 1e-4f, $"post at {post.Transform.Position}");
        // With the post no longer colliding, the bystander drops towards the floor, where its
        // centre would lie at 0.1.
        Assert.True(bystander.Transform.Position.Y < bystanderRest.Y - 0.3f, "the frozen post must not carry what stood on it");

        // Clear the deck under the raised post, as a sweep would.
        bystander.Transform.Position = new Vector3(2f, 0.1f, 0f);
        for (var i = 0; i < 50; i++)
        {
            rack.Transform.Position -= new Vector3(0f, 0.01f, 0f);
            _physics.Run(PhysicsScene.Step);
        }
        post.IsKinematic = false;
        post.DetectCollisions = true;
        post.UseGravity = true;
        _physics.Run(2f);

        Assert.True(Vector3.Distance(new Vector3(0f, 0.3f, 0f), post.Transform.Position) < 0.01f, $"post at {post.Transform.Position}");
        Assert.Same(rack, post.SceneObject.Parent);
    }

    [Fact]
    public void A_dynamic_body_moved_by_game_code_jumps_there_and_keeps_the_velocity_it_is_given()
    {
        _physics.Floor();
        var ball = _physics.Ball("ball", new Vector3(0f, 0.109f, 0f));
        ball.Velocity = new Vector3(0f, 0f, 2f);
        _physics.Run(0.5f);

        ball.Transform.Position = new Vector3(1f, 0.5f, -3f);
        // With no speed and no gravity left, nothing may move the ball after the jump, so old
        // velocity carried over would show.
        ball.Velocity = Vector3.Zero;
        ball.UseGravity = false;
        _physics.Run(0.5f);

        Assert.True(Vector3.Distance(new Vector3(1f, 0.5f, -3f), ball.Transform.Position) < 1e-4f, $"ball at {ball.Transform.Position}");
        // The drawn position must have arrived too, with no blend from the old place left.
        Assert.Equal(ball.Transform.Position, ball.InterpolatedPosition);
    }
}
