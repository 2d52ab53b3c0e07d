/*
 * Paints the ball pixel by pixel into an RGBA byte array and wraps it in a Picture. Each pixel
 * inside the disc is treated as a point on a sphere, lit from one fixed direction, darkened where
 * a finger hole lies, then stored through ToByte.
 */
using System.Numerics;
using Zorpa.Engine.Widgets;

namespace Zorpa.Game.Scenes;

/// <summary>The loading screen's emblem, painted in code: a glossy blue bowling ball with its three finger holes.</summary>
public static class LoadingEmblem
{
    public static Picture Ball(int size = 256)
    {
        var pixels = new byte[size * size * 4];
        var radius = size / 2f - 1f;
        var centre = new Vector2(size / 2f);
        var light = Vector3.Normalize(new Vector3(-0.45f, -0.55f, 0.7f));
        ReadOnlySpan<Vector3> holes = [new(0.05f, -0.3f, 0.09f), new(0.3f, -0.12f, 0.08f), new(0.2f, 0.14f, 0.085f)];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = (new Vector2(x + 0.5f, y + 0.5f) - centre) / radius;
                var r2 = d.LengthSquared();
                // Fades the rim over one pixel: coverage is 0.5 on the circle and 0 half a pixel
                // outside it. Skipped pixels keep their zero bytes, so they stay transparent.
                var coverage = Math.Clamp((1f - MathF.Sqrt(r2)) * radius + 0.5f, 0f, 1f);
                if (coverage <= 0f)
                    continue;
                var normal = new Vector3(d.X, d.Y, MathF.Sqrt(Math.Max(0f, 1f - r2)));
                var diffuse = Math.Max(0f, Vector3.Dot(normal, light));
                var shine = MathF.Pow(Math.Max(0f, Vector3.Dot(Vector3.Reflect(-light, normal), Vector3.UnitZ)), 40f);
                var color = new Vector3(0.1f, 0.22f, 0.62f) * (0.35f + 0.9f * diffuse) + new Vector3(shine);
                foreach (var hole in holes)
                {
                    // Hole positions and radii are fractions of the ball's radius; brightness
                    // rises from 0.12 at a hole's centre towards 0.62 at its edge.
                    var inHole = Vector2.Distance(d, new Vector2(hole.X, hole.Y)) / hole.Z;
                    if (inHole < 1f)
                        color *= 0.12f + 0.5f * inHole * inHole;
                }
                var i = (y * size + x) * 4;
                pixels[i] = ToByte(color.X);
                pixels[i + 1] = ToByte(color.Y);
                pixels[i + 2] = ToByte(color.Z);
                pixels[i + 3] = ToByte(coverage);
            }
        }
        return new Picture("loading-ball", size, size, pixels);
    }

    /// <summary>
    /// Clamps before the cast because the highlight can exceed 1: 1.2 gives 306, stored as 255
    /// instead of wrapping to 50.
    /// </summary>
    static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
