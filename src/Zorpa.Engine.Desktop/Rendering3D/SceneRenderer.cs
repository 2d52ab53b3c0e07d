using System.Numerics;
using Raylib_cs;
using Zorpa.Engine.Desktop.Window;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Desktop.Rendering3D;

/// <summary>
/// Draws the scene in 3D into the canvas area: every visible <see cref="MeshRenderer"/> lit by the main camera,
/// opaque ones first, see-through ones after from far to near, then the further passes.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    readonly LitShader _shader = new();
    readonly List<IWorldPass> _passes = [];
    readonly List<(float Depth, MeshRenderer Renderer, Matrix4x4 Model)> _seeThrough = [];
    readonly Vector4[] _casters = new Vector4[LitShaderSource.MaxCasters];
    readonly Func<SceneObject, Matrix4x4> _pose;

    /// <param name="pose">The world matrix an object is drawn at; by default bodies interpolated between physics steps.</param>
    public SceneRenderer(Func<SceneObject, Matrix4x4>? pose = null) =>
        _pose = pose ?? (static o => RenderPose.WorldMatrix(o.Transform));

    public MeshLibrary Meshes { get; } = new();

    public LightingSetup Lighting { get; set; } = LightingSetup.BowlingHall;

    public IReadOnlyList<IWorldPass> Passes => _passes;

    public int DrawnMeshes { get; private set; }

    public void AddPass(IWorldPass pass) => _passes.Add(pass);

    /// <summary>Makes the meshes of a newly active scene, so none is made while it plays.</summary>
    public void Prepare(Scene scene)
    {
        foreach (var renderer in scene.FindComponents<MeshRenderer>())
            Meshes.Get(renderer.Kind, renderer.Size);
        foreach (var pass in _passes)
            pass.Prepare(scene);
    }

    public void Draw(Scene scene, CanvasViewport viewport, int renderHeight)
    {
        DrawnMeshes = 0;
        var camera = WorldView.FindCamera(scene);
        if (camera is null || viewport.Width < 1f || viewport.Height < 1f)
            return;
        var background = camera.BackgroundColor;
        Raylib.DrawRectangle((int)viewport.X, (int)viewport.Y, (int)viewport.Width, (int)viewport.Height, Colors.FromVector(background));

        var view = camera.ViewMatrix;
        var projection = WorldView.Perspective(camera.FieldOfView, viewport.Width / viewport.Height, camera.NearClip, camera.FarClip);
        var rotation = camera.Transform.Rotation;
        var world = new WorldView(scene, camera, view, projection, camera.Transform.Position,
            Vector3.Transform(-Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation));

        using (new ViewportScope(viewport, renderHeight, view, projection))
        {
            var casterCount = Environment.GetEnvironmentVariable("X_NOCAST") == "1" ? 0 : CollectCasters(scene);
            _shader.SetScene(Lighting, world.Position, new Vector3(background.X, background.Y, background.Z), _casters.AsSpan(0, casterCount));
            DrawOpaque(scene, world);
            DrawSeeThrough();
            if (Environment.GetEnvironmentVariable("X_NOPASS") != "1")
            foreach (var pass in _passes)
                pass.Draw(world);
        }
    }

    void DrawOpaque(Scene scene, in WorldView world)
    {
        _seeThrough.Clear();
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not MeshRenderer renderer || !renderer.Visible || !renderer.IsActiveAndEnabled)
                continue;
            var model = ModelMatrix(renderer);
            if (renderer.Color.W < 0.999f)
            {
                _seeThrough.Add((world.DepthOf(model.Translation), renderer, model));
                continue;
            }
            DrawMesh(renderer, model);
        }
    }

    /// <summary>
    /// The mesh's world matrix. A pin's mesh stands on its base, which lies at the origin minus the offset (its origin
    /// is its centre of mass); other meshes are shifted by the offset.
    /// </summary>
    Matrix4x4 ModelMatrix(MeshRenderer renderer)
    {
        var shift = renderer.Kind == MeshKind.Pin ? -renderer.Offset : renderer.Offset;
        return Matrix4x4.CreateTranslation(shift) * _pose(renderer.SceneObject);
    }

    void DrawSeeThrough()
    {
        if (_seeThrough.Count == 0)
            return;
        _seeThrough.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        Rlgl.DisableDepthMask();
        foreach (var (_, renderer, model) in _seeThrough)
            DrawMesh(renderer, model);
        Rlgl.EnableDepthMask();
    }

    void DrawMesh(MeshRenderer renderer, in Matrix4x4 model)
    {
        var mesh = Meshes.Get(renderer.Kind, renderer.Size);
        var look = MaterialLook.For(renderer.Material);
        if (Environment.GetEnvironmentVariable("X_PLAIN") == "1") look = look with { Pattern = 0 };
        _shader.Draw(mesh, look, Colors.FromVector(renderer.Color), model);
        DrawnMeshes++;
    }

    /// <summary>Round shapes throw soft shadows: each is (x, lowest y, z, radius) in the world.</summary>
    int CollectCasters(Scene scene)
    {
        var count = 0;
        var components = scene.Components;
        for (var i = 0; i < components.Count && count < _casters.Length; i++)
        {
            if (components[i] is not MeshRenderer { CastsShadow: true, Visible: true } renderer || !renderer.IsActiveAndEnabled)
                continue;
            if (renderer.Kind is MeshKind.Box or MeshKind.Plane)
                continue;
            var model = ModelMatrix(renderer);
            var scale = new Vector3(model.M11, model.M12, model.M13).Length();
            var radius = renderer.Size.X * 0.5f * scale;
            // A pin's mesh stands on its origin; the others are centred on it.
            var middle = renderer.Kind == MeshKind.Pin ? new Vector3(0f, renderer.Size.Y * 0.4f, 0f) : Vector3.Zero;
            var halfHeight = renderer.Kind == MeshKind.Sphere ? renderer.Size.X * 0.5f : renderer.Size.Y * 0.5f;
            var bottom = renderer.Kind == MeshKind.Pin ? Vector3.Zero : new Vector3(0f, -halfHeight, 0f);
            var centre = Vector3.Transform(middle, model);
            var lowest = Vector3.Transform(bottom, model);
            _casters[count++] = new Vector4(centre.X, Math.Min(centre.Y, lowest.Y), centre.Z, radius);
        }
        return count;
    }

    public void Dispose()
    {
        foreach (var pass in _passes)
            (pass as IDisposable)?.Dispose();
        Meshes.Dispose();
        _shader.Dispose();
    }

    /// <summary>Sets the 3D viewport and matrices for the canvas area and puts raylib's 2D state back afterwards.</summary>
    readonly struct ViewportScope : IDisposable
    {
        public ViewportScope(CanvasViewport viewport, int renderHeight, Matrix4x4 view, Matrix4x4 projection)
        {
            Rlgl.DrawRenderBatchActive();
            // OpenGL counts viewport rows from the bottom.
            Rlgl.Viewport((int)viewport.X, renderHeight - (int)(viewport.Y + viewport.Height), (int)viewport.Width, (int)viewport.Height);
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            Rlgl.EnableDepthTest();
        }

        public void Dispose()
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
            Rlgl.DisableDepthTest();
        }
    }
}
