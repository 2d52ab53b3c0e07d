/*
 * Starts a command-line tool with its arguments passed one by one, waits for it to end, and
 * returns its standard output or throws with its standard error.
 */
using System.Diagnostics;

namespace Zorpa.Engine.Desktop.Tests.Support;

static class Tools
{
    /// <summary>Runs a command-line tool to its end; a failure throws with what it said.</summary>
    public static string Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{tool} did not start.");
        // Output is drained in the background while errors are read here, because a tool that
        // fills one unread pipe blocks and would never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed ({process.ExitCode}): {error}");
        return output.Result;
    }
}
