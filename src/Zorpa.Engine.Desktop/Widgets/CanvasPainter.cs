using System.Numerics;
using Raylib_cs;
using Zorpa.Engine.Desktop.Window;
using Zorpa.Engine.Widgets;

namespace Zorpa.Engine.Desktop.Widgets;

/// <summary>
/// Drawing primitives in canvas pixels (origin bottom-left) turned into window pixels: plain and picture rectangles
/// (stretched, or nine-sliced so that a picture's corners keep their size), and radial fills, recorded into a
/// <see cref="PaintList"/>.
/// </summary>
public sealed class CanvasPainter
{
    public CanvasViewport Viewport { get; set; }

    /// <summary>Where the draws are recorded.</summary>
    internal PaintList Target { get; set; } = new();

    /// <summary>The window rectangle (top-left origin) of a canvas rectangle.</summary>
    public Rectangle ToWindow(ScreenRect rect)
    {
        var s = Viewport.Scale;
        return new Rectangle(Viewport.X + rect.X * s, Viewport.Y + (Viewport.CanvasSize.Y - rect.Top) * s, rect.Width * s, rect.Height * s);
    }

    public Vector2 ToWindow(Vector2 canvasPoint) => Viewport.CanvasToWindow(canvasPoint);

    public void FillRect(ScreenRect rect, Color color)
    {
        if (rect.Width > 0f && rect.Height > 0f)
            Target.Rectangle(ToWindow(rect), color);
    }

    /// <summary>A picture over <paramref name="rect"/>; a picture with a border keeps its corners at their size in canvas pixels.</summary>
    public void DrawPicture(Texture2D texture, Picture picture, ScreenRect rect, Color tint)
    {
        if (tint.A == 0 || rect.Width <= 0f || rect.Height <= 0f)
            return;
        var destination = ToWindow(rect);
        if (picture.Border <= 0f)
        {
            Target.Texture(texture, new Rectangle(0, 0, picture.Width, picture.Height), destination, tint);
            return;
        }
        var border = picture.Border;
        // Corners shrink together when the rectangle is smaller than two of them.
        var corner = Math.Min(border * Viewport.Scale, Math.Min(destination.Width, destination.Height) * 0.5f);
        ReadOnlySpan<float> sourceX = [0f, border, picture.Width - border, picture.Width];
        ReadOnlySpan<float> sourceY = [0f, border, picture.Height - border, picture.Height];
        ReadOnlySpan<float> destinationX = [destination.X, destination.X + corner, destination.X + destination.Width - corner, destination.X + destination.Width];
        ReadOnlySpan<float> destinationY = [destination.Y, destination.Y + corner, destination.Y + destination.Height - corner, destination.Y + destination.Height];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var width = destinationX[column + 1] - destinationX[column];
                var height = destinationY[row + 1] - destinationY[row];
                if (width <= 0.01f || height <= 0.01f)
                    continue;
                var source = new Rectangle(sourceX[column], sourceY[row], sourceX[column + 1] - sourceX[column], sourceY[row + 1] - sourceY[row]);
                Target.Texture(texture, source, new Rectangle(destinationX[column], destinationY[row], width, height), tint);
            }
        }
    }

    /// <summary>The part of a rectangle swept clockwise from twelve o'clock through <paramref name="amount"/> of a turn (plain white without a texture).</summary>
    public void DrawRadial(Texture2D? texture, ScreenRect rect, float amount, Color tint)
    {
        if (rect.Width > 0f && rect.Height > 0f)
            Target.Radial(texture ?? default, ToWindow(rect), amount, tint);
    }
}
