using Zorpa.Engine.Desktop.Benchmarks;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Rendering;
using Zorpa.Game.Lane.Building;

namespace Zorpa.Bowling.Benchmarks;

/// <summary>The bare raylib loop, by default over the main scene's lane meshes at their starting poses from its camera.</summary>
public static class BareLoopBenchmark
{
    public static FrameRecorder Run(LaunchOptions options, double seconds) => Run(options, seconds, IdleView());

    public static FrameRecorder Run(LaunchOptions options, double seconds, BareView view)
    {
        var recorder = new FrameRecorder();
        BareRaylibLoop.Run(view, GameApp.WindowOptions(options), seconds, recorder.Start, recorder.FrameEnded);
        recorder.Stop();
        return recorder;
    }

    static BareView IdleView()
    {
        // The lane built without a window, only for its meshes and camera.
        var loop = new GameLoop();
        var scene = loop.Scenes.CreateEmpty("Bare");
        LaneBuilder.Build(scene);
        var meshes = scene.FindComponents<MeshRenderer>()
            .Select(r => new BareMesh(r.Shape, System.Numerics.Matrix4x4.CreateTranslation(r.Offset) * r.Transform.WorldMatrix, r.Color))
            .ToList();
        return BareView.Looking(scene.FindComponent<Camera>()!, meshes);
    }
}
