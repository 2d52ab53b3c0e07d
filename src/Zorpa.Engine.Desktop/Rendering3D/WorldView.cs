using System.Numerics;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Desktop.Rendering3D;

/// <summary>What every 3D pass of a frame draws with: the scene, its camera and the camera's matrices and axes.</summary>
public readonly record struct WorldView(Scene Scene, Camera Camera, Matrix4x4 View, Matrix4x4 Projection, Vector3 Position, Vector3 Right, Vector3 Up)
{
    /// <summary>Depth of a world point along the camera's view direction.</summary>
    public float DepthOf(Vector3 point) => Vector3.Dot(point - Position, Camera.Transform.Forward);

    /// <summary>The scene's main camera without allocating: tagged "MainCamera" first, else the first active camera.</summary>
    public static Camera? FindCamera(Scene scene)
    {
        Camera? first = null;
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Camera camera || !camera.IsActiveAndEnabled)
                continue;
            if (camera.Tag == Camera.MainCameraTag)
                return camera;
            first ??= camera;
        }
        return first;
    }

    /// <summary>The main camera of the loop's active scene; throws when there is none.</summary>
    public static Camera FindMainCamera(Zorpa.Engine.Loop.GameLoop loop) =>
        (loop.Scenes.ActiveScene is { } scene ? FindCamera(scene) : null) ?? throw new InvalidOperationException("No camera in the active scene.");

    /// <summary>An OpenGL perspective (depth -1..1) in System.Numerics order.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }
}

/// <summary>A further 3D layer drawn after the opaque meshes (particles, world texts, effects).</summary>
public interface IWorldPass
{
    /// <summary>Readies what a newly active scene needs, outside the frame loop's drawing.</summary>
    void Prepare(Scene scene);

    void Draw(in WorldView view);
}
