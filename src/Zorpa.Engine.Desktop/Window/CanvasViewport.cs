using System.Numerics;

namespace Zorpa.Engine.Desktop.Window;

/// <summary>
/// Where the logical canvas sits in the window: scaled uniformly to fit, centred, with bars on the two sides
/// that are left over. Window pixels run from the top-left corner; canvas pixels from the bottom-left.
/// </summary>
public readonly record struct CanvasViewport(float X, float Y, float Width, float Height, Vector2 CanvasSize)
{
    /// <summary>Window pixels per canvas pixel.</summary>
    public float Scale => CanvasSize.X > 0f ? Width / CanvasSize.X : 1f;

    public static CanvasViewport Fit(int windowWidth, int windowHeight, Vector2 canvasSize)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || canvasSize.X <= 0f || canvasSize.Y <= 0f)
            return new CanvasViewport(0f, 0f, Math.Max(windowWidth, 0), Math.Max(windowHeight, 0), canvasSize);
        var scale = Math.Min(windowWidth / canvasSize.X, windowHeight / canvasSize.Y);
        // Whole pixels, so the canvas edge does not blur and the 3D viewport matches the 2D one exactly.
        var width = MathF.Round(canvasSize.X * scale);
        var height = MathF.Round(canvasSize.Y * scale);
        var x = MathF.Floor((windowWidth - width) / 2f);
        var y = MathF.Floor((windowHeight - height) / 2f);
        return new CanvasViewport(x, y, width, height, canvasSize);
    }

    /// <summary>
    /// The whole window as the canvas: the design frame is scaled uniformly to fit and centred, and the canvas reaches
    /// past it on the longer axis, so the 3D view fills the window and widgets can sit at its edges.
    /// </summary>
    public static CanvasViewport Fill(int windowWidth, int windowHeight, Vector2 designSize)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || designSize.X <= 0f || designSize.Y <= 0f)
            return new CanvasViewport(0f, 0f, Math.Max(windowWidth, 0), Math.Max(windowHeight, 0), designSize);
        var scale = Math.Min(windowWidth / designSize.X, windowHeight / designSize.Y);
        return new CanvasViewport(0f, 0f, windowWidth, windowHeight, new Vector2(windowWidth / scale, windowHeight / scale));
    }

    public Vector2 WindowToCanvas(Vector2 window)
    {
        var scale = Scale;
        if (scale <= 0f)
            return Vector2.Zero;
        return new Vector2((window.X - X) / scale, CanvasSize.Y - (window.Y - Y) / scale);
    }

    public Vector2 CanvasToWindow(Vector2 canvas)
    {
        var scale = Scale;
        return new Vector2(X + canvas.X * scale, Y + (CanvasSize.Y - canvas.Y) * scale);
    }

}
