using System.Diagnostics;
using System.Globalization;

namespace Zorpa.Engine.Desktop.Tests.Support;

/// <summary>Real X input and window handling through xdotool, so events reach the window as a user's would.</summary>
static class XdoTool
{
    /// <summary>Runs xdotool to its end and returns what it printed.</summary>
    public static string Run(params string[] args)
    {
        using var process = Start(args);
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {process.StandardError.ReadToEnd()}");
        return output;
    }

    /// <summary>Starts xdotool and returns at once, for input that must arrive while the window keeps drawing frames.</summary>
    public static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        try
        {
            return Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start.");
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            throw new InvalidOperationException("The window tests need xdotool (./test.sh installs it).", ex);
        }
    }

    public static string WindowOf(string title)
    {
        var ids = Run("search", "--name", "^" + title + "$").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return ids.Length == 1 ? ids[0] : throw new InvalidOperationException($"{ids.Length} windows are titled {title}.");
    }

    public static string Number(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);
}
