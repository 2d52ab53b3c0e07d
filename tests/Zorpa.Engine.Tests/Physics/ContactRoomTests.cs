using System.Numerics;
using Zorpa.Engine.Physics;

namespace Zorpa.Engine.Tests.Physics;

public class ContactRoomTests
{
    [Fact]
    public void A_pile_that_first_comes_together_allocates_nothing_while_it_falls_and_settles()
    {
        // The first pile of the process pays for what the runtime does once (code made ready, shared buffers).
        Pile().Run(2f);

        var physics = Pile();
        var before = GC.GetAllocatedBytesForCurrentThread();
        physics.Run(2f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(ContactRoom.Reserve(physics.World.JitterWorld), "Jitter's contact book-keeping is no longer laid out as it was");
    }

    /// <summary>Boxes side by side and a ball above them, about to fall: one island of many contacts each, made for the first time.</summary>
    static PhysicsScene Pile()
    {
        var physics = new PhysicsScene();
        physics.Floor();
        for (var i = 0; i < 4; i++)
        {
            for (var k = 0; k < 4; k++)
                physics.Box($"box {i} {k}", new Vector3(-0.75f + 0.5f * i, 0.3f, -0.75f + 0.5f * k), new Vector3(0.49f, 0.49f, 0.49f));
        }
        physics.Ball("ball", new Vector3(0f, 1.2f, 0f), radius: 0.3f);
        // One frame with nothing touching yet: a new scene's first frame is not what is measured.
        physics.Run(PhysicsScene.Step);
        return physics;
    }
}
