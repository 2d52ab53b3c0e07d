using System.Numerics;
using Zorpa.Engine.Physics;

namespace Zorpa.Game.Lane;

/// <summary>
/// The ball's velocities at the release, shared by the throw and the path predictor so that both launch alike.
/// The ball leaves the hand skidding: it travels along the aim and turns only about its direction of travel.
/// </summary>
public static class BallLaunch
{
    /// <summary>Strongest side rotation at the release, rad/s (see <see cref="Ball.MaxSpin"/>).</summary>
    public const float MaxSpin = 30f;

    /// <summary>A spin within ±<see cref="MaxSpin"/>; not a number is a straight release.</summary>
    public static float ClampSpin(float spin) => float.IsNaN(spin) ? 0f : Math.Clamp(spin, -MaxSpin, MaxSpin);

    /// <summary>
    /// Lets the waiting ball go: gravity on, along <paramref name="forward"/> at <paramref name="strength"/> m/s, turning
    /// with <paramref name="spin"/> rad/s. Without spin the angular velocity is left as it was, so a straight release
    /// is the launch it always was.
    /// </summary>
    public static void Release(RigidBody body, Vector3 forward, float strength, float spin)
    {
        ArgumentNullException.ThrowIfNull(body);
        body.UseGravity = true;
        // A velocity written to a resting body does not wake it; the launch must never be lost.
        body.WakeUp();
        body.AddVelocityChange(Velocity(forward, strength));
        if (spin != 0f)
            body.AngularVelocity = AngularVelocity(forward, spin);
    }

    /// <summary>Along the aim's level part at <paramref name="strength"/> m/s; the vertical part of the aim is dropped, not rescaled.</summary>
    public static Vector3 Velocity(Vector3 forward, float strength) => new(forward.X * strength, 0f, forward.Z * strength);

    /// <summary>
    /// Side rotation of <paramref name="spin"/> rad/s about the direction of travel. Positive spin turns the ball
    /// so that its contact point slides towards -x and the lane's friction pushes the ball towards +x, the bowler's
    /// left, as a right-hander's ball hooks; that is a rotation vector pointing back up the lane.
    /// </summary>
    public static Vector3 AngularVelocity(Vector3 forward, float spin)
    {
        var level = new Vector2(forward.X, forward.Z);
        var length = level.Length();
        if (spin == 0f || !(length > 1e-6f))
            return Vector3.Zero;
        return new Vector3(-spin * level.X / length, 0f, -spin * level.Y / length);
    }
}
