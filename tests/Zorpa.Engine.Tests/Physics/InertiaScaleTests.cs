using System.Numerics;
using Zorpa.Engine.Physics;

namespace Zorpa.Engine.Tests.Physics;

public class InertiaScaleTests
{
    /// <summary>
    /// A ball spinning in place set down on a gripping floor: friction turns spin into travel until it rolls, at
    /// spin × radius × k² / (k² + r²), so its rolling speed tells its radius of gyration k.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.85f)]
    public void A_scaled_inertia_is_the_one_the_ball_rolls_with_and_survives_its_settings_changing(float scale)
    {
        var physics = new PhysicsScene();
        physics.Floor().Material = new PhysicsMaterial("grip", 1f, 0f);
        const float r = 0.1f;
        var ball = physics.Ball("ball", new Vector3(0f, r, 0f), radius: r);
        ball.InertiaScale = scale;
        // Settings written again must not undo the scale.
        ball.UseGravity = false;
        ball.UseGravity = true;
        ball.LinearDamping = 0f;
        ball.AngularDamping = 0f;
        ball.AngularVelocity = new Vector3(20f, 0f, 0f);

        physics.Run(2f);

        var k2 = 0.4f * scale * r * r;
        Assert.Equal(20f * r * k2 / (k2 + r * r), ball.Velocity.Z, 0.01f);
    }
}
