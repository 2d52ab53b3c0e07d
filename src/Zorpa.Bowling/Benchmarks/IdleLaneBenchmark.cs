using System.Diagnostics;
using System.Globalization;
using Zorpa.Engine.Desktop;
using Zorpa.Engine.Desktop.Benchmarks;
using Zorpa.Engine.Settings;
using Zorpa.Game.Lane;
using Zorpa.Game.Scenes;

namespace Zorpa.Bowling.Benchmarks;

/// <summary>
/// The real game in its window: time to the first frame and to the main scene, then frame times of the idle lane,
/// then of a full-strength throw into the pins, then of a game in play: aiming, and the replay of a throw.
/// </summary>
public static class IdleLaneBenchmark
{
    public const double ThrowSeconds = 5;

    public static int Run(LaunchOptions options, double seconds, TextWriter output)
    {
        var started = Process.GetCurrentProcess().StartTime;
        var loop = GameApp.CreateLoop(SettingsStore.InMemory());
        // The game's own options at their defaults, in memory: the player's options file neither shapes the figures
        // nor takes the benchmark's game as one of theirs.
        loop.AddSystem(new GameOptions(SettingsStore.InMemory()));
        var windowOptions = GameApp.WindowOptions(options);
        windowOptions.PlacementFile = null;
        var host = new DesktopHost(loop, windowOptions);
        GameScenes.Start(loop);
        host.RunFrame();
        var firstFrame = DateTime.Now - started;
        while (loop.Scenes.ActiveScene?.Name != GameScenes.Main && !host.ShouldClose)
            host.RunFrame();
        var mainScene = DateTime.Now - started;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window {host.Window.RenderWidth}x{host.Window.RenderHeight}, multisampling {(host.Window.IsMultisampled ? "4x" : "off")}, " +
            $"frame rate {(options.Uncapped ? "uncapped" : "capped at 60")}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"start to first frame {firstFrame.TotalMilliseconds:F0} ms, to main scene {mainScene.TotalMilliseconds:F0} ms"));

        // Warm up: the JIT, the driver's shader cache, the first physics sleep.
        RunFor(host, 2.0, null);
        var views = new PhaseViews();
        var scene = loop.Scenes.ActiveScene!;
        var idle = new FrameRecorder(host.Widgets);
        RunFor(host, seconds, idle, views.At("idle lane", scene));
        output.WriteLine(idle.Report("idle lane"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scene: {host.Scene3D.DrawnMeshes} meshes in {host.Scene3D.MeshDrawCalls} draw calls"));
        var phases = new List<(string Name, FrameRecorder Frames)> { ("idle lane", idle) };

        var ball = scene.FindComponent<Ball>();
        var pins = scene.FindComponent<Pins>();
        if (ball is not null && pins is not null)
        {
            if (pins.PinsCollection.Count == 0)
                pins.Init();
            // The first throw of a run, then another on the same lane once it is set up again: the first pays for
            // what is done for the first time, the second shows what every later throw costs.
            var first = new FrameRecorder(host.Widgets);
            Throw(host, ball, first, views.At("first throw with pin action", scene));
            output.WriteLine(first.Report("first throw with pin action"));
            phases.Add(("first throw with pin action", first));
            pins.Restart();
            ball.ToStart();
            RunFor(host, 1.0, null);
            var next = new FrameRecorder(host.Widgets);
            Throw(host, ball, next, views.At("next throw with pin action", scene));
            output.WriteLine(next.Report("next throw with pin action"));
            phases.Add(("next throw with pin action", next));
        }
        phases.AddRange(PlayPhasesBenchmark.Run(host, seconds, output, options.ScreenshotPath, views));
        host.Dispose();

        var bare = BareLoopBenchmark.Run(options, seconds);
        output.WriteLine(bare.Report("bare raylib loop, same meshes"));
        output.WriteLine("game against the bare loop, this run:");
        foreach (var (name, frames) in phases)
            output.WriteLine("  " + frames.Against(name, bare));
        OwnViews(options, seconds, phases, views, output);
        return 0;
    }

    /// <summary>A bare loop per camera the phases were seen from, and each phase against the loop of its own view.</summary>
    static void OwnViews(LaunchOptions options, double seconds, List<(string Name, FrameRecorder Frames)> phases, PhaseViews views,
        TextWriter output)
    {
        var loops = new List<(BareView View, FrameRecorder Frames)>();
        foreach (var (phase, view) in views.Distinct())
        {
            var frames = BareLoopBenchmark.Run(options, seconds, view);
            output.WriteLine(frames.Report($"bare raylib loop, view of {phase} ({view.Meshes.Count} meshes)"));
            loops.Add((view, frames));
        }
        output.WriteLine("game against the bare loop of its own view (camera and poses caught midway), this run:");
        foreach (var (name, frames) in phases)
        {
            var bare = views.Of(name) is { } view ? loops.First(l => l.View.SameCamera(view)).Frames : null;
            output.WriteLine("  " + (bare is null ? name + ": no view caught" : frames.Against(name, bare, "the bare loop of its view")));
        }
    }

    static void Throw(DesktopHost host, Ball ball, FrameRecorder recorder, Action midway)
    {
        ball.Strength = ball.maxStrength;
        ball.Throw();
        RunFor(host, ThrowSeconds, recorder, midway);
    }

    static void RunFor(DesktopHost host, double seconds, FrameRecorder? recorder, Action? midway = null)
    {
        // The time read without an object, so that the frames' own allocations are all a recorder counts.
        recorder?.Start();
        var started = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(started).TotalSeconds < seconds && !host.ShouldClose)
        {
            host.RunFrame();
            recorder?.FrameEnded();
            if (midway is not null && Stopwatch.GetElapsedTime(started).TotalSeconds >= seconds / 2)
            {
                midway();
                midway = null;
            }
        }
        recorder?.Stop();
    }
}
