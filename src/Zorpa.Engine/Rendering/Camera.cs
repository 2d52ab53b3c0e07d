using System.Numerics;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's +z axis. Screen points are in logical pixels from the
/// bottom-left corner of the screen (the input model's <see cref="Input.InputState.ScreenSize"/>).
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClip = 0.05f;

    public float FarClip = 300f;

    public Vector4 BackgroundColor = new(0.05f, 0.05f, 0.08f, 1f);

    /// <summary>The camera of the active scene tagged "MainCamera", else its first camera.</summary>
    public static Camera? Main => MainOf(GameLoop.Current?.Scenes.ActiveScene);

    /// <summary>The camera of a scene tagged "MainCamera", else its first camera; what a component of that scene looks through.</summary>
    public static Camera? MainOf(Scene? scene) =>
        scene is null ? null : scene.FindWithTag(MainCameraTag)?.GetComponent<Camera>() ?? scene.FindComponent<Camera>();

    Vector2 ScreenSize => SceneObject.Scene.Loop.Input.ScreenSize;

    public float Aspect
    {
        get
        {
            var size = ScreenSize;
            return size.Y > 0f ? size.X / size.Y : 1f;
        }
    }

    /// <summary>World to view space, where the camera looks down -z as the projection expects.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view * Matrix4x4.CreateRotationY(MathF.PI);
        }
    }

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, Aspect, NearClip, FarClip);

    /// <summary>The world point at <paramref name="screenPoint"/>.z units in front of the camera under screen point (x, y).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var size = ScreenSize;
        var ndcX = size.X > 0f ? 2f * screenPoint.X / size.X - 1f : 0f;
        var ndcY = size.Y > 0f ? 2f * screenPoint.Y / size.Y - 1f : 0f;
        var halfHeight = MathF.Tan(FieldOfView * MathF.PI / 360f) * screenPoint.Z;
        var rotation = Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        // Looking along +z with y up in right-handed axes, the screen's right is the camera's -x.
        var right = Vector3.Transform(-Vector3.UnitX, rotation);
        return Transform.Position + forward * screenPoint.Z + right * (ndcX * halfHeight * Aspect) + up * (ndcY * halfHeight);
    }

    /// <summary>Screen point (x, y in pixels from the bottom left) and depth along the view axis of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var rotation = Transform.Rotation;
        var relative = worldPoint - Transform.Position;
        var depth = Vector3.Dot(relative, Vector3.Transform(Vector3.UnitZ, rotation));
        var up = Vector3.Dot(relative, Vector3.Transform(Vector3.UnitY, rotation));
        var right = Vector3.Dot(relative, Vector3.Transform(-Vector3.UnitX, rotation));
        var halfHeight = MathF.Tan(FieldOfView * MathF.PI / 360f) * Math.Max(Math.Abs(depth), 1e-6f);
        var size = ScreenSize;
        var ndcX = right / (halfHeight * Aspect);
        var ndcY = up / halfHeight;
        return new Vector3((ndcX + 1f) * 0.5f * size.X, (ndcY + 1f) * 0.5f * size.Y, depth);
    }

    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var far = ScreenToWorldPoint(new Vector3(screenPoint, 1f));
        return new Ray(Transform.Position, Vector3.Normalize(far - Transform.Position));
    }
}
