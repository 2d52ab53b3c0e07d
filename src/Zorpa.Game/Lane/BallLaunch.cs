using System.Numerics;
using Zorpa.Engine.Physics;
using Zorpa.Game.Lane.Building;

namespace Zorpa.Game.Lane;

/// <summary>
/// The ball's release and roll, in one place for the throw and the path predictor so that both move alike. The
/// bowler carries the ball from its start spot along the aim to the foul line, where it leaves the hand with forward
/// roll and, from the gesture, side rotation; on the lane it skids, gathers roll and meets a small rolling resistance.
/// A cheaper path predictor must step the same carry, release and roll.
/// </summary>
public static class BallLaunch
{
    /// <summary>Strongest side rotation at the release, rad/s (see <see cref="Ball.MaxSpin"/>).</summary>
    public const float MaxSpin = 30f;

    /// <summary>Where along the lane the ball leaves the hand: laid down just past the foul line, as a bowler does.</summary>
    public const float ReleaseZ = 0.15f;

    /// <summary>
    /// How fast the ball turns as it leaves the hand, rad/s: 430 rpm, a strong bowler's rev rate (published rev rates:
    /// 250-450 rpm). The gesture's spin sets the share of it about the direction of travel, the axis rotation: none for
    /// a straight ball, which leaves rolling forward; a full <see cref="MaxSpin"/> turns the axis 42 degrees. The
    /// forward roll keeps the speed: the less the ball has to gather by skidding, the less it loses (at 400 rpm a
    /// strong hook lost over 16 %).
    /// </summary>
    public const float RevRate = 45f;

    /// <summary>Never more forward roll than this share of a rolling ball's, so that a slow release still skids first.</summary>
    const float MostRollShare = 0.9f;

    /// <summary>
    /// Rolling resistance of the ball on the lane, as a share of its weight: small, but a ball rolled slowly stops on
    /// the lane instead of rolling on for ever. It takes about 1 % of a full-strength ball's speed on the way to the pins.
    /// </summary>
    public const float RollingResistance = 0.003f;

    /// <summary>How far above its rolling height the ball still touches the lane, m.</summary>
    const float OnLaneAbove = 0.003f;

    /// <summary>How far into the board a rolling ball may sit, m: a thrown ball rolls 4.7 mm deep.</summary>
    const float OnLaneBelow = 0.01f;

    /// <summary>
    /// The ball's radius of gyration: a uniform 8.5 in sphere's, 2.71 in, inside the range of real balls (2.46-2.80 in).
    /// </summary>
    public static float RadiusOfGyration => MathF.Sqrt(0.4f) * LaneDimensions.BallRadius;

    /// <summary>How long the ball may be carried at most: the release comes then wherever the ball is.</summary>
    public const float LongestCarry = 2f;

    /// <summary>A spin within ±<see cref="MaxSpin"/>; not a number is a straight release.</summary>
    public static float ClampSpin(float spin) => float.IsNaN(spin) ? 0f : Math.Clamp(spin, -MaxSpin, MaxSpin);

    /// <summary>
    /// Starts the throw: the ball, still held (no gravity, clear of the approach), moves along the level part of
    /// <paramref name="forward"/> at <paramref name="strength"/> m/s without turning, towards the release at the foul
    /// line (<see cref="Carry"/>).
    /// </summary>
    public static void Release(RigidBody body, Vector3 forward, float strength)
    {
        ArgumentNullException.ThrowIfNull(body);
        body.UseGravity = false;
        // A velocity written to a resting body does not wake it; the launch must never be lost.
        body.WakeUp();
        body.AddVelocityChange(Velocity(forward, strength));
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// One physics step of a ball still carried, <paramref name="carried"/> seconds since the launch: at the foul line
    /// it leaves the hand (gravity on, forward roll and <paramref name="spin"/> about its direction of travel). False
    /// once released.
    /// </summary>
    public static bool Carry(RigidBody body, float spin, float carried)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (StillCarried(body.Transform.Position.Z, carried))
            return true;
        var velocity = body.Velocity;
        body.UseGravity = true;
        body.AngularVelocity = ReleaseSpin(velocity, spin);
        return false;
    }

    /// <summary>The bowler still carries a ball this far along the lane, <paramref name="carried"/> seconds after the launch.</summary>
    public static bool StillCarried(float z, float carried) => z < ReleaseZ && carried < LongestCarry;

    /// <summary>Forward roll and side rotation of a ball leaving the hand at <paramref name="velocity"/>.</summary>
    public static Vector3 ReleaseSpin(Vector3 velocity, float spin)
    {
        var level = new Vector3(velocity.X, 0f, velocity.Z);
        var speed = level.Length();
        if (!(speed > 1e-6f))
            return Vector3.Zero;
        var along = level / speed;
        spin = ClampSpin(spin);
        var forward = MathF.Sqrt(RevRate * RevRate - spin * spin);
        var roll = MathF.Min(forward, MostRollShare * speed / LaneDimensions.BallRadius);
        return Vector3.Cross(Vector3.UnitY, along) * roll + AngularVelocity(along, spin);
    }

    /// <summary>
    /// One physics step of a ball on the lane: the rolling resistance, a torque about its contact that slows its
    /// travel and its roll alike, so that a rolling ball keeps rolling true as it slows.
    /// </summary>
    public static void Roll(RigidBody body, float step)
    {
        ArgumentNullException.ThrowIfNull(body);
        // A ball at rest stays asleep: the resistance only slows what moves.
        if (body.IsSleeping)
            return;
        var velocity = body.Velocity;
        if (RollingSlowdown(body.Transform.Position, velocity, step) is not { } change)
            return;
        body.Velocity = velocity + change;
        body.AngularVelocity += Vector3.Cross(Vector3.UnitY, change) / LaneDimensions.BallRadius;
    }

    /// <summary>
    /// The change of velocity the rolling resistance makes in one step of <paramref name="step"/> seconds, none off
    /// the lane or for a ball that does not move; the spin changes by the cross product of up and it over the radius.
    /// </summary>
    public static Vector3? RollingSlowdown(Vector3 position, Vector3 velocity, float step)
    {
        // A ball that lands from the hand rolls on a few millimetres into the board (the solver leaves so shallow a
        // contact in place), so the contact reaches below the rolling height as well as a little above it.
        var height = position.Y - LaneDimensions.BallRadius;
        if (height > OnLaneAbove || height < -OnLaneBelow || MathF.Abs(position.X) > LaneDimensions.HalfLaneWidth)
            return null;
        var level = new Vector3(velocity.X, 0f, velocity.Z);
        var speed = level.Length();
        if (!(speed > 1e-6f))
            return null;
        var r = LaneDimensions.BallRadius;
        var k = RadiusOfGyration;
        var slowing = MathF.Min(speed, RollingResistance * 9.81f * r * r / (k * k + r * r) * step);
        return -level / speed * slowing;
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
