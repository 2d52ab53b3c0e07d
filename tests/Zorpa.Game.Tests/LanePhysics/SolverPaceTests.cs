using System.Numerics;
using Zorpa.Engine.Physics;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Lane.Robot;

namespace Zorpa.Game.Tests.LanePhysics;

public class SolverPaceTests
{
    [Fact]
    public void The_solver_runs_at_full_pace_only_while_the_pins_are_in_play()
    {
        var robot = new LaneRobot(settleSeconds: 3f);
        var pace = robot.Lane.Scene.FindComponent<SolverPace>()!;
        var physics = PhysicsWorld.For(robot.Loop);
        Assert.All(robot.Lane.PinBodies, p => Assert.True(p.IsSleeping));

        // Rolling far up the lane with the rack asleep: the calm pace.
        robot.Launch(RobotThrow.AtTarget(8f, 0f, 0f) with { LaunchZ = 2f });
        robot.Frame();
        Assert.Equal(2, physics.SubSteps);

        // Near the pins and through the pin action: the full pace; among the pins, steps so fine that the ball moves
        // no further than the tuning allows in one of them.
        var paces = new List<(float Z, float Speed, int SubSteps)>();
        for (var frame = 0; frame < 150; frame++)
        {
            var before = robot.Lane.BallBody.Velocity.Length();
            robot.Frame();
            paces.Add((robot.Lane.Ball.Transform.Position.Z, before, pace.SubSteps));
        }
        Assert.All(paces.Where(p => p.Z > SolverPace.DeckZoneStart + 0.3f && p.Z < LaneDimensions.FoulLineToHeadPin - 0.6f), p => Assert.Equal(4, p.SubSteps));
        var travel = new LaneTuning().BallTravelAmongPins;
        var amongPins = paces.Where(p => p.Z > LaneDimensions.FoulLineToHeadPin - 0.1f && p.Z < LaneDimensions.DeckEnd).ToList();
        Assert.NotEmpty(amongPins);
        Assert.All(amongPins, p => Assert.True(p.Speed * LaneRobot.Step / p.SubSteps <= travel * 1.05f, $"{p.SubSteps} steps at {p.Speed:0.00} m/s"));
        Assert.Contains(paces, p => p.Z < SolverPace.DeckZoneStart - 1f && p.SubSteps == 2);
    }

    [Fact]
    public void A_standing_pin_awake_keeps_the_full_pace()
    {
        var robot = new LaneRobot(settleSeconds: 3f);
        var pace = robot.Lane.Scene.FindComponent<SolverPace>()!;
        robot.Frame();
        Assert.Equal(2, pace.SubSteps);

        robot.Lane.PinBodies[4].WakeUp();
        robot.Lane.PinBodies[4].AngularVelocity = new Vector3(0.5f, 0f, 0f);
        // Jitter wakes the body at the coming step; from the next one on, the pace is full.
        robot.Frame();
        robot.Frame();
        Assert.Equal(4, pace.SubSteps);
    }
}
