using Zorpa.Engine.Loop;

namespace Zorpa.Engine.Capture;

/// <summary>
/// Where game code asks for a screenshot: <c>Loop.GetSystem&lt;ScreenCaptureSystem&gt;()</c>. The window plugs in its
/// <see cref="Device"/>; without one (headless runs) the capture is a plain picture of the screen's logical size.
/// </summary>
public sealed class ScreenCaptureSystem : LoopSystem, IScreenCapture
{
    public IScreenCapture? Device { get; set; }

    public ScreenImage Capture()
    {
        if (Device is not null)
            return Device.Capture();
        var size = Loop.Input.ScreenSize;
        return ScreenImage.Filled(Math.Max(1, (int)size.X), Math.Max(1, (int)size.Y), 0, 0, 0);
    }
}
