using System.ComponentModel;
using System.Diagnostics;
using System.Threading.Channels;
using Zorpa.Engine.Diagnostics;

namespace Zorpa.Game.Services.Speech;

/// <summary>
/// Speech through speech-dispatcher's <c>spd-say</c>. Each line is one run of the program with the language and the
/// text as separate arguments (no shell, and the text after "--", so a name that starts with a dash stays text). The
/// runs happen one at a time on a worker of their own, so the frame loop never waits and the lines keep their order.
/// </summary>
public sealed class SpdSay : ISpeech, IDisposable
{
    public const string ProgramName = "spd-say";

    readonly string _program;
    readonly Channel<(string Text, string Language)> _lines = Channel.CreateUnbounded<(string, string)>(new UnboundedChannelOptions { SingleReader = true });
    readonly Task _worker;
    int _pending;

    SpdSay(string program)
    {
        _program = program;
        _worker = Task.Run(SpeakAll);
    }

    /// <summary>The program's full path when it lies on <paramref name="searchPath"/> (a PATH value), else null.</summary>
    public static string? Locate(string? searchPath)
    {
        if (string.IsNullOrEmpty(searchPath))
            return null;
        foreach (var folder in searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathFullyQualified(folder))
                continue;
            var candidate = Path.Combine(folder, ProgramName);
            if (File.Exists(candidate) && IsExecutable(candidate))
                return candidate;
        }
        return null;
    }

    static bool IsExecutable(string path)
    {
        if (OperatingSystem.IsWindows())
            return true;
        return (File.GetUnixFileMode(path) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
    }

    /// <summary>The voice of this machine: spd-say when <paramref name="searchPath"/> holds it, else none.</summary>
    public static ISpeech Find(string? searchPath) => Locate(searchPath) is { } program ? new SpdSay(program) : NoSpeech.Instance;

    public bool IsAvailable => true;

    /// <summary>Lines queued or being read out.</summary>
    public int Pending => Volatile.Read(ref _pending);

    public void Say(string text, string language)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(language);
        if (text.Length == 0)
            return;
        Interlocked.Increment(ref _pending);
        if (!_lines.Writer.TryWrite((text, language)))
            Interlocked.Decrement(ref _pending);
    }

    /// <summary>Blocks until every line said so far has been handed to the program, or the time is up; true when done.</summary>
    public bool WaitUntilSaid(TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (Pending > 0)
        {
            if (clock.Elapsed >= timeout)
                return false;
            Thread.Sleep(5);
        }
        return true;
    }

    async Task SpeakAll()
    {
        await foreach (var (text, language) in _lines.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            try
            {
                await Run(text, language).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException)
            {
                Log.Line($"{ProgramName} could not read a line: {ex.Message}");
            }
            finally
            {
                Interlocked.Decrement(ref _pending);
            }
        }
    }

    async Task Run(string text, string language)
    {
        var start = new ProcessStartInfo(_program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("-l");
        start.ArgumentList.Add(language);
        start.ArgumentList.Add("--");
        start.ArgumentList.Add(text);
        using var process = Process.Start(start) ?? throw new InvalidOperationException(ProgramName + " did not start");
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // spd-say hands the line to the speech daemon and ends; one that hangs must not hold up the lines after it.
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        try
        {
            await process.WaitForExitAsync(patience.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            process.Kill();
            Log.Line($"{ProgramName} did not end within 10 s and was stopped");
            return;
        }
        if (process.ExitCode != 0)
            Log.Line($"{ProgramName} ended with exit code {process.ExitCode}");
    }

    public void Dispose()
    {
        _lines.Writer.TryComplete();
        _worker.Wait(TimeSpan.FromSeconds(2));
    }
}
