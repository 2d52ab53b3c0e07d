using System.Numerics;
using Zorpa.Engine.Physics;

namespace Zorpa.Engine.Tests.Physics;

public class BroadPhaseSizingTests
{
    [Fact]
    public void A_world_starts_with_a_small_pair_table_that_grows_when_a_crowd_needs_more()
    {
        var physics = new PhysicsScene();
        Assert.Equal(BroadPhaseSizing.PairSlots, BroadPhaseSizing.SlotCount(physics.World.JitterWorld));

        // A field of balls dropped on one floor: a pair each, far more than the small table takes.
        physics.Floor();
        var balls = new List<RigidBody>();
        for (var i = 0; i < 30; i++)
        {
            for (var k = 0; k < 30; k++)
                balls.Add(physics.Ball($"ball {i} {k}", new Vector3(-7.5f + 0.5f * i, 0.3f, -7.5f + 0.5f * k), radius: 0.1f));
        }
        physics.Run(1f);

        Assert.True(BroadPhaseSizing.SlotCount(physics.World.JitterWorld) > BroadPhaseSizing.PairSlots);
        // Every ball found the floor and rests on it.
        Assert.All(balls, b => Assert.InRange(b.Transform.Position.Y, 0.09f, 0.11f));
    }
}
