using System.Numerics;

namespace Zorpa.Engine.Scenes;

/// <summary>Euler angles in degrees, applied z (roll) first, then x (pitch), then y (yaw).</summary>
public static class EulerAngles3
{
    const float ToRadians = MathF.PI / 180f;
    const float ToDegrees = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * ToRadians, degrees.X * ToRadians, degrees.Z * ToRadians);

    /// <summary>Angles in 0..360 for each axis, as the inverse of <see cref="ToQuaternion"/>.</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix terms for q = qy * qx * qz.
        var sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        // cos(pitch) times sin and cos of yaw; their length is cos(pitch), which keeps pitch accurate near ±90°
        // where asin(sinPitch) would lose a tenth of a degree in single precision.
        var yawSin = 2f * (q.X * q.Z + q.W * q.Y);
        var yawCos = 1f - 2f * (q.X * q.X + q.Y * q.Y);
        var cosPitch = MathF.Sqrt(yawSin * yawSin + yawCos * yawCos);
        var pitch = MathF.Atan2(sinPitch, cosPitch);
        float yaw, roll;
        if (cosPitch < 3e-4f)
        {
            // Gimbal lock: only yaw - roll (or yaw + roll) is defined; keep roll 0. The threshold balances the error of
            // this assumption against the rounding of the small terms below.
            yaw = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            roll = 0f;
        }
        else
        {
            yaw = MathF.Atan2(yawSin, yawCos);
            roll = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap(pitch * ToDegrees), Wrap(yaw * ToDegrees), Wrap(roll * ToDegrees));
    }

    static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f)
            d += 360f;
        return d >= 359.9999f ? 0f : d;
    }
}
