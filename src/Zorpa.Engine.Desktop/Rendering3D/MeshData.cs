using System.Numerics;
using Raylib_cs;

namespace Zorpa.Engine.Desktop.Rendering3D;

/// <summary>A triangle mesh being made in managed memory, then handed to raylib and the GPU in one piece.</summary>
public sealed class MeshData
{
    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<Vector2> TexCoords { get; } = [];

    public List<ushort> Indices { get; } = [];

    /// <summary>Per-vertex tints; empty means every vertex is white.</summary>
    public List<Color> Colors { get; } = [];

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 texCoord, Color color)
    {
        var index = AddVertex(position, normal, texCoord);
        while (Colors.Count < index)
            Colors.Add(Color.White);
        Colors.Add(color);
        return index;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 texCoord)
    {
        if (Positions.Count >= ushort.MaxValue)
            throw new InvalidOperationException("A mesh holds at most 65535 vertices.");
        Positions.Add(position);
        Normals.Add(normal);
        TexCoords.Add(texCoord);
        return Positions.Count - 1;
    }

    /// <summary>A triangle wound counter-clockwise as seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }

    /// <summary>Copies the data into raylib-owned memory and uploads it; raylib frees it with <see cref="Raylib.UnloadMesh"/>.</summary>
    public unsafe Mesh Upload()
    {
        var mesh = new Mesh(Positions.Count, Indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        if (Colors.Count > 0)
            mesh.AllocColors();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var texCoords = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < Positions.Count; i++)
        {
            vertices[i] = Positions[i];
            normals[i] = Normals[i];
            texCoords[i] = TexCoords[i];
        }
        for (var i = 0; i < Indices.Count; i++)
            indices[i] = Indices[i];
        if (Colors.Count > 0)
        {
            var colors = mesh.ColorsAs<Color>();
            for (var i = 0; i < Positions.Count; i++)
                colors[i] = i < Colors.Count ? Colors[i] : Color.White;
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
