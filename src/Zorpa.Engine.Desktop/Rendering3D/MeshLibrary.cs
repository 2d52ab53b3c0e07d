using System.Numerics;
using Raylib_cs;
using Zorpa.Engine.Rendering;

namespace Zorpa.Engine.Desktop.Rendering3D;

/// <summary>The GPU meshes of every shape and size met so far, made once and kept until the window closes.</summary>
public sealed class MeshLibrary : IDisposable
{
    readonly Dictionary<(MeshKind Kind, Vector3 Size, bool Boards), Mesh> _meshes = [];

    public int Count => _meshes.Count;

    /// <summary>The mesh of a shape; <paramref name="boards"/> makes flat shapes of maple boards (lane, deck).</summary>
    public Mesh Get(MeshKind kind, Vector3 size, bool boards = false)
    {
        boards &= kind is MeshKind.Box or MeshKind.Plane;
        var key = (kind, size, boards);
        if (_meshes.TryGetValue(key, out var mesh))
            return mesh;
        mesh = boards ? (kind == MeshKind.Box ? BoardSurface.Box(size) : BoardSurface.Plane(size)).Upload() : Make(kind, size);
        _meshes.Add(key, mesh);
        return mesh;
    }

    static Mesh Make(MeshKind kind, Vector3 size) => kind switch
    {
        MeshKind.Box => Raylib.GenMeshCube(size.X, size.Y, size.Z),
        MeshKind.Plane => Raylib.GenMeshPlane(size.X, size.Z, 1, 1),
        MeshKind.Sphere => Shapes.Sphere(size.X).Upload(),
        MeshKind.Cylinder => Shapes.Cylinder(size.X, size.Y).Upload(),
        MeshKind.Capsule => Shapes.Capsule(size.X, size.Y).Upload(),
        MeshKind.Pin => Shapes.Pin(size.Y, size.X).Upload(),
        _ => Raylib.GenMeshCube(size.X, size.Y, size.Z),
    };

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values)
            Raylib.UnloadMesh(mesh);
        _meshes.Clear();
    }
}
