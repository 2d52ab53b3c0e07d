using System.Numerics;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Lane.Robot;

namespace Zorpa.Game.Tests.LanePhysics;

/// <summary>
/// One hook line thrown ball after ball on one lane, as a one-player game throws it: the oil the balls take up along
/// the line makes the same release hook earlier by the late frames.
/// </summary>
public class OilBreakdownTests
{
    /// <summary>A full-strength hook from the middle of the approach that enters the 1-3 pocket on a fresh house lane.</summary>
    const float Strength = 8.5f;
    const float AimDegrees = -1.8f;
    const float Spin = 24f;

    /// <summary>A one-player game's balls up to its tenth frame, a spare in every frame before.</summary>
    const int BallsToTenthFrame = 19;

    sealed class Game(int seed, bool hook)
    {
        public LaneRobot Robot { get; } = new(settleSeconds: 0f);

        public List<Vector3[]> Paths { get; } = [];

        public Game Setup()
        {
            Robot.Lane.Oil.Dress(OilPattern.House, seed);
            Robot.Lane.OilTrack.BreaksDown = () => hook;
            return this;
        }

        /// <summary>The release, watched to the head pin's line, then rolled on into the pit and taken back.</summary>
        public Vector3[] Bowl()
        {
            var lane = Robot.Lane;
            var ball = lane.Ball;
            ball.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, AimDegrees * MathF.PI / 180f);
            ball.Strength = Strength;
            ball.Spin = Spin;
            ball.Throw();
            var path = new List<Vector3> { ball.Transform.Position };
            while (path[^1].Z < LaneDimensions.FoulLineToHeadPin - 0.3f && path.Count < 400)
            {
                Robot.Frame();
                path.Add(lane.BallBody.Transform.Position);
            }
            for (var i = 0; i < 200 && lane.BallBody.Transform.Position.Z < LaneDimensions.DeckEnd; i++)
                Robot.Frame();
            lane.Pins.Restart();
            ball.ToStart();
            Robot.Frame();
            Paths.Add([.. path]);
            return Paths[^1];
        }

        public Game BowlGame()
        {
            for (var i = 0; i < BallsToTenthFrame; i++)
                Bowl();
            return this;
        }
    }

    /// <summary>Where the ball was furthest right, on the side it hooks from: its breakpoint.</summary>
    static float Breakpoint(Vector3[] path) => path.MinBy(p => p.X).Z;

    [Fact]
    public void With_the_hook_on_the_same_line_breaks_earlier_and_crosses_further_left_in_the_tenth_frame_than_in_the_first()
    {
        var game = new Game(seed: 3, hook: true).Setup().BowlGame();
        var (first, tenth) = (game.Paths[0], game.Paths[^1]);

        Assert.True(Breakpoint(tenth) < Breakpoint(first) - 0.2f, $"breakpoint {Breakpoint(first):0.00} m, then {Breakpoint(tenth):0.00} m");
        Assert.True(tenth[^1].X > first[^1].X + 0.02f, $"x before the pins {first[^1].X:0.000}, then {tenth[^1].X:0.000}");
        // Still a ball into the pins, not one the oil threw into a gutter.
        Assert.InRange(tenth[^1].X, -0.2f, 0.2f);
    }

    [Fact]
    public void With_the_hook_off_the_oil_stays_as_dressed_and_the_line_rolls_the_same()
    {
        var game = new Game(seed: 3, hook: false).Setup();
        var dressed = game.Robot.Lane.Oil.Grid;
        var first = game.Bowl();
        for (var i = 0; i < 4; i++)
            game.Bowl();

        Assert.Equal(0, game.Robot.Lane.Oil.BallsRolled);
        Assert.Same(dressed, game.Robot.Lane.Oil.Grid);
        // The pins of the balls before leave the solver a little otherwise, never the line.
        Assert.Equal(first.Length, game.Paths[^1].Length);
        Assert.All(first.Zip(game.Paths[^1]), p => Assert.True(Vector3.Distance(p.First, p.Second) < 0.001f));
    }

    [Fact]
    public void A_seed_wears_the_lane_the_same_way_every_time()
    {
        Vector3[] Fifth(int seed)
        {
            var game = new Game(seed, hook: true).Setup();
            for (var i = 0; i < 4; i++)
                game.Bowl();
            return game.Bowl();
        }

        Assert.Equal(Fifth(8), Fifth(8));
        Assert.NotEqual(Fifth(8), Fifth(9));
    }

    [Fact]
    public void The_path_predictor_given_the_lanes_worn_oil_foretells_the_next_ball_within_3_cm()
    {
        var game = new Game(seed: 5, hook: true).Setup();
        for (var i = 0; i < 12; i++)
            game.Bowl();
        var lane = game.Robot.Lane;
        var start = lane.Ball.Transform.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, AimDegrees * MathF.PI / 180f));
        float[] Predicted(bool worn)
        {
            using var predictor = new BallPathPredictor();
            if (worn)
                predictor.Friction = lane.Oil.Grid;
            predictor.Begin(start, forward, Strength, Spin);
            while (!predictor.Advance(50))
            {
            }
            return [.. predictor.Points.ToArray().Select(p => p.X)];
        }
        var worn = Predicted(worn: true);
        var fresh = Predicted(worn: false);
        var real = game.Bowl();

        var steps = Math.Min(real.Length, worn.Length);
        var off = Enumerable.Range(0, steps).Max(i => MathF.Abs(real[i].X - worn[i]));
        Assert.True(off < 0.03f, $"the ball ran up to {off * 100f:0.0} cm off the worn lane's prediction");
        var freshOff = Enumerable.Range(0, Math.Min(steps, fresh.Length)).Max(i => MathF.Abs(real[i].X - fresh[i]));
        Assert.True(freshOff > 0.03f, $"a fresh lane's prediction was only {freshOff * 100f:0.0} cm off");
    }
}
