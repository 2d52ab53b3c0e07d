using Raylib_cs;
using Zorpa.Engine.Rendering;

namespace Zorpa.Engine.Desktop.Rendering3D;

/// <summary>The GPU meshes of every shape met so far, made once and kept until the window closes.</summary>
public sealed class MeshLibrary : IDisposable
{
    readonly Dictionary<(MeshShape Shape, float PlankWidth), Mesh> _meshes = [];
    readonly Dictionary<uint, float> _radii = [];

    public int Count => _meshes.Count;

    /// <summary>The mesh of a shape; a planked material makes flat shapes of planks of its width.</summary>
    public Mesh Get(MeshShape shape, SurfaceMaterial? material = null)
    {
        var planks = material is { Pattern: SurfacePattern.Planks } && shape.Kind is MeshKind.Box or MeshKind.Plane
            ? material.PlankWidth
            : 0f;
        var key = (shape, planks);
        if (_meshes.TryGetValue(key, out var mesh))
            return mesh;
        mesh = planks > 0f
            ? (shape.Kind == MeshKind.Box ? PlankSurface.Box(shape.Size, planks) : PlankSurface.Plane(shape.Size, planks)).Upload()
            : Make(shape);
        _meshes.Add(key, mesh);
        _radii[mesh.VaoId] = Radius(mesh);
        return mesh;
    }

    /// <summary>How far the mesh reaches from its own origin, for a mesh this library made.</summary>
    public float RadiusOf(Mesh mesh) => _radii.GetValueOrDefault(mesh.VaoId);

    static unsafe float Radius(Mesh mesh)
    {
        var positions = (System.Numerics.Vector3*)mesh.Vertices;
        var squared = 0f;
        for (var i = 0; positions is not null && i < mesh.VertexCount; i++)
            squared = Math.Max(squared, positions[i].LengthSquared());
        return MathF.Sqrt(squared);
    }

    static Mesh Make(MeshShape shape) => shape.Kind switch
    {
        MeshKind.Plane => Raylib.GenMeshPlane(shape.Size.X, shape.Size.Z, 1, 1),
        MeshKind.Sphere => Shapes.Sphere(shape.Size.X).Upload(),
        MeshKind.Cylinder => Shapes.Cylinder(shape.Size.X, shape.Size.Y).Upload(),
        MeshKind.Capsule => Shapes.Capsule(shape.Size.X, shape.Size.Y).Upload(),
        MeshKind.Lathe when shape.Profile is { } profile => Shapes.Turned(profile).Upload(),
        _ => Raylib.GenMeshCube(shape.Size.X, shape.Size.Y, shape.Size.Z),
    };

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values)
            Raylib.UnloadMesh(mesh);
        _meshes.Clear();
        _radii.Clear();
    }
}
