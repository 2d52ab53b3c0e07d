using Raylib_cs;
using Zorpa.Engine.Capture;
using Zorpa.Engine.Desktop.Window;

namespace Zorpa.Engine.Desktop.Capture;

/// <summary>
/// Reads the drawn frame back from the window's back buffer: the game's screen (the canvas area, without the
/// letterbox bars) at the window's own pixel size. Valid between drawing and the buffer swap, where the loop resumes
/// the sequences that waited for the end of the frame.
/// </summary>
public sealed unsafe class RaylibScreenCapture(Func<CanvasViewport> viewport) : IScreenCapture
{
    public ScreenImage Capture()
    {
        Rlgl.DrawRenderBatchActive();
        var renderWidth = Raylib.GetRenderWidth();
        var renderHeight = Raylib.GetRenderHeight();
        var area = viewport();
        var left = Math.Clamp((int)area.X, 0, renderWidth - 1);
        var top = Math.Clamp((int)area.Y, 0, renderHeight - 1);
        var width = Math.Clamp((int)area.Width, 1, renderWidth - left);
        var height = Math.Clamp((int)area.Height, 1, renderHeight - top);

        // Raylib returns RGBA rows from the top down.
        var rgba = Rlgl.ReadScreenPixels(renderWidth, renderHeight);
        try
        {
            var rgb = new byte[width * height * 3];
            var o = 0;
            for (var y = 0; y < height; y++)
            {
                var row = rgba + ((long)(top + y) * renderWidth + left) * 4;
                for (var x = 0; x < width; x++)
                {
                    rgb[o++] = row[x * 4];
                    rgb[o++] = row[x * 4 + 1];
                    rgb[o++] = row[x * 4 + 2];
                }
            }
            return new ScreenImage(width, height, rgb);
        }
        finally
        {
            Raylib.MemFree(rgba);
        }
    }
}
