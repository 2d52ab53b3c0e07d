namespace Zorpa.Engine.Desktop.Window;

/// <summary>The size of a window opened for the first time on a monitor.</summary>
public static class FirstWindowSize
{
    /// <summary>What of the monitor a first window may take, leaving room for panels and a title bar.</summary>
    public const float MonitorShare = 0.85f;

    /// <summary>
    /// The wished size when it fits <see cref="MonitorShare"/> of the monitor, else the same shape scaled down to fit,
    /// never under the window's minimum; an unknown monitor (0 × 0) keeps the wish.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
            return (width, height);
        var scale = MathF.Min(1f, MathF.Min(monitorWidth * MonitorShare / width, monitorHeight * MonitorShare / height));
        if (scale >= 1f)
            return (width, height);
        return (Math.Max(DesktopWindow.MinimumWidth, (int)(width * scale)), Math.Max(DesktopWindow.MinimumHeight, (int)(height * scale)));
    }
}
