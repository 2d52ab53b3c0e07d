using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;

namespace Zorpa.Bench;

/// <summary>
/// One frame of the loop in steady state: 1,000 active objects whose component does a little work per frame and per
/// physics step, with the harness's systems (widgets, audio, capture). The frame time of 0.02 s gives exactly one physics
/// step per frame. The canvas variant adds 200 widgets that the pointer routing walks and hit-tests every frame.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    const int ObjectCount = 1_000;
    const int WidgetCount = 200;

    Harness _harness = null!;

    [Params(false, true)]
    public bool WithCanvas { get; set; }

    sealed class Worker : Component
    {
        public float Speed = 0.01f;
        float _travelled;

        protected override void PhysicsStep()
        {
            Transform.LocalPosition += new Vector3(0f, 0f, Speed * Clock.DeltaTime);
            _travelled += Speed;
        }

        protected override void FrameUpdate()
        {
            Transform.Rotate(Vector3.UnitY, 0.5f);
            if (_travelled > 1f)
            {
                _travelled = 0f;
                Transform.LocalPosition = Vector3.Zero;
            }
        }
    }

    [GlobalSetup]
    public void SetUp()
    {
        _harness = new Harness();
        _harness.Build(scene =>
        {
            for (var i = 0; i < ObjectCount; i++)
            {
                var o = scene.CreateObject("worker" + i);
                o.Transform.Position = new Vector3(i % 10, 0f, i / 10);
                o.AddComponent<Worker>();
            }
            if (!WithCanvas)
                return;
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            for (var i = 0; i < WidgetCount; i++)
            {
                var w = scene.CreateObject("button" + i, canvas);
                w.Transform.Position = new Vector3(100 + i % 8 * 120, 100 + i / 8 * 70, 0f);
                w.AddComponent<Button>(b => b.Size = new Vector2(100, 60));
                scene.CreateObject("label", w).AddComponent<TextLabel>(l => l.Text = "Go");
            }
        });
        // The pointer is held and moving, so hover and drag routing run too.
        _harness.Press(new Vector2(500, 500));
        _harness.Step(120, 0.02f);
    }

    [GlobalCleanup]
    public void CleanUp() => _harness.Dispose();

    [Benchmark]
    public void Frame()
    {
        _harness.Pointer.MoveTo(new Vector2(500 + _harness.Clock.FrameCount % 100, 500));
        _harness.Loop.Frame(0.02f);
    }
}
