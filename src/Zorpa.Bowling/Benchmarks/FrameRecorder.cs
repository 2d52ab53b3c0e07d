using System.Diagnostics;
using System.Globalization;
using Zorpa.Engine.Desktop.Widgets;

namespace Zorpa.Bowling.Benchmarks;

/// <summary>
/// Per-frame wall time, and over the whole run the process's CPU time, the main thread's allocations and the garbage
/// collections; for the game, how often its panels were shown from their kept picture instead of drawn.
/// </summary>
public sealed class FrameRecorder(WidgetRenderer? panels = null)
{
    public const double FrameBudgetMilliseconds = 1000.0 / 60.0;

    /// <summary>A capped frame lands on the budget give or take the timer's jitter; later than this it is late.</summary>
    public const double LateMilliseconds = FrameBudgetMilliseconds + 0.5;

    readonly List<double> _frameMilliseconds = new(1 << 16);
    readonly Stopwatch _clock = new();
    TimeSpan _cpuStart;
    long _allocatedStart;
    readonly int[] _collectionsStart = new int[3];
    double _lastFrameEnd;
    long _keptStart;
    long _picturesStart;
    long _keptFrames;
    long _pictureDraws;

    public int Frames => _frameMilliseconds.Count;

    public double CpuMillisecondsPerFrame { get; private set; }

    public double BytesPerFrame { get; private set; }

    public double WallSeconds { get; private set; }

    /// <summary>Collections of each generation (0, 1, 2) during the run.</summary>
    public int[] Collections { get; } = new int[3];

    public void Start()
    {
        _frameMilliseconds.Clear();
        _cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
        // Read after the process query, which allocates, so only the frames' own allocations count.
        _allocatedStart = GC.GetAllocatedBytesForCurrentThread();
        for (var g = 0; g < 3; g++)
            _collectionsStart[g] = GC.CollectionCount(g);
        _keptStart = panels?.KeptFrames ?? 0;
        _picturesStart = panels?.PictureDraws ?? 0;
        _clock.Restart();
        _lastFrameEnd = 0;
    }

    /// <summary>Called once after each frame is shown.</summary>
    public void FrameEnded()
    {
        var now = _clock.Elapsed.TotalMilliseconds;
        _frameMilliseconds.Add(now - _lastFrameEnd);
        _lastFrameEnd = now;
    }

    public void Stop()
    {
        WallSeconds = _clock.Elapsed.TotalSeconds;
        _keptFrames = (panels?.KeptFrames ?? 0) - _keptStart;
        _pictureDraws = (panels?.PictureDraws ?? 0) - _picturesStart;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedStart;
        for (var g = 0; g < 3; g++)
            Collections[g] = GC.CollectionCount(g) - _collectionsStart[g];
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - _cpuStart;
        CpuMillisecondsPerFrame = Frames > 0 ? cpu.TotalMilliseconds / Frames : 0;
        BytesPerFrame = Frames > 0 ? (double)allocated / Frames : 0;
    }

    public double Percentile(double p)
    {
        if (Frames == 0)
            return 0;
        var sorted = _frameMilliseconds.Order().ToList();
        var index = Math.Clamp((int)Math.Ceiling(p / 100.0 * sorted.Count) - 1, 0, sorted.Count - 1);
        return sorted[index];
    }

    public int FramesOver(double milliseconds) => _frameMilliseconds.Count(m => m > milliseconds);

    public string Report(string name) => string.Create(CultureInfo.InvariantCulture,
        $"{name}: {Frames} frames in {WallSeconds:F1} s ({Frames / Math.Max(WallSeconds, 1e-9):F0} fps); frame time median {Percentile(50):F2} ms, " +
        $"p99 {Percentile(99):F2} ms, max {Percentile(100):F2} ms; over 16.7 ms: {FramesOver(FrameBudgetMilliseconds)} " +
        $"(over 17.2 ms: {FramesOver(LateMilliseconds)}, over 20 ms: {FramesOver(20)}); " +
        $"CPU {CpuMillisecondsPerFrame:F2} ms/frame (all threads); allocated {BytesPerFrame:F1} bytes/frame; " +
        $"collections gen0 {Collections[0]}, gen1 {Collections[1]}, gen2 {Collections[2]}") + PanelsReport();

    string PanelsReport() => panels is null ? "" : string.Create(CultureInfo.InvariantCulture,
        $"; panels shown kept in {_keptFrames} frames, drawn into the kept picture {_pictureDraws} times");

    /// <summary>This run beside the bare loop's: CPU per frame as a ratio, and the late frames of each.</summary>
    public string Against(string name, FrameRecorder bare, string loop = "the bare loop") => string.Create(CultureInfo.InvariantCulture,
        $"{name}: CPU {CpuMillisecondsPerFrame / Math.Max(bare.CpuMillisecondsPerFrame, 1e-9):F2}x {loop} " +
        $"({CpuMillisecondsPerFrame:F2} against {bare.CpuMillisecondsPerFrame:F2} ms/frame); over 17.2 ms: game " +
        $"{FramesOver(LateMilliseconds)} of {Frames} frames, bare loop {bare.FramesOver(LateMilliseconds)} of {bare.Frames}");
}
