using System.Runtime.InteropServices;
using Raylib_cs;
using Zorpa.Engine.Diagnostics;

namespace Zorpa.Engine.Desktop.Window;

/// <summary>
/// The 3D view's multisampled frame buffer, resolved into the window's plain one before the panels are drawn. A
/// rasteriser in software blends every sample it keeps, and the panels (flat, their edges smoothed in their pictures)
/// gain nothing from four samples a pixel: over the resolved view they cost a quarter of the blending, and showing the
/// frame copies one sample a pixel instead of resolving four.
/// </summary>
sealed unsafe partial class MultisampledView : IDisposable
{
    public const int Samples = 4;

    const int Framebuffer = 0x8D40;
    const int ReadFramebuffer = 0x8CA8;
    const int DrawFramebuffer = 0x8CA9;
    const int Renderbuffer = 0x8D41;
    const int ColorAttachment0 = 0x8CE0;
    const int DepthAttachment = 0x8D00;
    const int Rgba8 = 0x8058;
    const int DepthComponent24 = 0x81A6;
    const int FramebufferComplete = 0x8CD5;
    const int ColorBufferBit = 0x4000;
    const int Nearest = 0x2600;

    uint _framebuffer;
    uint _color;
    uint _depth;

    MultisampledView()
    {
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>A view of the given size, or null (and a line in the log) where the driver cannot make one.</summary>
    public static MultisampledView? TryCreate(int width, int height)
    {
        var view = new MultisampledView();
        uint id;
        glGenFramebuffers(1, &id);
        view._framebuffer = id;
        glGenRenderbuffers(1, &id);
        view._color = id;
        glGenRenderbuffers(1, &id);
        view._depth = id;
        if (view._framebuffer != 0 && view._color != 0 && view._depth != 0 && view.Allocate(width, height))
            return view;
        Log.Line("window: no multisampled frame buffer, drawing without multisampling");
        view.Dispose();
        return null;
    }

    bool Allocate(int width, int height)
    {
        Width = Math.Max(width, 1);
        Height = Math.Max(height, 1);
        glBindRenderbuffer(Renderbuffer, _color);
        glRenderbufferStorageMultisample(Renderbuffer, Samples, Rgba8, Width, Height);
        glBindRenderbuffer(Renderbuffer, _depth);
        glRenderbufferStorageMultisample(Renderbuffer, Samples, DepthComponent24, Width, Height);
        glBindRenderbuffer(Renderbuffer, 0);
        glBindFramebuffer(Framebuffer, _framebuffer);
        glFramebufferRenderbuffer(Framebuffer, ColorAttachment0, Renderbuffer, _color);
        glFramebufferRenderbuffer(Framebuffer, DepthAttachment, Renderbuffer, _depth);
        var complete = glCheckFramebufferStatus(Framebuffer) == FramebufferComplete;
        glBindFramebuffer(Framebuffer, 0);
        return complete;
    }

    /// <summary>Draws from here on go to the view, sized to the window's frame buffer as it is now.</summary>
    public void Begin(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        if ((width != Width || height != Height) && !Allocate(width, height))
            throw new InvalidOperationException("The multisampled frame buffer could not be resized.");
        glBindFramebuffer(Framebuffer, _framebuffer);
    }

    /// <summary>Resolves what was drawn into the window's frame buffer, where later draws go.</summary>
    public void Resolve()
    {
        Rlgl.DrawRenderBatchActive();
        glBindFramebuffer(ReadFramebuffer, _framebuffer);
        glBindFramebuffer(DrawFramebuffer, 0);
        glBlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, ColorBufferBit, Nearest);
        glBindFramebuffer(Framebuffer, 0);
    }

    public void Dispose()
    {
        uint id;
        if (_framebuffer != 0)
        {
            id = _framebuffer;
            glDeleteFramebuffers(1, &id);
            _framebuffer = 0;
        }
        if (_color != 0)
        {
            id = _color;
            glDeleteRenderbuffers(1, &id);
            _color = 0;
        }
        if (_depth != 0)
        {
            id = _depth;
            glDeleteRenderbuffers(1, &id);
            _depth = 0;
        }
    }

    const string Gl = "libGL.so.1";

    [LibraryImport(Gl)]
    private static partial void glGenFramebuffers(int count, uint* ids);

    [LibraryImport(Gl)]
    private static partial void glDeleteFramebuffers(int count, uint* ids);

    [LibraryImport(Gl)]
    private static partial void glBindFramebuffer(int target, uint framebuffer);

    [LibraryImport(Gl)]
    private static partial void glGenRenderbuffers(int count, uint* ids);

    [LibraryImport(Gl)]
    private static partial void glDeleteRenderbuffers(int count, uint* ids);

    [LibraryImport(Gl)]
    private static partial void glBindRenderbuffer(int target, uint renderbuffer);

    [LibraryImport(Gl)]
    private static partial void glRenderbufferStorageMultisample(int target, int samples, int format, int width, int height);

    [LibraryImport(Gl)]
    private static partial void glFramebufferRenderbuffer(int target, int attachment, int renderbufferTarget, uint renderbuffer);

    [LibraryImport(Gl)]
    private static partial int glCheckFramebufferStatus(int target);

    [LibraryImport(Gl)]
    private static partial void glBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask, int filter);
}
