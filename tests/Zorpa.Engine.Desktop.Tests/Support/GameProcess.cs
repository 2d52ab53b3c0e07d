using System.Diagnostics;
using Zorpa.Bowling;

namespace Zorpa.Engine.Desktop.Tests.Support;

/// <summary>Runs the game's executable on the tests' display, with every user folder of its own under a home folder.</summary>
static class GameProcess
{
    public static (int ExitCode, string Output) Run(string home, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var (exit, output, error) = RunApart(home, environment, args);
        return (exit, output + error);
    }

    /// <summary>As <see cref="Run"/>, with standard output and standard error apart.</summary>
    public static (int ExitCode, string Output, string Error) RunApart(string home, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        XDisplay.Ensure();
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(typeof(GameApp).Assembly.Location);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = XDisplay.Name;
        // The game never writes into the real user's folders from a test.
        foreach (var kind in new[] { "CONFIG", "STATE", "CACHE", "DATA" })
            start.Environment[$"XDG_{kind}_HOME"] = Path.Combine(home, kind.ToLowerInvariant());
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output, error.Result);
    }
}
