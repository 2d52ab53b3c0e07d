using System.Numerics;
using Zorpa.Engine.Widgets;

namespace Zorpa.Game.Scenes;

/// <summary>The pop-up's pictures, painted in code: a burst for a strike, a ring with a slash for a spare, a dull channel for a gutter ball.</summary>
public static class PopUpArt
{
    public const int Size = 256;

    public static Picture Strike() => Paint("strike-art", (p, r) =>
    {
        // A twelve-pointed burst: the radius swings between the points and the notches.
        var angle = MathF.Atan2(p.Y, p.X);
        var edge = 0.62f + 0.3f * MathF.Pow(MathF.Abs(MathF.Cos(angle * 6f)), 3f);
        var inside = Math.Clamp((edge - r) * Size * 0.5f, 0f, 1f);
        var glow = Math.Clamp(1f - r, 0f, 1f);
        return new Vector4(1f, 0.62f + 0.3f * glow, 0.14f + 0.3f * glow * glow, inside * 0.95f);
    });

    public static Picture Spare() => Paint("spare-art", (p, r) =>
    {
        // The spare's mark as a score sheet writes it: a frame's box, half filled below its diagonal.
        var edge = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y));
        var box = Math.Clamp((0.07f - MathF.Abs(edge - 0.78f)) * Size * 0.5f, 0f, 1f);
        var half = edge < 0.7f ? Math.Clamp((p.X - p.Y) * Size * 0.25f, 0f, 1f) : 0f;
        var a = MathF.Max(box, half);
        return new Vector4(0.35f, 0.8f, 1f, a * 0.95f);
    });

    public static Picture Gutter() => Paint("gutter-art", (p, r) =>
    {
        // A channel seen end on: a half-round trough with a ball sitting low in it.
        var trough = p.Y < 0.1f ? Math.Clamp((0.1f - MathF.Abs(r - 0.8f)) * Size * 0.5f, 0f, 1f) : 0f;
        var ball = Math.Clamp((0.3f - Vector2.Distance(p, new Vector2(0f, -0.42f))) * Size * 0.5f, 0f, 1f);
        var a = MathF.Max(trough, ball);
        return new Vector4(0.62f, 0.66f, 0.74f, a * 0.9f);
    });

    static Picture Paint(string name, Func<Vector2, float, Vector4> shade)
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // y up, -1..1 across the picture.
                var p = new Vector2((x + 0.5f) / Size * 2f - 1f, 1f - (y + 0.5f) / Size * 2f);
                var c = Vector4.Clamp(shade(p, p.Length()), Vector4.Zero, Vector4.One);
                var i = (y * Size + x) * 4;
                pixels[i] = (byte)(c.X * 255f);
                pixels[i + 1] = (byte)(c.Y * 255f);
                pixels[i + 2] = (byte)(c.Z * 255f);
                pixels[i + 3] = (byte)(c.W * 255f);
            }
        }
        return new Picture(name, Size, Size, pixels);
    }

    /// <summary>A band that fades upwards from <paramref name="bottomAlpha"/> to nothing: the boost zone's glow.</summary>
    public static Picture Band(float bottomAlpha)
    {
        const int width = 4, height = 128;
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var t = (y + 0.5f) / height; // 0 at the top row
            var a = bottomAlpha * t * t;
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255f);
            }
        }
        return new Picture("boost-band", width, height, pixels);
    }
}
