using Raylib_cs;

namespace Zorpa.Engine.Desktop;

/// <summary>How much of raylib's own logging reaches standard output.</summary>
public static class RaylibLog
{
    static readonly Lock Gate = new();
    static TraceLogLevel _level = TraceLogLevel.Warning;
    static int _quiet;

    public static TraceLogLevel Level
    {
        get => _level;
        set
        {
            lock (Gate)
            {
                _level = value;
                Apply();
            }
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/> with raylib's warnings held back (expected ones, such as tall glyphs), on any
    /// thread: raylib's level is one for the process, so its warnings stay held back until the last such work ends.
    /// </summary>
    public static T Quietly<T>(Func<T> work)
    {
        lock (Gate)
        {
            _quiet++;
            Apply();
        }
        try
        {
            return work();
        }
        finally
        {
            lock (Gate)
            {
                _quiet--;
                Apply();
            }
        }
    }

    static void Apply() =>
        Raylib.SetTraceLogLevel(_quiet > 0 && _level < TraceLogLevel.Error ? TraceLogLevel.Error : _level);
}
