using System.Numerics;
using Raylib_cs;
using Zorpa.Engine.Desktop.Window;
using Zorpa.Engine.Widgets;

namespace Zorpa.Engine.Desktop.Widgets;

/// <summary>
/// Drawing primitives in canvas pixels (origin bottom-left) turned into window pixels: plain and picture rectangles
/// (stretched, or nine-sliced so that a picture's corners keep their size), and radial fills.
/// </summary>
public sealed class CanvasPainter
{
    public CanvasViewport Viewport { get; set; }

    /// <summary>The window rectangle (top-left origin) of a canvas rectangle.</summary>
    public Rectangle ToWindow(ScreenRect rect)
    {
        var s = Viewport.Scale;
        return new Rectangle(Viewport.X + rect.X * s, Viewport.Y + (Viewport.CanvasSize.Y - rect.Top) * s, rect.Width * s, rect.Height * s);
    }

    public Vector2 ToWindow(Vector2 canvasPoint) => Viewport.CanvasToWindow(canvasPoint);

    public void FillRect(ScreenRect rect, Color color)
    {
        if (color.A == 0 || rect.Width <= 0f || rect.Height <= 0f)
            return;
        Raylib.DrawRectangleRec(ToWindow(rect), color);
    }

    /// <summary>A picture over <paramref name="rect"/>; a picture with a border keeps its corners at their size in canvas pixels.</summary>
    public void DrawPicture(Texture2D texture, Picture picture, ScreenRect rect, Color tint)
    {
        if (tint.A == 0 || rect.Width <= 0f || rect.Height <= 0f)
            return;
        var destination = ToWindow(rect);
        if (picture.Border <= 0f)
        {
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, picture.Width, picture.Height), destination, Vector2.Zero, 0f, tint);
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
                Raylib.DrawTexturePro(texture, source, new Rectangle(destinationX[column], destinationY[row], width, height), Vector2.Zero, 0f, tint);
            }
        }
    }

    /// <summary>
    /// The part of a rectangle swept clockwise from twelve o'clock through <paramref name="amount"/> of a turn, as a
    /// fan of textured triangles (the default white texture when <paramref name="texture"/> is null).
    /// </summary>
    public void DrawRadial(Texture2D? texture, ScreenRect rect, float amount, Color tint)
    {
        if (tint.A == 0 || amount <= 0f || rect.Width <= 0f || rect.Height <= 0f)
            return;
        amount = Math.Min(amount, 1f);
        var window = ToWindow(rect);
        var centre = new Vector2(window.X + window.Width * 0.5f, window.Y + window.Height * 0.5f);
        var half = new Vector2(window.Width * 0.5f, window.Height * 0.5f);
        Span<Vector2> points = stackalloc Vector2[7];
        var count = 0;
        points[count++] = EdgePoint(0f, half);
        // The rectangle's corners lie at these fractions of a turn, clockwise from the top middle.
        var cornerAngle = MathF.Atan2(half.X, half.Y) / (2f * MathF.PI);
        ReadOnlySpan<float> corners = [cornerAngle, 0.5f - cornerAngle, 0.5f + cornerAngle, 1f - cornerAngle];
        foreach (var c in corners)
        {
            if (c < amount)
                points[count++] = EdgePoint(c, half);
        }
        points[count++] = EdgePoint(amount, half);

        var textureId = texture?.Id ?? Rlgl.GetTextureIdDefault();
        Rlgl.CheckRenderBatchLimit(count * 4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 0; i + 1 < count; i++)
        {
            // Each slice is a quad with its first corner doubled; raylib draws quads, counter-clockwise on screen.
            Vertex(centre, centre, half);
            Vertex(centre + points[i + 1], centre, half);
            Vertex(centre + points[i], centre, half);
            Vertex(centre + points[i], centre, half);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        static void Vertex(Vector2 p, Vector2 centre, Vector2 half)
        {
            var uv = (p - centre) / (2f * half) + new Vector2(0.5f);
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="turn"/> (clockwise from up) leaves the rectangle, relative to the centre, y down.</summary>
    static Vector2 EdgePoint(float turn, Vector2 half)
    {
        var (sin, cos) = MathF.SinCos(turn * 2f * MathF.PI);
        var direction = new Vector2(sin, -cos);
        var tx = MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue;
        var ty = MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue;
        return direction * MathF.Min(tx, ty);
    }
}
