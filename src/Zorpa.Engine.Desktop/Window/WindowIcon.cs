using Raylib_cs;

namespace Zorpa.Engine.Desktop.Window;

/// <summary>The window icon, painted in code: a bowling ball in front of a white pin with red neck stripes.</summary>
static class WindowIcon
{
    public const int Size = 64;

    public static Image Create()
    {
        var image = Raylib.GenImageColor(Size, Size, Color.Blank);
        // Pin: head, neck and belly as overlapping circles, then the two stripes on the neck.
        var pinColor = new Color(245, 243, 236, 255);
        Raylib.ImageDrawCircle(ref image, 22, 12, 7, pinColor);
        Raylib.ImageDrawRectangle(ref image, 18, 14, 9, 14, pinColor);
        Raylib.ImageDrawCircle(ref image, 22, 38, 13, pinColor);
        Raylib.ImageDrawRectangle(ref image, 17, 20, 11, 3, new Color(200, 30, 40, 255));
        Raylib.ImageDrawRectangle(ref image, 17, 25, 11, 2, new Color(200, 30, 40, 255));
        // Ball in front, with a highlight and three finger holes.
        Raylib.ImageDrawCircle(ref image, 40, 42, 20, new Color(28, 60, 160, 255));
        Raylib.ImageDrawCircle(ref image, 33, 34, 6, new Color(80, 120, 220, 255));
        var hole = new Color(10, 14, 30, 255);
        Raylib.ImageDrawCircle(ref image, 40, 33, 3, hole);
        Raylib.ImageDrawCircle(ref image, 47, 36, 3, hole);
        Raylib.ImageDrawCircle(ref image, 44, 44, 3, hole);
        return image;
    }
}
