using System.Numerics;
using Raylib_cs;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Desktop.Rendering3D;

/// <summary>
/// The scene's static opaque meshes merged, one mesh per look and colour, in world space: a software rasteriser pays
/// for every draw call on the main thread, and the lane's scenery is over a hundred small boxes and planes. A batch
/// whose members are no longer all shown as they were when it was made draws its shown members one by one instead.
/// </summary>
sealed class StaticBatches : IDisposable
{
    readonly List<Batch> _batches = [];
    readonly HashSet<MeshRenderer> _merged = [];

    public IReadOnlyList<Batch> All => _batches;

    /// <summary>True when the renderer is drawn by a batch (or by its batch's fallback), not on its own.</summary>
    public bool Covers(MeshRenderer renderer) => _merged.Contains(renderer);

    public void Build(Scene scene, MeshLibrary meshes, Func<MeshRenderer, Matrix4x4> model)
    {
        Clear();
        var groups = new Dictionary<(MaterialLook Look, Vector4 Color, float Planks), List<MeshRenderer>>();
        foreach (var renderer in scene.FindComponents<MeshRenderer>())
        {
            if (!renderer.Static || !renderer.Visible || !renderer.IsActiveAndEnabled || renderer.Color.W < 0.999f)
                continue;
            var look = MaterialLook.For(renderer.Material);
            // The marbled pattern is laid in the object's own axes, which a merged mesh no longer has.
            if (look.Pattern == MaterialLook.Marbled)
                continue;
            var key = (look, renderer.Color, renderer.Material.Pattern == SurfacePattern.Planks ? renderer.Material.PlankWidth : 0f);
            if (!groups.TryGetValue(key, out var members))
                groups.Add(key, members = []);
            members.Add(renderer);
        }
        foreach (var (key, members) in groups)
        {
            if (members.Count < 2)
                continue;
            foreach (var part in Split(members, meshes))
            {
                var data = new MeshData();
                foreach (var renderer in part)
                    Append(data, meshes.Get(renderer.Shape, renderer.Material), model(renderer));
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                foreach (var position in data.Positions)
                {
                    min = Vector3.Min(min, position);
                    max = Vector3.Max(max, position);
                }
                _batches.Add(new Batch(data.Upload(), key.Look, key.Color, [.. part], min, max));
                foreach (var renderer in part)
                    _merged.Add(renderer);
            }
        }
    }

    // A mesh indexes its vertices with 16 bits.
    static IEnumerable<List<MeshRenderer>> Split(List<MeshRenderer> members, MeshLibrary meshes)
    {
        var part = new List<MeshRenderer>();
        var vertices = 0;
        foreach (var renderer in members)
        {
            var count = meshes.Get(renderer.Shape, renderer.Material).VertexCount;
            if (part.Count > 0 && vertices + count > ushort.MaxValue)
            {
                yield return part;
                part = [];
                vertices = 0;
            }
            part.Add(renderer);
            vertices += count;
        }
        if (part.Count > 0)
            yield return part;
    }

    static unsafe void Append(MeshData data, Mesh mesh, Matrix4x4 model)
    {
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var first = data.Positions.Count;
        var positions = (Vector3*)mesh.Vertices;
        var normals = (Vector3*)mesh.Normals;
        var texCoords = (Vector2*)mesh.TexCoords;
        var colors = (Color*)mesh.Colors;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var position = Vector3.Transform(positions[i], model);
            var normal = normals is null ? Vector3.UnitY : Vector3.Normalize(Vector3.TransformNormal(normals[i], normalMatrix));
            var texCoord = texCoords is null ? Vector2.Zero : texCoords[i];
            data.AddVertex(position, normal, texCoord, colors is null ? Color.White : colors[i]);
        }
        var indices = (ushort*)mesh.Indices;
        if (indices is null)
        {
            for (var i = 0; i + 2 < mesh.VertexCount; i += 3)
                data.AddTriangle(first + i, first + i + 1, first + i + 2);
        }
        else
        {
            for (var i = 0; i + 2 < mesh.TriangleCount * 3; i += 3)
                data.AddTriangle(first + indices[i], first + indices[i + 1], first + indices[i + 2]);
        }
    }

    public void Clear()
    {
        foreach (var batch in _batches)
            Raylib.UnloadMesh(batch.Mesh);
        _batches.Clear();
        _merged.Clear();
    }

    public void Dispose() => Clear();

    /// <summary>One merged mesh, the look and colour its members share, the members themselves, and the box around them.</summary>
    public sealed record Batch(Mesh Mesh, MaterialLook Look, Vector4 Color, MeshRenderer[] Members, Vector3 Min, Vector3 Max)
    {
        /// <summary>How far the nearest point of the batch's box lies from <paramref name="point"/>; 0 inside it.</summary>
        public float DistanceFrom(Vector3 point) => Vector3.Distance(point, Vector3.Clamp(point, Min, Max));

        /// <summary>True while every member is shown as when the batch was made.</summary>
        public bool Intact
        {
            get
            {
                foreach (var member in Members)
                {
                    if (!member.Visible || !member.IsActiveAndEnabled)
                        return false;
                }
                return true;
            }
        }
    }
}
