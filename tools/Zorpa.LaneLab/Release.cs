using System.Numerics;
using Zorpa.Game.Lane.Building;

namespace Zorpa.LaneLab;

/// <summary>
/// A throw as the game makes it: the ball at its start spot on the approach, turned <see cref="AimDegrees"/> off
/// straight (positive towards +x, the bowler's left), launched at <see cref="Speed"/> with <see cref="Spin"/>.
/// </summary>
readonly record struct Release(OilPattern Pattern, float Speed, float AimDegrees, float Spin)
{
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, AimDegrees * MathF.PI / 180f);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public override string ToString() => $"{Pattern.Name}: {Speed:0.00} m/s, aim {AimDegrees:+0.00;-0.00} deg, spin {Spin:0.0} rad/s";
}
