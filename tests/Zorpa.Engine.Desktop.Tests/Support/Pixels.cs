using Zorpa.Engine.Capture;

namespace Zorpa.Engine.Desktop.Tests.Support;

static class Pixels
{
    public static bool Near((byte R, byte G, byte B) actual, (int R, int G, int B) expected, int tolerance = 12) =>
        Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance && Math.Abs(actual.B - expected.B) <= tolerance;

    /// <summary>How many pixels of a region are not the background colour: the ink of drawn text.</summary>
    public static int Ink(ScreenImage image, int left, int top, int width, int height, (int R, int G, int B) background, int tolerance = 40)
    {
        var count = 0;
        for (var y = top; y < top + height; y++)
        {
            for (var x = left; x < left + width; x++)
            {
                if (!Near(image.GetPixel(x, y), background, tolerance))
                    count++;
            }
        }
        return count;
    }

    /// <summary>A region as a bit pattern (ink or not), to compare the shapes of glyphs.</summary>
    public static bool[] Shape(ScreenImage image, int left, int top, int width, int height, (int R, int G, int B) background)
    {
        var bits = new bool[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
                bits[y * width + x] = !Near(image.GetPixel(left + x, top + y), background, 60);
        }
        return bits;
    }

    public static int Difference(bool[] a, bool[] b)
    {
        var count = 0;
        for (var i = 0; i < a.Length; i++)
        {
            if (a[i] != b[i])
                count++;
        }
        return count;
    }
}
