using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Zorpa.Engine.Desktop.Rendering3D;
using Zorpa.Engine.Rendering;

namespace Zorpa.Engine.Desktop.Benchmarks;

/// <summary>One mesh of a scene at a fixed pose, for the bare loop.</summary>
public readonly record struct BareMesh(MeshShape Shape, Matrix4x4 World, Vector4 Color);

/// <summary>
/// The yardstick for the window's cost: a bare raylib loop in a window of the same size and multisampling, drawing
/// the given meshes with raylib's own unlit material and one line of text. No game, no physics, no widgets.
/// </summary>
public static class BareRaylibLoop
{
    /// <param name="frameEnded">Called after each shown frame of the measured pass; the first two seconds warm up.</param>
    public static void Run(BareView view, DesktopOptions options, double seconds, Action measureStarted, Action frameEnded)
    {
        ArgumentNullException.ThrowIfNull(view);
        var (width, height) = options.Size ?? (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
        RaylibLog.Level = TraceLogLevel.Warning;
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (options.Multisampling ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, options.Title + " bare loop");
        Raylib.SetTargetFPS(options.Uncapped ? 0 : options.DefaultFrameRate);
        using var library = new MeshLibrary();
        var material = Raylib.LoadMaterialDefault();
        var draws = view.Meshes.Select(m => (Mesh: library.Get(m.Shape), Model: Matrix4x4.Transpose(m.World), Color: Colors.FromVector(m.Color))).ToArray();
        var camera = new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfView, CameraProjection.Perspective);

        for (var pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
                measureStarted();
            var started = Stopwatch.GetTimestamp();
            while (Stopwatch.GetElapsedTime(started).TotalSeconds < (pass == 0 ? 2.0 : seconds) && !Raylib.WindowShouldClose())
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(13, 13, 20, 255));
                Raylib.BeginMode3D(camera);
                foreach (var (mesh, model, color) in draws)
                {
                    SetColor(material, color);
                    Raylib.DrawMesh(mesh, material, model);
                }
                Raylib.EndMode3D();
                Raylib.DrawText("FPS: 60", width - 120, 12, 20, Color.White);
                Raylib.EndDrawing();
                if (pass == 1)
                    frameEnded();
            }
        }
        library.Dispose();
        Raylib.CloseWindow();
    }

    static unsafe void SetColor(Material material, Color color) => material.Maps[(int)MaterialMapIndex.Diffuse].Color = color;
}
