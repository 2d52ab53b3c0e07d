/*
 * Holds the pixels in one array without gaps between rows. The constructor ties its length to
 * width × height × 3, and GetPixel and the PNG encoder rely on that when they compute offsets.
 */
namespace Zorpa.Engine.Capture;

/// <summary>A 24-bit RGB picture of the screen, rows from the top down, three bytes per pixel.</summary>
public sealed class ScreenImage
{
    public ScreenImage(int width, int height, byte[] rgb)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(rgb);
        // Checked, so that a huge size throws instead of wrapping to a number a small array could
        // match.
        if (rgb.Length != checked(width * height * 3))
            throw new ArgumentException($"Expected {width * height * 3} bytes for {width} x {height} RGB, got {rgb.Length}.", nameof(rgb));
        Width = width;
        Height = height;
        // The caller's array is kept, so later writes to it show in the picture.
        Rgb = rgb;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgb { get; }

    public static ScreenImage Filled(int width, int height, byte red, byte green, byte blue)
    {
        var rgb = new byte[checked(width * height * 3)];
        for (var i = 0; i < rgb.Length; i += 3)
        {
            rgb[i] = red;
            rgb[i + 1] = green;
            rgb[i + 2] = blue;
        }
        return new ScreenImage(width, height, rgb);
    }

    /// <summary>The colour at (x, y), y counted from the top row.</summary>
    public (byte Red, byte Green, byte Blue) GetPixel(int x, int y)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(x);
        ArgumentOutOfRangeException.ThrowIfNegative(y);
        // Without this, x equal to Width would read the first pixel of the next row.
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, Width);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, Height);
        // In a picture 4 wide, (1, 2) is pixel 9 and starts at byte 27.
        var i = (y * Width + x) * 3;
        return (Rgb[i], Rgb[i + 1], Rgb[i + 2]);
    }

    public byte[] EncodeToPng() => PngEncoder.Encode(this);
}
