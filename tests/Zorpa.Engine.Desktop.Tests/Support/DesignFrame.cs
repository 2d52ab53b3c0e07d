using System.Numerics;
using Zorpa.Engine.Desktop.Window;

namespace Zorpa.Engine.Desktop.Tests.Support;

/// <summary>The tests' widgets are placed in the 1080 x 1920 design frame, which a window of another shape centres in its canvas.</summary>
static class DesignFrame
{
    public static readonly Vector2 Size = new(1080f, 1920f);

    /// <summary>The canvas point of a point of the centred design frame.</summary>
    public static Vector2 DesignToCanvas(this CanvasViewport viewport, Vector2 design) => design + (viewport.CanvasSize - Size) * 0.5f;

    /// <summary>The window point of a point of the centred design frame.</summary>
    public static Vector2 DesignToWindow(this CanvasViewport viewport, Vector2 design) => viewport.CanvasToWindow(viewport.DesignToCanvas(design));
}
