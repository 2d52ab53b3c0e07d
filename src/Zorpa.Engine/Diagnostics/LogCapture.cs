namespace Zorpa.Engine.Diagnostics;

/// <summary>The lines logged on one async flow while the capture is open; see <see cref="Log.Capture"/>.</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<string> _lines = [];
    readonly Lock _gate = new();
    bool _closed;

    internal LogCapture(LogCapture? outer) => Outer = outer;

    internal LogCapture? Outer { get; }

    /// <summary>A snapshot of the lines so far, safe to read while other threads of the flow keep logging.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
                return [.. _lines];
        }
    }

    internal void Add(string line)
    {
        lock (_gate)
        {
            if (!_closed)
                _lines.Add(line);
        }
    }

    /// <summary>Stops collecting; tasks started during the capture may still run, but their later lines are not kept.</summary>
    public void Dispose()
    {
        lock (_gate)
            _closed = true;
        Log.EndCapture(this);
    }
}
