using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Zorpa.Engine.Desktop.Tests.Support;

/// <summary>
/// A sound server whose output the tests can record: the private PulseAudio with a null sink that the test script
/// starts (named in $ZORPA_TEST_PULSE_SINK), or, when the tests run without one, one started here for the rest of
/// the run. Raylib finds it by itself as the default device.
/// </summary>
static partial class PulseAudio
{
    public const string SinkVariable = "ZORPA_TEST_PULSE_SINK";
    const string OwnSink = "zorpa_tests";

    static readonly Lock Gate = new();
    static string? _runtimeFolder;

    public static string Sink { get; private set; } = "";

    /// <summary>The monitor of <see cref="Sink"/>: what is played into it, to record.</summary>
    public static string Monitor => Sink + ".monitor";

    public static void Ensure()
    {
        lock (Gate)
        {
            if (Sink.Length > 0)
                return;
            var sink = Environment.GetEnvironmentVariable(SinkVariable);
            Sink = string.IsNullOrEmpty(sink) ? StartServer() : sink;
        }
    }

    static string StartServer()
    {
        // Its own runtime folder, so that it never meets a user's sound server or another run's.
        if (!OperatingSystem.IsLinux())
            throw new InvalidOperationException("The sound tests record a PulseAudio server, on Linux.");
        var folder = Path.Combine(Path.GetTempPath(), $"zorpa-pulse-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        SetEnvironment("XDG_RUNTIME_DIR", folder);
        SetEnvironment("PULSE_SERVER", "unix:" + Path.Combine(folder, "pulse", "native"));
        try
        {
            Start(OwnSink);
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            throw new InvalidOperationException("The sound tests need PulseAudio: install pulseaudio and pulseaudio-utils (./test.sh does, and starts it).", ex);
        }
        _runtimeFolder = folder;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        return OwnSink;
    }

    /// <summary>A server with a null sink, the default one, for the runtime folder this process names.</summary>
    static void Start(string sink)
    {
        Tools.Run("pulseaudio", "-D", "--exit-idle-time=-1", "--disallow-exit", "--no-cpu-limit", "-n",
            "--load=module-native-protocol-unix", $"--load=module-null-sink sink_name={sink}", "--load=module-always-sink");
        Tools.Run("pactl", "set-default-sink", sink);
    }

    /// <summary>True when the server takes a client and answers it.</summary>
    public static bool IsAnswering()
    {
        try
        {
            Tools.Run("pactl", "info");
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// Starts the server again in the same runtime folder and with the same sink when it no longer answers: on a
    /// machine under heavy load it has been seen to give up on new clients. Says what it found.
    /// </summary>
    public static string Revive()
    {
        Ensure();
        lock (Gate)
        {
            if (IsAnswering())
                return "the sound server answers";
            try
            {
                Start(Sink);
                return "the sound server did not answer and was started again";
            }
            catch (InvalidOperationException ex)
            {
                return $"the sound server did not answer and could not be started again: {ex.Message}";
            }
        }
    }

    static void Stop()
    {
        if (_runtimeFolder is null)
            return;
        try
        {
            Tools.Run("pulseaudio", "--kill");
            // It clears its runtime folder as it goes: the folder is removed once it has gone.
            for (var i = 0; i < 50 && IsRunning(); i++)
                Thread.Sleep(100);
            Directory.Delete(_runtimeFolder, recursive: true);
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
        {
        }
    }

    static bool IsRunning()
    {
        using var check = Process.Start(new ProcessStartInfo("pulseaudio", "--check") { UseShellExecute = false })!;
        check.WaitForExit();
        return check.ExitCode == 0;
    }

    /// <summary>For this process and its native code (raylib's sound library reads the process environment).</summary>
    static void SetEnvironment(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        _ = SetNativeEnvironment(name, value, 1);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);
}
