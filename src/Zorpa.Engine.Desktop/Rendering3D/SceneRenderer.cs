using System.Numerics;
using Raylib_cs;
using Zorpa.Engine.Desktop.Window;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Desktop.Rendering3D;

/// <summary>
/// Draws the scene in 3D into the canvas area: every visible <see cref="MeshRenderer"/> lit by the main camera,
/// opaque ones first from near to far, see-through ones after from far to near, then the further passes. A software
/// rasteriser tests depth before it shades a pixel, so what is drawn near first spares the shading of all it hides.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    readonly LitShader _shader = new();
    readonly List<IWorldPass> _passes = [];
    // Room for every see-through mesh a frame may hold, so that none shown for the first time grows it in play.
    readonly List<(float Depth, MeshRenderer Renderer, Matrix4x4 Model)> _seeThrough = new(256);
    readonly List<OpaqueDraw> _opaque = new(256);
    readonly Func<SceneObject, Matrix4x4> _pose;
    readonly StaticBatches _static = new();
    readonly Dictionary<MeshRenderer, int> _batchOf = [];
    bool[] _intact = [];

    /// <param name="pose">The world matrix an object is drawn at; by default bodies interpolated between physics steps.</param>
    public SceneRenderer(Func<SceneObject, Matrix4x4>? pose = null) =>
        _pose = pose ?? (static o => RenderPose.WorldMatrix(o.Transform));

    public MeshLibrary Meshes { get; } = new();

    public LightingSetup Lighting { get; set; } = LightingSetup.BowlingHall;

    public IReadOnlyList<IWorldPass> Passes => _passes;

    /// <summary>Meshes drawn in the last frame, each member of a merged batch counted.</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Draw calls of the last frame's meshes: a merged batch is one.</summary>
    public int MeshDrawCalls { get; private set; }

    public void AddPass(IWorldPass pass) => _passes.Add(pass);

    /// <summary>Makes the meshes of a newly active scene, so none is made while it plays.</summary>
    public void Prepare(Scene scene)
    {
        foreach (var renderer in scene.FindComponents<MeshRenderer>())
            Meshes.Get(renderer.Shape, renderer.Material);
        _static.Build(scene, Meshes, ModelMatrix);
        _batchOf.Clear();
        for (var i = 0; i < _static.All.Count; i++)
        {
            foreach (var member in _static.All[i].Members)
                _batchOf[member] = i;
        }
        _intact = new bool[_static.All.Count];
        foreach (var pass in _passes)
            pass.Prepare(scene);
    }

    /// <summary>The colour the frame is cleared to: the main camera's background, or <paramref name="fallback"/> without a camera.</summary>
    public static Color BackgroundOf(Scene? scene, Color fallback) =>
        scene is not null && WorldView.FindCamera(scene) is { } camera ? Colors.FromVector(camera.BackgroundColor) : fallback;

    /// <summary>Draws the scene; the caller has cleared the frame to <see cref="BackgroundOf"/>.</summary>
    public void Draw(Scene scene, CanvasViewport viewport, int renderHeight)
    {
        DrawnMeshes = 0;
        MeshDrawCalls = 0;
        var camera = WorldView.FindCamera(scene);
        if (camera is null || viewport.Width < 1f || viewport.Height < 1f)
            return;
        var background = camera.BackgroundColor;

        var view = camera.ViewMatrix;
        var projection = WorldView.Perspective(camera.FieldOfView, viewport.Width / viewport.Height, camera.NearClip, camera.FarClip);
        var rotation = camera.Transform.Rotation;
        var world = new WorldView(scene, camera, view, projection, camera.Transform.Position,
            Vector3.Transform(-Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation));

        using (new ViewportScope(viewport, renderHeight, view, projection))
        {
            _shader.SetScene(Lighting, world.Position, new Vector3(background.X, background.Y, background.Z));
            DrawOpaque(scene, world);
            DrawSeeThrough();
            foreach (var pass in _passes)
                pass.Draw(world);
        }
    }

    void DrawOpaque(Scene scene, in WorldView world)
    {
        _seeThrough.Clear();
        _opaque.Clear();
        var eye = world.Position;
        var batches = _static.All;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            _intact[b] = batch.Intact;
            if (_intact[b])
                _opaque.Add(new OpaqueDraw(batch.DistanceFrom(eye), _opaque.Count, b, null, Matrix4x4.Identity));
        }
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not MeshRenderer renderer || !renderer.Visible || !renderer.IsActiveAndEnabled)
                continue;
            if (renderer.Static && _batchOf.TryGetValue(renderer, out var inBatch) && _intact[inBatch])
                continue;
            var model = ModelMatrix(renderer);
            if (renderer.Color.W < 0.999f)
            {
                _seeThrough.Add((world.DepthOf(model.Translation), renderer, model));
                continue;
            }
            var mesh = Meshes.Get(renderer.Shape, renderer.Material);
            var reach = Meshes.RadiusOf(mesh) * LargestScale(model);
            _opaque.Add(new OpaqueDraw(Math.Max(0f, Vector3.Distance(eye, model.Translation) - reach), _opaque.Count, -1, renderer, model));
        }
        // Sorted with a cached delegate: sorting through a comparer object makes a new delegate every call.
        _opaque.Sort(NearFirst);
        foreach (var draw in _opaque)
        {
            if (draw.Renderer is null)
            {
                var batch = batches[draw.Batch];
                _shader.Draw(batch.Mesh, batch.Look, batch.Color, Matrix4x4.Identity);
                DrawnMeshes += batch.Members.Length;
                MeshDrawCalls++;
            }
            else
            {
                DrawMesh(draw.Renderer, draw.Model);
            }
        }
    }

    static float LargestScale(in Matrix4x4 m) => MathF.Sqrt(Math.Max(
        Math.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13, m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
        m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));

    /// <summary>One opaque draw: a merged batch (by index) or a renderer at its pose, and how far its nearest point may be.</summary>
    readonly record struct OpaqueDraw(float Distance, int Order, int Batch, MeshRenderer? Renderer, Matrix4x4 Model);

    /// <summary>Nearest first; at the same distance in the scene's order, so a mark on a surface is drawn after it.</summary>
    static readonly Comparison<OpaqueDraw> NearFirst = static (a, b) =>
    {
        var byDistance = a.Distance.CompareTo(b.Distance);
        return byDistance != 0 ? byDistance : a.Order.CompareTo(b.Order);
    };

    /// <summary>The mesh's world matrix: the object's drawn pose, the mesh shifted by its offset.</summary>
    Matrix4x4 ModelMatrix(MeshRenderer renderer) => Matrix4x4.CreateTranslation(renderer.Offset) * _pose(renderer.SceneObject);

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
        _shader.Draw(Meshes.Get(renderer.Shape, renderer.Material), MaterialLook.For(renderer.Material), renderer.Color, model);
        DrawnMeshes++;
        MeshDrawCalls++;
    }

    public void Dispose()
    {
        foreach (var pass in _passes)
            (pass as IDisposable)?.Dispose();
        _static.Dispose();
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
