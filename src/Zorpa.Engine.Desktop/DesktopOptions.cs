using System.Numerics;
using Zorpa.Engine.Desktop.Window;
using Zorpa.Engine.Input;

namespace Zorpa.Engine.Desktop;

/// <summary>How the window opens.</summary>
public sealed class DesktopOptions
{
    // A desktop monitor is landscape: the first window is too, shrunk to fit a smaller monitor (DesktopWindow).
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public string Title { get; set; } = "Zorpa Bowling";

    /// <summary>Window size asked for on the command line; otherwise the remembered size, else 1280 × 720 or what fits the monitor.</summary>
    public (int Width, int Height)? Size { get; set; }

    public bool Fullscreen { get; set; }

    public bool Audio { get; set; } = true;

    public bool Multisampling { get; set; } = true;

    /// <summary>Frames per second when the game asks for none; 0 runs as fast as possible (for measurements).</summary>
    public int DefaultFrameRate { get; set; } = 60;

    /// <summary>Ignore the game's frame-rate wish and run as fast as possible.</summary>
    public bool Uncapped { get; set; }

    /// <summary>
    /// Where the window's size and place are remembered (the executable gives <see cref="WindowPlacement.PathFor"/>);
    /// null remembers nothing.
    /// </summary>
    public string? PlacementFile { get; set; }

    /// <summary>The text font file; null finds DejaVu Sans through fontconfig.</summary>
    public string? FontFile { get; set; }

    /// <summary>Draw text with raylib's built-in font (Latin only) instead, as when no font is installed.</summary>
    public bool BuiltInFont { get; set; }

    public Vector2 CanvasSize { get; set; } = new(InputState.DefaultCanvasWidth, InputState.DefaultCanvasHeight);

    /// <summary>Raylib's own log lines (INFO and up) on standard error; off by default, warnings only.</summary>
    public bool VerboseRaylib { get; set; }
}
