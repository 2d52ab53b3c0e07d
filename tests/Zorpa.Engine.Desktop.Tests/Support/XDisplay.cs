using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Zorpa.Engine.Desktop.Tests.Support;

/// <summary>
/// The X display the window tests use: the one in $DISPLAY (the test script starts a private Xvfb), or, when the
/// tests run without one, an Xvfb started here for the rest of the run. A connection is held open throughout, because
/// an X server that loses its last client resets, and turns away the next window while it does.
/// </summary>
static partial class XDisplay
{
    static readonly Lock Gate = new();
    static Process? _server;
    static IntPtr _anchor;

    public static string Name { get; private set; } = "";

    public static void Ensure()
    {
        lock (Gate)
        {
            if (Name.Length > 0)
                return;
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(display))
            {
                display = StartXvfb();
                Environment.SetEnvironmentVariable("DISPLAY", display);
                // Native code (GLFW) reads the process environment, not .NET's copy of it.
                _ = SetNativeEnvironment("DISPLAY", display, 1);
            }
            for (var i = 0; i < 50 && _anchor == IntPtr.Zero; i++)
            {
                _anchor = OpenDisplay(IntPtr.Zero);
                if (_anchor == IntPtr.Zero)
                    Thread.Sleep(100);
            }
            if (_anchor == IntPtr.Zero)
                throw new InvalidOperationException($"The X display {display} does not answer.");
            Name = display;
        }
    }

    static string StartXvfb()
    {
        for (var n = 150; n < 200; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock"))
                continue;
            Process server;
            try
            {
                server = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 1280x1024x24 -nolisten tcp -noreset")
                {
                    UseShellExecute = false,
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                }) ?? throw new InvalidOperationException("Xvfb did not start.");
            }
            catch (System.ComponentModel.Win32Exception ex)
            {
                throw new InvalidOperationException("The window tests need an X display: set DISPLAY or install Xvfb (./test.sh does both).", ex);
            }
            // The server is ready once its socket exists; it says nothing on its own.
            for (var i = 0; i < 100 && !server.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"); i++)
                server.WaitForExit(50);
            if (!server.HasExited)
            {
                _server = server;
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
                return $":{n}";
            }
        }
        throw new InvalidOperationException("No free X display number for Xvfb between :150 and :199.");
    }

    static void Stop()
    {
        try
        {
            _server?.Kill();
        }
        catch (InvalidOperationException)
        {
        }
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static partial IntPtr OpenDisplay(IntPtr name);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);
}
