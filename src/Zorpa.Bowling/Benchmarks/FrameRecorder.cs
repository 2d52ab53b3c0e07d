using System.Diagnostics;
using System.Globalization;

namespace Zorpa.Bowling.Benchmarks;

/// <summary>Per-frame wall time, and over the whole run the process's CPU time and the main thread's allocations.</summary>
public sealed class FrameRecorder
{
    public const double FrameBudgetMilliseconds = 1000.0 / 60.0;

    /// <summary>A capped frame lands on the budget give or take the timer's jitter; later than this it is late.</summary>
    public const double LateMilliseconds = FrameBudgetMilliseconds + 0.5;

    readonly List<double> _frameMilliseconds = new(1 << 16);
    readonly Stopwatch _clock = new();
    TimeSpan _cpuStart;
    long _allocatedStart;
    double _lastFrameEnd;

    public int Frames => _frameMilliseconds.Count;

    public double CpuMillisecondsPerFrame { get; private set; }

    public double BytesPerFrame { get; private set; }

    public double WallSeconds { get; private set; }

    public void Start()
    {
        _frameMilliseconds.Clear();
        _cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
        // Read after the process query, which allocates, so only the frames' own allocations count.
        _allocatedStart = GC.GetAllocatedBytesForCurrentThread();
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
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedStart;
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
        $"CPU {CpuMillisecondsPerFrame:F2} ms/frame (all threads); allocated {BytesPerFrame:F1} bytes/frame");
}
