using System.Numerics;
using Zorpa.Engine.Physics;

namespace Zorpa.Engine.Tests.Physics;

/// <summary>
/// A ball launched sliding without spin keeps sliding on a frictionless surface and ends rolling at 5/7 of its speed
/// on a gripping one, so its speed a second later tells which friction its contacts got.
/// </summary>
public class FrictionMapTests
{
    const float Launch = 5f;
    const float Rolling = Launch * 5f / 7f;

    readonly PhysicsScene _physics = new();
    readonly PhysicsMaterial _ballMaterial = new("ball", 0f);
    readonly PhysicsMaterial _floorMaterial = new("floor", 0f);

    /// <summary>Across the floor: no friction for x below -3.3, grip of 0.5 from x above 3.3.</summary>
    static FrictionGrid HalfAndHalf(float left, float right) =>
        new(new Vector2(-10f, -20f), new Vector2(10f, 20f), 4, 1, [left, left, right, right]);

    RigidBody SlidingBall(float x, PhysicsMaterial material)
    {
        var ball = _physics.Ball($"ball {x}", new Vector3(x, 0.109f, -5f));
        ball.SceneObject.GetComponent<SphereCollider>()!.Material = material;
        ball.Velocity = new Vector3(0f, 0f, Launch);
        return ball;
    }

    BoxCollider Floor(FrictionGrid grid)
    {
        var floor = _physics.Floor();
        floor.Material = _floorMaterial;
        floor.FrictionMap = new FrictionMap(_ballMaterial, grid);
        return floor;
    }

    [Theory]
    [InlineData(-5f, true, Launch)]
    [InlineData(5f, true, Rolling)]
    [InlineData(-5f, false, Rolling)]
    public void The_map_gives_the_friction_at_the_contact_point_and_only_against_its_material(float x, bool mapped, float speed)
    {
        Floor(HalfAndHalf(0f, 0.5f));
        // Another material meets the floor by the pair's rule: here the larger of two frictions, 0.5.
        var ball = SlidingBall(x, mapped ? _ballMaterial : new PhysicsMaterial("rubber", 0.5f));

        _physics.Run(1f);

        Assert.Equal(speed, ball.Velocity.Length(), 1);
    }

    [Fact]
    public void A_map_put_in_place_of_another_changes_the_friction_from_the_next_step()
    {
        var floor = Floor(HalfAndHalf(0f, 0f));
        var ball = SlidingBall(0f, _ballMaterial);
        _physics.Run(0.5f);
        Assert.Equal(Launch, ball.Velocity.Length(), 2);

        floor.FrictionMap = new FrictionMap(_ballMaterial, HalfAndHalf(0.5f, 0.5f));
        _physics.Run(1f);

        Assert.Equal(Rolling, ball.Velocity.Length(), 1);
    }
}
