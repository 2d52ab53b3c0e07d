using System.ComponentModel;
using System.Diagnostics;

namespace Zorpa.Game.Platform;

/// <summary>
/// The desktop's opener (xdg-open) started on one file: no shell, the path as one argument, so no character in it can
/// become a command. It counts as opened when the opener ends well, or is still running after a while (it became the
/// viewer); an exit with an error counts as not opened.
/// </summary>
public sealed class ViewerLaunch : IDisposable
{
    readonly Process _process;
    readonly Stopwatch _running = Stopwatch.StartNew();

    ViewerLaunch(Process process) => _process = process;

    /// <summary>Starts the opener; null with the reason when it cannot start.</summary>
    public static ViewerLaunch? Start(string program, string path, out string? failure)
    {
        ArgumentNullException.ThrowIfNull(program);
        ArgumentNullException.ThrowIfNull(path);
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(path);
        try
        {
            var process = Process.Start(start);
            if (process is null)
            {
                failure = program + " did not start";
                return null;
            }
            // Read what it says, so a talkative opener never blocks on a full pipe.
            process.OutputDataReceived += static (_, _) => { };
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            failure = null;
            return new ViewerLaunch(process);
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            failure = $"{program} could not start: {ex.Message}";
            return null;
        }
    }

    /// <summary>
    /// True when the file was opened, false when the opener failed, null while it is still deciding. The patience is
    /// counted in real time: the opener is a real program, whatever the game's clock does.
    /// </summary>
    public bool? Result(TimeSpan patience, out string? failure)
    {
        failure = null;
        if (_process.HasExited)
        {
            if (_process.ExitCode == 0)
                return true;
            failure = $"the image viewer did not open (exit code {_process.ExitCode})";
            return false;
        }
        return _running.Elapsed >= patience ? true : null;
    }

    /// <summary>Blocks until the opener has ended or the time is up; true when it ended.</summary>
    public bool WaitForExit(TimeSpan timeout) => _process.WaitForExit(timeout);

    public void Dispose() => _process.Dispose();
}
