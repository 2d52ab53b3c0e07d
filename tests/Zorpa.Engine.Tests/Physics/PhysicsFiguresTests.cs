using System.Numerics;

namespace Zorpa.Engine.Tests.Physics;

public class PhysicsFiguresTests
{
    readonly PhysicsScene _physics = new();

    [Fact]
    public void The_figures_count_steps_solver_steps_and_the_moving_bodies_only()
    {
        _physics.Floor();
        _physics.Ball("a", new Vector3(0f, 0.5f, 0f));
        _physics.Ball("b", new Vector3(1f, 0.5f, 0f));
        _physics.World.SubSteps = 3;
        _physics.Run(PhysicsScene.Step);
        var start = _physics.World.Figures;

        _physics.Run(0.5f);
        var falling = _physics.World.Figures - start;
        Assert.Equal((25L, 75L), (falling.Steps, falling.SolverSteps));
        // Two balls move; the static floor is never counted.
        Assert.Equal(2.0, falling.AwakeBodiesPerStep);
        Assert.True(falling.MillisecondsPerStep > 0);

        // At rest they fall asleep and cost nothing more.
        _physics.Run(3f);
        var before = _physics.World.Figures;
        _physics.Run(0.5f);
        Assert.Equal(0.0, (_physics.World.Figures - before).AwakeBodiesPerStep);
        Assert.Equal(0, _physics.World.AwakeBodyCount);
    }
}
