using System.Numerics;
using Raylib_cs;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Desktop.Rendering3D;

/// <summary>
/// Soft shadows under the round shapes (ball, pins): a dark disc on the surface below each, found by a ray down,
/// stretched along a pin that lies on its side and fading as the shape rises. Drawn as small decals, so only the
/// pixels under a shadow pay for it.
/// </summary>
public sealed class ContactShadowPass : IWorldPass, IDisposable
{
    public const float Strength = 0.55f;
    public const float Lift = 0.004f;

    readonly Func<SceneObject, Matrix4x4> _pose;
    readonly Texture2D _disc;

    public ContactShadowPass(Func<SceneObject, Matrix4x4>? pose = null)
    {
        _pose = pose ?? (static o => RenderPose.WorldMatrix(o.Transform));
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, new Color(0, 0, 0, 255), new Color(0, 0, 0, 0));
        _disc = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_disc, TextureFilter.Bilinear);
    }

    public int Drawn { get; private set; }

    public void Prepare(Scene scene)
    {
    }

    public void Draw(in WorldView view)
    {
        Drawn = 0;
        var physics = view.Scene.Loop.GetSystem<PhysicsWorld>();
        var components = view.Scene.Components;
        var started = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not MeshRenderer { CastsShadow: true, Visible: true } renderer || !renderer.IsActiveAndEnabled)
                continue;
            if (renderer.Shape.Kind is MeshKind.Box or MeshKind.Plane)
                continue;
            if (!started)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                started = true;
            }
            DrawShadow(renderer, physics);
        }
        if (started)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
    }

    void DrawShadow(MeshRenderer renderer, PhysicsWorld? physics)
    {
        var world = _pose(renderer.SceneObject);
        var scale = new Vector3(world.M21, world.M22, world.M23).Length();
        var shape = renderer.Shape;
        var height = shape.Height * scale;
        var radius = shape.Size.X * 0.5f * scale;
        var middle = Vector3.Transform(renderer.Offset + new Vector3(0f, shape.MiddleY, 0f), world);
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, world));

        var lowest = shape.Kind == MeshKind.Sphere
            ? middle.Y - radius
            : middle.Y - height * 0.5f * MathF.Abs(up.Y) - radius * MathF.Sqrt(Math.Max(0f, 1f - up.Y * up.Y));
        var floor = FloorBelow(physics, renderer.SceneObject, new Vector3(middle.X, lowest, middle.Z));
        if (floor is not { } floorY)
            return;
        var above = Math.Max(0f, lowest - floorY);
        var fade = Math.Clamp(1f - above * 2f, 0f, 1f);
        if (fade <= 0.01f)
            return;

        // Stretched along the part of the shape's axis that lies flat.
        var flat = new Vector2(up.X, up.Z);
        var tilt = Math.Min(flat.Length(), 1f);
        var major = tilt > 0.05f ? Vector2.Normalize(flat) : Vector2.UnitX;
        var minor = new Vector2(-major.Y, major.X);
        var across = radius * (1.3f + above);
        var along = across + tilt * height * 0.45f;
        var centre = new Vector3(middle.X, floorY + Lift, middle.Z);
        var a = new Vector3(major.X, 0f, major.Y) * along;
        var b = new Vector3(minor.X, 0f, minor.Y) * across;
        var alpha = (byte)(255f * Strength * fade);
        Quad(centre - a - b, centre + a - b, centre + a + b, centre - a + b, alpha);
        Drawn++;
    }

    /// <summary>The height of the first solid surface under the shape's lowest point, passing through the shape itself.</summary>
    static float? FloorBelow(PhysicsWorld? physics, SceneObject owner, Vector3 lowest)
    {
        if (physics is null)
            return lowest.Y;
        // From a little above the lowest point: a shape resting on the floor may sink into it by a hair.
        var origin = lowest + new Vector3(0f, 0.01f, 0f);
        for (var attempt = 0; attempt < 3; attempt++)
        {
            if (!physics.Raycast(new Zorpa.Engine.Rendering.Ray(origin, -Vector3.UnitY), 3f, out var hit))
                return null;
            if (hit.SceneObject != owner)
                return hit.Point.Y;
            origin = hit.Point - new Vector3(0f, 0.002f, 0f);
        }
        return null;
    }

    void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, byte alpha)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(_disc.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, alpha);
        // Counter-clockwise seen from above.
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(p3.X, p3.Y, p3.Z);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(p2.X, p2.Y, p2.Z);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose() => Raylib.UnloadTexture(_disc);
}
