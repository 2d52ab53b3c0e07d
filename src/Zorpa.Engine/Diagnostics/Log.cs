namespace Zorpa.Engine.Diagnostics;

/// <summary>Plain log lines, without level or prefix. Placeholder until the sinks land.</summary>
public static class Log
{
    public static void Line(string text) => Console.Out.WriteLine(text);
}
