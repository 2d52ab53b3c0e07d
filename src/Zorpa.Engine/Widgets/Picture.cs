using System.Numerics;

namespace Zorpa.Engine.Widgets;

/// <summary>
/// A named picture made in code: RGBA bytes, rows from the top. <see cref="Border"/> marks corners (in picture pixels)
/// that keep their size when the picture is stretched, so rounded shapes stay round at any widget size.
/// Pictures never change after they are made, so the window may keep one texture per picture.
/// </summary>
public sealed class Picture
{
    readonly byte[] _pixels;

    public Picture(string name, int width, int height, byte[] rgba, float border = 0f)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(rgba);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != checked(width * height * 4))
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width} x {height} RGBA, got {rgba.Length}.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        _pixels = (byte[])rgba.Clone();
        Border = Math.Clamp(border, 0f, Math.Min(width, height) / 2f);
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public float Border { get; }

    public float Aspect => (float)Width / Height;

    /// <summary>Width × height × 4 bytes, red, green, blue, alpha; rows from the top.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>The colour at (x, y), counted from the top-left pixel, as 0..1 channels.</summary>
    public Vector4 PixelAt(int x, int y)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(x);
        ArgumentOutOfRangeException.ThrowIfNegative(y);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, Width);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, Height);
        var i = (y * Width + x) * 4;
        return new Vector4(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]) / 255f;
    }

    public static Picture Solid(string name, int width, int height, Vector4 color) =>
        Rounded(name, width, height, 0f, color);

    /// <summary>A rectangle with corners of <paramref name="radius"/> pixels, smoothed over one pixel.</summary>
    public static Picture Rounded(string name, int width, int height, float radius, Vector4 color)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        radius = Math.Clamp(radius, 0f, Math.Min(width, height) / 2f);
        var pixels = new byte[width * height * 4];
        var rgb = Vector4.Clamp(color, Vector4.Zero, Vector4.One) * 255f;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var coverage = CornerCoverage(x + 0.5f, y + 0.5f, width, height, radius);
                var i = (y * width + x) * 4;
                pixels[i] = (byte)MathF.Round(rgb.X);
                pixels[i + 1] = (byte)MathF.Round(rgb.Y);
                pixels[i + 2] = (byte)MathF.Round(rgb.Z);
                pixels[i + 3] = (byte)MathF.Round(rgb.W * coverage);
            }
        }
        return new Picture(name, width, height, pixels, radius);
    }

    /// <summary>
    /// The outline of a rounded rectangle, <paramref name="thickness"/> pixels wide, over a fill of
    /// <paramref name="inside"/> (transparent by default): the face of a secondary button.
    /// </summary>
    public static Picture RoundedOutline(string name, int width, int height, float radius, float thickness, Vector4 color, Vector4 inside = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        radius = Math.Clamp(radius, 0f, Math.Min(width, height) / 2f);
        thickness = Math.Clamp(thickness, 1f, Math.Min(width, height) / 2f);
        var innerRadius = Math.Max(0f, radius - thickness);
        var pixels = new byte[width * height * 4];
        var line = Vector4.Clamp(color, Vector4.Zero, Vector4.One);
        var fill = Vector4.Clamp(inside, Vector4.Zero, Vector4.One);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var outer = CornerCoverage(x + 0.5f, y + 0.5f, width, height, radius);
                var inner = CornerCoverage(x + 0.5f - thickness, y + 0.5f - thickness, width - 2f * thickness, height - 2f * thickness, innerRadius, true);
                // The line over the fill, both cut to the outer shape.
                var a = line.W * (outer - inner * outer) + fill.W * inner * outer;
                var rgb = a > 0f ? (new Vector3(line.X, line.Y, line.Z) * line.W * (outer - inner * outer) + new Vector3(fill.X, fill.Y, fill.Z) * fill.W * inner * outer) / a : Vector3.Zero;
                var i = (y * width + x) * 4;
                pixels[i] = (byte)MathF.Round(rgb.X * 255f);
                pixels[i + 1] = (byte)MathF.Round(rgb.Y * 255f);
                pixels[i + 2] = (byte)MathF.Round(rgb.Z * 255f);
                pixels[i + 3] = (byte)MathF.Round(Math.Clamp(a, 0f, 1f) * 255f);
            }
        }
        return new Picture(name, width, height, pixels, radius);
    }

    public static Picture Circle(string name, int diameter, Vector4 color) =>
        Rounded(name, diameter, diameter, diameter / 2f, color);

    static float CornerCoverage(float px, float py, float width, float height, float radius, bool bounded = false)
    {
        if (bounded && (width <= 0f || height <= 0f))
            return 0f;
        if (bounded && (px < -0.5f || py < -0.5f || px > width + 0.5f || py > height + 0.5f))
            return 0f;
        if (radius <= 0f)
        {
            if (!bounded)
                return 1f;
            var edge = MathF.Min(MathF.Min(px, width - px), MathF.Min(py, height - py));
            return Math.Clamp(edge + 0.5f, 0f, 1f);
        }
        // Distance past the nearest corner circle's centre; zero inside the straight parts.
        var dx = MathF.Max(MathF.Max(radius - px, px - (width - radius)), 0f);
        var dy = MathF.Max(MathF.Max(radius - py, py - (height - radius)), 0f);
        var outside = MathF.Sqrt(dx * dx + dy * dy) - radius;
        if (bounded)
        {
            // Inside the straight parts the nearest edge decides.
            var edge = MathF.Min(MathF.Min(px, width - px), MathF.Min(py, height - py));
            return Math.Clamp(MathF.Min(0.5f - outside, edge + 0.5f), 0f, 1f);
        }
        return Math.Clamp(0.5f - outside, 0f, 1f);
    }
}
