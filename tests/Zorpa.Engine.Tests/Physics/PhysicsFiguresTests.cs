/*
 * Checks the world's running figures and how bodies fall asleep, stay asleep and wake. The figures
 * add up over the world's life, so a test reads them before and after a run and subtracts.
 * PhysicsFiguresTests uses them to show that a world at rest does no solver work until it is
 * stirred. SleepAtOnceTests covers explicit calls to Sleep and how they combine with moves, pushes
 * and touching bodies made before the same step.
 */
using System.Numerics;
using Zorpa.Engine.Physics;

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
        // Read after one step, so the first step of the new bodies stays out of the difference.
        var start = _physics.World.Figures;

        _physics.Run(0.5f);
        var falling = _physics.World.Figures - start;
        // Half a second is 25 steps of 0.02 s, each split into 3 solver steps, which makes 75.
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

    [Theory]
    [InlineData("pushed")]
    [InlineData("moved by game code")]
    [InlineData("woken")]
    [InlineData("made kinematic")]
    public void A_world_at_rest_takes_no_solver_steps_until_something_stirs_it_and_then_steps_at_once(string stir)
    {
        _physics.Floor();
        var ball = _physics.Ball("ball", new Vector3(0f, 0.109f, 0f));
        var trigger = _physics.Scene.CreateObject("trigger");
        // The trigger covers x 2.5 to 3.5, away from the resting ball; only the case that moves
        // the ball to x 3 enters it.
        trigger.Transform.Position = new Vector3(3f, 0.2f, 0f);
        trigger.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(1f, 0.4f, 1f);
            b.IsTrigger = true;
        });
        var entries = trigger.AddComponent<ContactRecorder>();
        _physics.Run(2f);
        Assert.True(ball.IsSleeping);

        var before = _physics.World.Figures;
        _physics.Run(1f);
        var resting = _physics.World.Figures - before;
        // The steps are still counted while the world rests; only the solver steps stay at zero.
        Assert.Equal((50L, 0L), (resting.Steps, resting.SolverSteps));

        var at = ball.Transform.Position;
        switch (stir)
        {
            case "pushed":
                ball.Velocity = new Vector3(2f, 0f, 0f);
                break;
            case "moved by game code":
                ball.Transform.Position = new Vector3(3f, 0.109f, 0f);
                break;
            case "woken":
                // To show that waking alone is enough, the ball must first sleep where it would
                // fall if awake. It is lifted, given one step there and put to sleep in the air.
                // Its place is then read again, because the later check compares with the height
                // it hung at.
                ball.Transform.Position = new Vector3(0f, 0.5f, 0f);
                _physics.Run(PhysicsScene.Step);
                ball.Sleep();
                _physics.Run(0.5f);
                at = ball.Transform.Position;
                ball.WakeUp();
                break;
            case "made kinematic":
                ball.IsKinematic = true;
                ball.Transform.Position = new Vector3(0f, 0.3f, 0f);
                break;
        }
        // Read again here, because the woken case has run steps of its own and they must not count
        // as the answer to the stir.
        before = _physics.World.Figures;
        _physics.Run(PhysicsScene.Step);

        Assert.True((_physics.World.Figures - before).SolverSteps > 0);
        // The woken ball must have gone down; for the others any change of place shows that the
        // single step was really taken.
        if (stir == "woken")
            Assert.True(ball.Transform.Position.Y < at.Y, "the woken ball did not fall");
        else
            Assert.NotEqual(at, ball.Transform.Position);
        if (stir == "moved by game code")
            Assert.Equal(["entered ball"], entries.Log);
    }
}

public class SleepAtOnceTests
{
    readonly PhysicsScene _physics = new();

    [Fact]
    public void A_body_set_down_and_put_to_sleep_rests_from_the_next_step_until_something_hits_it()
    {
        _physics.Floor();
        var target = _physics.Ball("target", new Vector3(0f, 0.5f, 0f));
        _physics.Run(0.2f);
        Assert.False(target.IsSleeping);

        // Set down on the floor, as a rack sets its pins.
        target.Transform.Position = new Vector3(0f, 0.109f, 0f);
        // The call comes after the move, so the ball is asked to sleep at its new place and while
        // it still has the speed of its fall.
        target.Sleep();
        _physics.Run(PhysicsScene.Step);
        Assert.True(target.IsSleeping);
        Assert.Equal(0, _physics.World.AwakeBodyCount);
        _physics.Run(1f);
        // Compared exactly: a sleeping body must not settle or drift even slightly.
        Assert.Equal(new Vector3(0f, 0.109f, 0f), target.Transform.Position);

        var ball = _physics.Ball("ball", new Vector3(0f, 0.109f, -2f));
        ball.Velocity = new Vector3(0f, 0f, 4f);
        // The ball has about 1.8 m to go before the two touch, so the hit falls well within this
        // second.
        _physics.Run(1f);
        Assert.False(target.IsSleeping);
        Assert.True(target.Transform.Position.Z > 0.2f, $"target at {target.Transform.Position}");
    }

    [Fact]
    public void A_sleeping_body_moved_and_put_to_sleep_sleeps_again()
    {
        _physics.Floor();
        var target = _physics.Ball("target", new Vector3(0f, 0.109f, 0f));
        _physics.Run(2f);
        Assert.True(target.IsSleeping);

        target.Transform.Position = new Vector3(1f, 0.109f, 0f);
        // A move by itself stirs a resting body, so the request made after it must still hold once
        // the steps have run.
        target.Sleep();
        _physics.Run(3 * PhysicsScene.Step);
        Assert.True(target.IsSleeping);
        Assert.Equal(new Vector3(1f, 0.109f, 0f), target.Transform.Position);
    }

    [Fact]
    public void A_push_given_with_the_sleep_wins()
    {
        _physics.Floor();
        var body = _physics.Ball("body", new Vector3(0f, 0.109f, 0f));
        body.Sleep();
        // Both calls come before the same step, so the world must choose between them, and the
        // push has to win.
        body.Velocity = new Vector3(1f, 0f, 0f);
        _physics.Run(0.5f);
        Assert.False(body.IsSleeping);
        Assert.True(body.Transform.Position.X > 0.3f);
    }

    [Fact]
    public void A_sleeping_body_pushed_falls_exactly_as_an_awake_one()
    {
        var slept = _physics.Ball("slept", new Vector3(0f, 2f, 0f));
        var awake = _physics.Ball("awake", new Vector3(3f, 2f, 0f));
        // Without gravity and barred from sleep, this ball hovers awake at the height where the
        // other sleeps, so both start the fall from the same place.
        awake.UseGravity = false;
        awake.CanSleep = false;
        slept.Sleep();
        _physics.Run(0.2f);
        Assert.True(slept.IsSleeping);
        Assert.False(awake.IsSleeping);

        var push = new Vector3(0.5f, 0f, 0f);
        awake.UseGravity = true;
        awake.Velocity = push;
        slept.Velocity = push;
        _physics.Run(0.3f);

        Assert.False(slept.IsSleeping);
        Assert.True(slept.Transform.Position.Y < 1.7f, $"the woken body fell only to {slept.Transform.Position.Y}");
        // Both balls got the same push before the same step. A woken ball that missed gravity for
        // even one step would be slower by far more than these decimals allow.
        Assert.Equal(awake.Transform.Position.Y, slept.Transform.Position.Y, 5);
        Assert.Equal(awake.Velocity.Y, slept.Velocity.Y, 4);
    }

    [Fact]
    public void Bodies_touching_sleep_together_and_one_asked_alone_while_the_other_moves_is_left_as_it_moves()
    {
        _physics.Floor();
        var below = _physics.Box("below", new Vector3(0f, 0.1f, 0f), new Vector3(1f, 0.2f, 1f), mass: 5f);
        var above = _physics.Box("above", new Vector3(0f, 0.3f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        // Sleep is barred while the boxes settle on each other, so they are awake and touching
        // when the requests come.
        below.CanSleep = false;
        above.CanSleep = false;
        _physics.Run(0.5f);
        below.CanSleep = true;
        above.CanSleep = true;

        // The small box slides over the big one: asking the big one alone to sleep must not freeze either.
        above.Velocity = new Vector3(0.4f, 0f, 0f);
        below.Sleep();
        _physics.Run(2 * PhysicsScene.Step);
        Assert.False(below.IsSleeping);
        Assert.False(above.IsSleeping);
        Assert.True(above.Velocity.X > 0.2f, $"the sliding box was stopped: {above.Velocity}");

        _physics.Run(1.5f);
        // Now that the sliding has had time to end, both are asked before one step, and a single
        // step must be enough for the pair.
        above.Sleep();
        below.Sleep();
        _physics.Run(PhysicsScene.Step);
        Assert.True(above.IsSleeping && below.IsSleeping);
    }
}
