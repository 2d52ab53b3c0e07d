using System.Numerics;
using Raylib_cs;

namespace Zorpa.Engine.Desktop.Rendering3D;

/// <summary>
/// The lit shader in its two variants (broad surfaces, and glossy shapes with a highlight per pixel), each with its
/// uniform locations and the raylib material that draws meshes with it.
/// </summary>
public sealed class LitShader : IDisposable
{
    readonly Program _broad;
    readonly Program _glossy;
    bool _disposed;

    public LitShader()
    {
        _broad = new Program(glossy: false);
        try
        {
            _glossy = new Program(glossy: true);
        }
        catch
        {
            _broad.Dispose();
            throw;
        }
    }

    public void SetScene(in LightingSetup lighting, Vector3 viewPosition, Vector3 background)
    {
        _broad.SetScene(lighting, viewPosition, background);
        _glossy.SetScene(lighting, viewPosition, background);
    }

    /// <summary>
    /// Draws one mesh now (not batched) with a material's look and an RGBA colour (0..1, gamma-encoded);
    /// <paramref name="model"/> in System.Numerics order.
    /// </summary>
    public void Draw(Mesh mesh, in MaterialLook look, Vector4 color, in Matrix4x4 model) =>
        (look.PixelHighlight ? _glossy : _broad).Draw(mesh, look, color, model);

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _broad.Dispose();
        _glossy.Dispose();
    }

    sealed unsafe class Program : IDisposable
    {
        readonly Shader _shader;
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
        readonly int _baseColor;
        readonly int _alpha;
        readonly Material _material;

        public Program(bool glossy)
        {
            _shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex(glossy), LitShaderSource.Fragment(glossy));
            if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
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
            _baseColor = Location("baseColor");
            _alpha = Location("alpha");
            _material = Raylib.LoadMaterialDefault();
            _material.Shader = _shader;
        }

        int Location(string name) => Raylib.GetShaderLocation(_shader, name);

        public void SetScene(in LightingSetup lighting, Vector3 viewPosition, Vector3 background)
        {
            Raylib.SetShaderValue(_shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _lightDir, Vector3.Normalize(lighting.TowardsLight), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _lightColor, lighting.LightColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _skyColor, lighting.SkyColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _groundColor, lighting.GroundColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _fogColor, background * background, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _fogDensity, lighting.FogDensity, ShaderUniformDataType.Float);
        }

        public void Draw(Mesh mesh, in MaterialLook look, Vector4 color, in Matrix4x4 model)
        {
            // The shader lights in linear light with gamma 2: squared in, square root out.
            var rgb = new Vector3(color.X, color.Y, color.Z) * look.Tint;
            var linear = rgb * rgb;
            Raylib.SetShaderValue(_shader, _baseColor, linear, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _alpha, Math.Clamp(color.W, 0f, 1f), ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_shader, _pattern, look.Pattern, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(_shader, _specular, look.Specular, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_shader, _shininess, look.Shininess, ShaderUniformDataType.Float);
            // Raylib keeps matrices in the transposed order of System.Numerics.
            Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(model));
        }

        public void Dispose()
        {
            // The material's shader is ours; unload it ourselves and free only the material's maps.
            Raylib.UnloadShader(_shader);
            Raylib.MemFree(_material.Maps);
        }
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
