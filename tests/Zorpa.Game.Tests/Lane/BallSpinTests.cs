/*
 * Checks how the ball's `Spin` is bounded and what it does after a throw. The first tests use a
 * ball from `FreeBall`, with no lane below it, where spin must turn the ball but not its path. The
 * last uses `ReleasedBall` on an oiled lane, where the same spin has to bend the path. Together
 * they show that the hook comes from friction with the lane and from no sideways push.
 */
using System.Numerics;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Physics;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;

namespace Zorpa.Game.Tests.Lane;

public sealed class BallSpinTests : IDisposable
{
    readonly Harness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// `Build` runs the callback before it returns, so the ball has been set by the time it is
    /// handed out.
    /// </summary>
    Ball FreeBall()
    {
        Ball? ball = null;
        _h.Build(scene =>
        {
            LaneParts.MainCamera(scene, new Vector3(0f, 1.5f, -2f));
            LaneParts.Sounds(scene);
            ball = LaneParts.MakeBall(scene, new Vector3(0f, 0.5f, 0f));
        });
        return ball!;
    }

    /// <summary>
    /// Infinities end at the bound of their sign. NaN has no side to be bounded to and becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(12.5f, 12.5f)]
    [InlineData(-7f, -7f)]
    [InlineData(1000f, Ball.MaxSpin)]
    [InlineData(-1000f, -Ball.MaxSpin)]
    [InlineData(float.PositiveInfinity, Ball.MaxSpin)]
    [InlineData(float.NegativeInfinity, -Ball.MaxSpin)]
    [InlineData(float.NaN, 0f)]
    public void Spin_is_bounded_and_not_a_number_is_none(float set, float expected)
    {
        var ball = FreeBall();
        ball.Spin = set;
        Assert.Equal(expected, ball.Spin);
    }

    [Fact]
    public void A_release_without_spin_launches_along_the_aim_with_no_turn_at_all()
    {
        var ball = FreeBall();
        var body = ball.SceneObject.GetComponent<RigidBody>()!;
        // Spin is set and taken back first, to show that an earlier value leaves no turn behind.
        ball.Spin = 20f;
        ball.Spin = 0f;
        ball.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f);
        ball.Strength = ball.maxStrength;
        var forward = ball.Transform.Forward;

        ball.Throw();

        // Compared exactly, with y at 0: the launch uses the level part of the aim and adds
        // nothing else.
        Assert.Equal(new Vector3(forward.X * ball.maxStrength, 0f, forward.Z * ball.maxStrength), body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
    }

    [Fact]
    public void Off_the_lane_a_spinning_ball_flies_straight_nothing_pushes_it_sideways()
    {
        var ball = FreeBall();
        var body = ball.SceneObject.GetComponent<RigidBody>()!;
        ball.Strength = ball.maxStrength;
        ball.Spin = Ball.MaxSpin;

        ball.Throw();
        _h.Step(25, 0.02f);

        // Exactly zero after half a second, so not even a small sideways push gets through.
        Assert.Equal(0f, body.Velocity.X);
        Assert.Equal(0f, ball.Transform.Position.X);
        // The spin is about the direction of travel, and pointing back up the lane for a hook to the left.
        Assert.True(body.AngularVelocity.Z < -Ball.MaxSpin * 0.99f, $"{body.AngularVelocity}");
    }

    public static TheoryData<string> Patterns => new() { "House", "Long", "Dry" };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void On_the_lane_spin_hooks_the_ball_by_friction_to_its_side_and_none_rolls_it_straight(string pattern)
    {
        // Sideways position at the end of the real path for a ball aimed straight at strength 8.
        // Positive x is the left side.
        float EndX(float spin) => new ReleasedBall(OilPattern.ByName(pattern), 0f, 8f, spin).Path()[^1].X;

        Assert.Equal(0f, EndX(0f));
        var left = EndX(10f);
        var right = EndX(-10f);
        Assert.True(left > 0.1f, $"spin 10 ended at x {left}");
        // Opposite spins must mirror each other to three decimals, so neither side of the lane is
        // favoured.
        Assert.Equal(-left, right, 3);
    }
}
