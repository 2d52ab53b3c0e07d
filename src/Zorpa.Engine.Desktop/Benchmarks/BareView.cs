using System.Numerics;
using Zorpa.Engine.Desktop.Rendering3D;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Desktop.Benchmarks;

/// <summary>What the bare loop draws: a camera's pose and field of view, and the meshes at fixed poses.</summary>
public sealed record BareView(Vector3 Position, Vector3 Forward, Vector3 Up, float FieldOfView, IReadOnlyList<BareMesh> Meshes)
{
    /// <summary>Closer than this in place (metres) and direction, two cameras see the same picture.</summary>
    public const float SameCameraTolerance = 1e-3f;

    public static BareView Looking(Camera camera, IReadOnlyList<BareMesh> meshes)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var transform = camera.Transform;
        return new BareView(transform.Position, transform.Forward, transform.Up, camera.FieldOfView, meshes);
    }

    /// <summary>
    /// The scene as its main camera sees it now: the meshes the window draws, at the poses they are drawn at;
    /// null without a camera.
    /// </summary>
    public static BareView? Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (WorldView.FindCamera(scene) is not { } camera)
            return null;
        var meshes = scene.FindComponents<MeshRenderer>()
            .Where(r => r.Visible && r.IsActiveAndEnabled)
            .Select(r => new BareMesh(r.Shape, Matrix4x4.CreateTranslation(r.Offset) * RenderPose.WorldMatrix(r.Transform), r.Color))
            .ToList();
        return Looking(camera, meshes);
    }

    public bool SameCamera(BareView other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return Vector3.Distance(Position, other.Position) < SameCameraTolerance
            && Vector3.Distance(Forward, other.Forward) < SameCameraTolerance
            && Vector3.Distance(Up, other.Up) < SameCameraTolerance
            && MathF.Abs(FieldOfView - other.FieldOfView) < SameCameraTolerance;
    }
}
