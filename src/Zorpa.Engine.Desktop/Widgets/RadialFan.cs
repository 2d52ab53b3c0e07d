using System.Numerics;
using Raylib_cs;

namespace Zorpa.Engine.Desktop.Widgets;

/// <summary>A radial fill drawn as a fan of textured triangles, clockwise from twelve o'clock.</summary>
static class RadialFan
{
    /// <param name="textureId">The picture's texture, or 0 for raylib's plain white one.</param>
    public static void Draw(uint textureId, Rectangle window, float amount, Color tint)
    {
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

        Rlgl.CheckRenderBatchLimit(count * 4);
        Rlgl.SetTexture(textureId == 0 ? Rlgl.GetTextureIdDefault() : textureId);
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
