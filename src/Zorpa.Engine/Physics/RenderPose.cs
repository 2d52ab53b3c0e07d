using System.Numerics;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Physics;

/// <summary>
/// Where to draw things that physics moves. Bodies move in fixed steps; drawing them between their last two poses at
/// the clock's <see cref="Loop.GameClock.PhysicsInterpolation"/> keeps motion smooth at any frame rate. A Transform
/// that game code has moved since the step is drawn where it is.
/// </summary>
public static class RenderPose
{
    public static Vector3 Position(RigidBody body)
    {
        if (!Interpolates(body))
            return body.Transform.Position;
        return Vector3.Lerp(body.PreviousPosition, body.CurrentPosition, body.Clock.PhysicsInterpolation);
    }

    public static Quaternion Rotation(RigidBody body)
    {
        if (!Interpolates(body))
            return body.Transform.Rotation;
        return Quaternion.Slerp(body.PreviousRotation, body.CurrentRotation, body.Clock.PhysicsInterpolation);
    }

    /// <summary>The world matrix to draw an object with: its own, or relative to the nearest moving body it rides on.</summary>
    public static Matrix4x4 WorldMatrix(Transform transform)
    {
        var relative = Matrix4x4.Identity;
        for (var o = transform.Owner; o is not null; o = o.Parent)
        {
            if (o.GetComponent<RigidBody>() is { } body && Interpolates(body))
            {
                var pose = Matrix4x4.CreateScale(o.Transform.LocalScale)
                    * Matrix4x4.CreateFromQuaternion(Rotation(body))
                    * Matrix4x4.CreateTranslation(Position(body));
                return relative * pose;
            }
            relative *= o.Transform.LocalMatrix;
        }
        return transform.WorldMatrix;
    }

    static bool Interpolates(RigidBody body) =>
        body.Link is { IsDynamic: true } link && !link.TransformMoved();
}
