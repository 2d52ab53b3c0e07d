using System.Runtime.InteropServices;

namespace Zorpa.Engine.Desktop.Window;

/// <summary>
/// Makes sure the X display answers before raylib opens its window: raylib crashes, rather than failing, when GLFW
/// cannot connect. An X server that has just lost its last client resets and turns connections away for a moment,
/// so the check tries a few times, and holds its connection until the window has its own (so that it cannot cause
/// such a reset itself).
/// </summary>
static partial class DisplayCheck
{
    const int Attempts = 20;
    const int PauseMilliseconds = 100;

    /// <summary>A held connection to the display, to be disposed once the window is open; null off X11.</summary>
    public static IDisposable? HoldDisplay()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            throw new InvalidOperationException("No display: DISPLAY is not set, so the window cannot open.");
        try
        {
            for (var attempt = 0; attempt < Attempts; attempt++)
            {
                var display = XOpenDisplay(IntPtr.Zero);
                if (display != IntPtr.Zero)
                    return new Held(display);
                Thread.Sleep(PauseMilliseconds);
            }
        }
        catch (DllNotFoundException)
        {
            // Without libX11 here GLFW uses what it finds, or reports its own failure.
            return null;
        }
        throw new InvalidOperationException($"The X display {name} cannot be opened, so the window cannot open.");
    }

    sealed class Held(IntPtr display) : IDisposable
    {
        IntPtr _display = display;

        public void Dispose()
        {
            if (_display == IntPtr.Zero)
                return;
            _ = XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
