using System.Numerics;
using Zorpa.Engine.Physics;

namespace Zorpa.Engine.Tests.Physics;

/// <summary>
/// A tall block standing on the floor is set turning, so one edge of its base is driven into the floor it already
/// touches: the pair's press restitution bounces it up, as a plain contact's restitution does not.
/// </summary>
public class PressRestitutionTests
{
    /// <summary>The highest the block's centre rises above where it stood, over half a second.</summary>
    static float Rise(float spin, float restitution, float minSpeed, bool lying = false)
    {
        var physics = new PhysicsScene();
        physics.World.SubSteps = 4;
        var floor = physics.Floor();
        floor.Material = new PhysicsMaterial("deck", 0.4f, 0.4f);
        var block = physics.Box("block", new Vector3(0f, lying ? 0.03f : 0.19f, 0f), new Vector3(0.06f, 0.38f, 0.06f), 1.5f);
        if (lying)
            block.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var collider = block.SceneObject.GetComponent<BoxCollider>()!;
        collider.Material = new PhysicsMaterial("block", 0.4f, 0.4f);
        physics.World.SetPressRestitution(collider, floor, restitution, minSpeed);
        physics.Run(0.5f);
        var rest = block.Transform.Position.Y;
        block.AngularVelocity = new Vector3(spin, 0f, 0f);
        var highest = rest;
        for (var i = 0; i < 25; i++)
        {
            physics.Run(PhysicsScene.Step);
            highest = MathF.Max(highest, block.Transform.Position.Y);
        }
        return highest - rest;
    }

    [Fact]
    public void An_edge_driven_into_the_floor_bounces_the_block_up_by_the_share_given_back()
    {
        // 30 rad/s drives the base's edge down at 0.9 m/s: stopped dead, the block still lifts a little.
        var dead = Rise(30f, 0f, 0.2f);
        var lively = Rise(30f, 0.8f, 0.2f);
        Assert.True(lively > 2f * dead + 0.01f, $"rose {lively:0.000} m with the bounce, {dead:0.000} m without");
        // An edge stopped more slowly than the threshold gets nothing back.
        Assert.Equal(dead, Rise(30f, 0.8f, 2f), 4);
    }

    [Fact]
    public void A_block_lying_on_its_side_bounces_only_as_a_plain_contact_does() =>
        Assert.Equal(Rise(30f, 0f, 0.2f, lying: true), Rise(30f, 0.8f, 0.2f, lying: true), 4);

    [Fact]
    public void A_block_resting_on_the_floor_is_not_lifted_by_its_weight()
    {
        Assert.InRange(Rise(0f, 0.9f, 0.2f), 0f, 0.0005f);
    }
}
