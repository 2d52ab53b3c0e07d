using System.Numerics;
using Raylib_cs;

namespace Zorpa.Engine.Desktop.Rendering3D;

/// <summary>The lit shader with its uniform locations, and the one raylib material that draws every mesh with it.</summary>
public sealed unsafe class LitShader : IDisposable
{
    readonly int _viewPos;
    readonly int _lightDir;
    readonly int _lightColor;
    readonly int _skyColor;
    readonly int _groundColor;
    readonly int _fogColor;
    readonly int _fogDensity;
    readonly int _pattern;
    readonly int _specular;
    readonly int _shininess;
    readonly int _tint;
    readonly int _casters;
    readonly int _casterCount;
    Material _material;
    Material _default = Raylib.LoadMaterialDefault();
    bool _disposed;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The lit shader did not compile; see raylib's warnings.");
        _viewPos = Location("viewPos");
        _lightDir = Location("lightDir");
        _lightColor = Location("lightColor");
        _skyColor = Location("skyColor");
        _groundColor = Location("groundColor");
        _fogColor = Location("fogColor");
        _fogDensity = Location("fogDensity");
        _pattern = Location("pattern");
        _specular = Location("specular");
        _shininess = Location("shininess");
        _tint = Location("tint");
        _casters = Location("casters");
        _casterCount = Location("casterCount");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Location("matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Location("matNormal");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Shader;
    }

    public Shader Shader { get; }

    int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    public void SetScene(in LightingSetup lighting, Vector3 viewPosition, Vector3 background, ReadOnlySpan<Vector4> casters)
    {
        Raylib.SetShaderValue(Shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightDir, Vector3.Normalize(lighting.TowardsLight), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lighting.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _skyColor, lighting.SkyColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _groundColor, lighting.GroundColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, background, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogDensity, lighting.FogDensity, ShaderUniformDataType.Float);
        var count = Math.Min(casters.Length, LitShaderSource.MaxCasters);
        if (count > 0)
        {
            fixed (Vector4* data = casters)
                Raylib.SetShaderValueV(Shader, _casters, data, ShaderUniformDataType.Vec4, count);
        }
        Raylib.SetShaderValue(Shader, _casterCount, count, ShaderUniformDataType.Int);
    }

    /// <summary>Draws one mesh now (not batched) with a material's look and a colour; <paramref name="model"/> in System.Numerics order.</summary>
    public void Draw(Mesh mesh, in MaterialLook look, Color color, in Matrix4x4 model)
    {
        Raylib.SetShaderValue(Shader, _pattern, look.Pattern, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _specular, look.Specular, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _shininess, look.Shininess, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _tint, look.Tint, ShaderUniformDataType.Float);
        _material.Maps[(int)MaterialMapIndex.Diffuse].Color = color;
        if (Environment.GetEnvironmentVariable("X_DEFSHADER") == "1") { _default.Maps[0].Color = color; Raylib.DrawMesh(mesh, _default, Matrix4x4.Transpose(model)); return; }
        // Raylib keeps matrices in the transposed order of System.Numerics.
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(model));
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        // The material's shader is ours; unload it ourselves and free only the material's maps.
        Raylib.UnloadShader(Shader);
        Raylib.MemFree(_material.Maps);
    }
}

/// <summary>The scene's light: a key light, sky and ground ambient (linear colours), and fog towards the background colour.</summary>
public readonly record struct LightingSetup(
    Vector3 TowardsLight, Vector3 LightColor, Vector3 SkyColor, Vector3 GroundColor, float FogDensity)
{
    /// <summary>A warm key light from above and behind the bowler, cool ambient as in a dim bowling hall.</summary>
    public static LightingSetup BowlingHall { get; } = new(
        new Vector3(-0.35f, 1f, -0.45f),
        new Vector3(1.0f, 0.94f, 0.84f),
        new Vector3(0.30f, 0.33f, 0.42f),
        new Vector3(0.12f, 0.10f, 0.09f),
        0.006f);
}
