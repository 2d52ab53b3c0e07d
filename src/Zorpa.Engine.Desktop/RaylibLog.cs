using Raylib_cs;

namespace Zorpa.Engine.Desktop;

/// <summary>How much of raylib's own logging reaches standard output.</summary>
public static class RaylibLog
{
    static TraceLogLevel _level = TraceLogLevel.Warning;

    public static TraceLogLevel Level
    {
        get => _level;
        set
        {
            _level = value;
            Raylib.SetTraceLogLevel(value);
        }
    }

    /// <summary>Runs <paramref name="work"/> with raylib's warnings held back (expected ones, such as tall glyphs).</summary>
    public static T Quietly<T>(Func<T> work)
    {
        Raylib.SetTraceLogLevel(_level > TraceLogLevel.Error ? _level : TraceLogLevel.Error);
        try
        {
            return work();
        }
        finally
        {
            Raylib.SetTraceLogLevel(_level);
        }
    }
}
